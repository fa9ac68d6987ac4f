using Boltfall.Engine.Assets;

namespace Boltfall.Authoring.Generating;

/// <summary>
/// Makes one level of the shipped set from its place in <see cref="LevelSetSchedule"/>: the first few candidates that
/// pass the checks are measured, and the one whose measured difficulty lies nearest the curve's target is kept.
/// </summary>
public sealed class LevelSetBuilder
{
    public required CandidateJudge Judge { get; init; }

    /// <summary>What a candidate must pass; the judge's checks unless told otherwise.</summary>
    public Func<string, string?>? Check { get; init; }

    /// <summary>Candidates weighed per level; with one, the first that passes is kept unmeasured.</summary>
    public int Candidates { get; init; } = 1;

    /// <summary>Random players per candidate when weighing several.</summary>
    public int Players { get; init; } = 40;

    public Action<long, string>? Rejected { get; init; }

    public GeneratedLevel? Build(int level)
    {
        var generator = new LevelGenerator { Check = Check ?? Judge.Problem, Rejected = Rejected };
        var found = generator.Generate(LevelSetSchedule.For(level), Candidates).ToList();
        if (found.Count == 0) return null;
        if (found.Count == 1) return Numbered(found[0], level);

        double target = LevelSetSchedule.TargetScore(level);
        var measurer = new CurveMeasurer { Players = Players };
        return found
            .Select(c => (Level: c, Score: measurer.Measure(c.TemplateText, TemplateReader.Read(c.TemplateText, "candidate.json"), level.ToString()).Difficulty))
            .OrderBy(c => Math.Abs(c.Score - target)).ThenBy(c => c.Level.Options.Seed)
            .Select(c => Numbered(c.Level, level)).First();
    }

    /// <summary>Candidates after the first are numbered on by the generator; the kept one takes the level's number.</summary>
    private static GeneratedLevel Numbered(GeneratedLevel level, int number) =>
        level.Options.Number == number ? level : LevelGenerator.Make(level.Options with { Number = number })!;
}
