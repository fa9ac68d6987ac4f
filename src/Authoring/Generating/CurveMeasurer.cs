using Boltfall.Authoring.Levels;
using Boltfall.Authoring.Solving;

namespace Boltfall.Authoring.Generating;

/// <summary>
/// Measures one level for the curve: its census, the solver's shortest solution and states explored, and how many
/// of a crowd of seeded random players finish within <see cref="MoveFactor"/> times that solution's moves.
/// </summary>
public sealed class CurveMeasurer
{
    public const int MoveFactor = 3;

    public int Players { get; init; } = 200;
    public TimeSpan SolveBudget { get; init; } = TimeSpan.FromSeconds(60);

    public LevelMeasure Measure(string file) => Measure(File.ReadAllText(file), TemplateFile.Read(file), LevelWorkspace.NumberOf(file));

    /// <summary>Measures a set-up template, given as text and as read, as level <paramref name="number"/>.</summary>
    public LevelMeasure Measure(string text, Boltfall.Engine.Core.SceneObject root, int number)
    {
        var census = BoardCensus.Count(root, number.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var solved = new LevelSolver { Budget = SolveBudget }.Solve(text, number);
        if (!solved.Solved) return census;
        int moves = solved.Moves.Count, limit = MoveFactor * moves;
        int finished = 0;
        using (var workspace = new LevelWorkspace(text, number))
            for (int p = 0; p < Players; p++)
                if (RandomPlayer.Plays(workspace, p + 1, limit)) finished++;
        return census with { Moves = moves, StatesExplored = solved.StatesExplored, RandomShare = Players == 0 ? 0 : finished / (double)Players };
    }
}
