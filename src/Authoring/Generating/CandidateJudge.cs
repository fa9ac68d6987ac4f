using Boltfall.Authoring.Levels;
using Boltfall.Authoring.Solving;
using Boltfall.Engine.Assets;

namespace Boltfall.Authoring.Generating;

/// <summary>
/// The checks a generated candidate must pass to be kept: it is wired, it stands still when left alone, and the
/// solver finishes it by playing the real game.
/// </summary>
public sealed class CandidateJudge
{
    public TimeSpan SolveBudget { get; init; } = TimeSpan.FromSeconds(30);

    public string? Problem(string templateText)
    {
        var root = TemplateReader.Read(templateText, "candidate.json");
        var wiring = LevelChecks.Problems(root);
        if (wiring.Count > 0) return string.Join("; ", wiring);
        using (var workspace = new LevelWorkspace(templateText))
        {
            var unstable = StabilityCheck.Problem(workspace);
            if (unstable != null) return unstable;
        }
        var solved = new LevelSolver { Budget = SolveBudget }.Solve(templateText);
        return solved.Solved ? null : solved.Failure;
    }
}
