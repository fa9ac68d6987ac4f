using Boltfall.Engine.Assets;

namespace Boltfall.Authoring.Generating;

/// <summary>
/// Makes one level of the shipped set from its place in <see cref="LevelSetSchedule"/>: the first few candidates that
/// pass the checks are measured, and the one whose measured difficulty lies nearest the curve's target is kept.
/// </summary>
public sealed class LevelSetBuilder
{
    /// <summary>What a candidate must pass (see <see cref="CandidateJudge"/>).</summary>
    public required Func<string, int, string?> Check { get; init; }

    public Func<string?> Certificate { get; init; } = () => null;

    /// <summary>Candidates weighed per level; with one, the first that passes is kept unmeasured.</summary>
    public int Candidates { get; init; } = 1;

    /// <summary>Random players per candidate when weighing several.</summary>
    public int Players { get; init; } = 40;

    public Action<long, string>? Rejected { get; init; }

    public GeneratedLevel? Build(int level)
    {
        var generator = new LevelGenerator { Check = Check, Certificate = Certificate, Rejected = Rejected };
        // Every candidate is judged as the level it would become.
        var found = generator.Generate(LevelSetSchedule.For(level), Candidates, renumber: false).ToList();
        if (found.Count == 0) return null;
        if (found.Count == 1) return found[0];

        double target = LevelSetSchedule.TargetScore(level);
        var measurer = new CurveMeasurer { Players = Players };
        return found
            .Select(c => (Level: c, Score: measurer.Measure(c.TemplateText, TemplateReader.Read(c.TemplateText, "candidate.json"), level).Difficulty))
            .OrderBy(c => Math.Abs(c.Score - target)).ThenBy(c => c.Level.Options.Seed)
            .First().Level;
    }
}
