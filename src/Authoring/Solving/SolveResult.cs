using System.Globalization;
using System.Text;

namespace Boltfall.Authoring.Solving;

/// <summary>What a solver run found: the moves and their taps, or why it gave up.</summary>
public sealed class SolveResult
{
    public bool Solved { get; init; }
    public IReadOnlyList<Move> Moves { get; init; } = Array.Empty<Move>();
    public IReadOnlyList<(float Time, string Name)> Taps { get; init; } = Array.Empty<(float, string)>();
    public int Simulations { get; init; }
    public TimeSpan Elapsed { get; init; }
    public string? Failure { get; init; }

    /// <summary>The taps as an input script for <c>boltfall --script</c>.</summary>
    public string Script(string levelName)
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture,
            $"# {levelName}: {Moves.Count} move(s), found in {Elapsed.TotalSeconds:0.0} s over {Simulations} simulated run(s).\n");
        sb.Append(CultureInfo.InvariantCulture,
            $"# Play with --seed {LevelSimulation.Seed} on a data folder where the privacy terms are already accepted.\n");
        foreach (var (time, name) in Taps)
            sb.Append(string.Create(CultureInfo.InvariantCulture, $"{time:0.###} tap-object {name}\n"));
        return sb.ToString();
    }
}
