/*
 * Carries the outcome of one solved or failed level, as JSON between processes and as text for the
 * console.
 */
using System.Globalization;
using System.Text.Json;

namespace Boltfall.Authoring.Commands;

/// <summary>One level's line of a solver run: what it found and what the search cost. Workers hand it over as JSON.</summary>
public sealed record SolveReport(
    string File, bool Solved, string[] Moves, int StatesExplored, int Starts, int MovesPlayed, double Seconds,
    string? Failure, string? Certificate)
{
    public string ToJson() => JsonSerializer.Serialize(this);

    /// <summary>
    /// Goes through the lines from the last to the first and returns the first one that starts with
    /// a brace and parses, so other output ahead of the report does no harm. Null means no such
    /// line, for example when the answer is a JSON array.
    /// </summary>
    public static SolveReport? FromJson(string text)
    {
        foreach (var line in text.Split('\n').Reverse())
        {
            if (!line.TrimStart().StartsWith('{')) continue;
            try { return JsonSerializer.Deserialize<SolveReport>(line); }
            catch (JsonException) { }
        }
        return null;
    }

    public override string ToString()
    {
        var head = string.Create(CultureInfo.InvariantCulture,
            $"{Path.GetFileName(File),-10} {(Solved ? $"{Moves.Length} move(s)" : "UNSOLVED"),-10} {StatesExplored,5} board(s) {Starts,4} start(s) {MovesPlayed,5} move(s) played {Seconds,6:0.0} s");
        if (!Solved) return head + "  " + Failure;
        // A certificate path wins over a failure text; the failure shows here when a level was
        // solved but not certified.
        var tail = Certificate != null ? "  -> " + Certificate : Failure != null ? "  " + Failure : "";
        return head + tail + "\n           " + string.Join(", ", Moves);
    }
}
