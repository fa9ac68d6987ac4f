using System.Globalization;
using System.Text;

namespace Boltfall.Authoring.Solving;

/// <summary>What a solver run found: the moves as they were played, or why it gave up, and what the search cost.</summary>
public sealed class SolveResult
{
    public bool Solved { get; init; }

    /// <summary>The moves with the game times of their taps, from a fresh start.</summary>
    public IReadOnlyList<PlayedMove> Played { get; init; } = Array.Empty<PlayedMove>();

    public IReadOnlyList<Move> Moves => Played.Select(p => p.Move).ToList();

    /// <summary>Every tap in order: each move's bolt, then its hole.</summary>
    public IReadOnlyList<(float Time, string Name)> Taps =>
        Played.SelectMany(p => new[] { (p.BoltAt, p.Move.Bolt), (p.HoleAt, p.Move.Hole) }).ToList();

    /// <summary>Different boards at rest the search reached.</summary>
    public int StatesExplored { get; init; }

    /// <summary>Fresh starts of the game.</summary>
    public int Starts { get; init; }

    /// <summary>Moves played in all, replays included.</summary>
    public int MovesPlayed { get; init; }

    public TimeSpan Elapsed { get; init; }
    public string? Failure { get; init; }

    /// <summary>The taps as an input script for <c>boltfall --script</c>.</summary>
    public string Script(string levelName) => ScriptText(levelName, Played,
        string.Create(CultureInfo.InvariantCulture,
            $"{Played.Count} move(s), found in {Elapsed.TotalSeconds:0.0} s over {StatesExplored} board(s) and {Starts} start(s)."));

    /// <summary>A script of tap-object lines for the moves, with a comment saying what it is and how to play it.</summary>
    public static string ScriptText(string levelName, IEnumerable<PlayedMove> moves, string note)
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"# {levelName}: {note}\n");
        sb.Append(CultureInfo.InvariantCulture,
            $"# Play with --level N --seed {LevelSimulation.Seed} on a data folder where the privacy terms are already accepted.\n");
        foreach (var p in moves)
        {
            sb.Append(string.Create(CultureInfo.InvariantCulture, $"{p.BoltAt:0.####} tap-object {p.Move.Bolt}\n"));
            sb.Append(string.Create(CultureInfo.InvariantCulture, $"{p.HoleAt:0.####} tap-object {p.Move.Hole}\n"));
        }
        return sb.ToString();
    }
}
