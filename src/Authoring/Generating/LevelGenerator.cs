using Boltfall.Authoring.Levels;
using Boltfall.Engine.Assets;

namespace Boltfall.Authoring.Generating;

/// <summary>
/// Makes levels from consecutive seeds: each seed's board is planned, written as a source, set up, and kept only
/// when it passes the checks; the next seed is tried otherwise. Candidates are judged one after another, so the
/// same first seed and options always keep the same levels.
/// </summary>
public sealed class LevelGenerator
{
    /// <summary>Judges a set-up template under its level number: null to keep it, otherwise why it is thrown away.</summary>
    public required Func<string, int, string?> Check { get; init; }

    /// <summary>The certificate of the candidate the check last kept, if the check writes one.</summary>
    public Func<string?> Certificate { get; init; } = () => null;

    /// <summary>Seeds tried per level asked for before giving up.</summary>
    public int TriesPerLevel { get; init; } = 200;

    /// <summary>Called for every thrown-away candidate with its seed and the reason.</summary>
    public Action<long, string>? Rejected { get; init; }

    /// <param name="renumber">Number each kept level after the one before (files 1, 2, 3...), or keep every one at the first's number.</param>
    public IEnumerable<GeneratedLevel> Generate(GeneratorOptions first, int count, bool renumber = true)
    {
        int kept = 0;
        long tries = 0, limit = (long)TriesPerLevel * count;
        for (long seed = first.Seed; kept < count && tries < limit; seed++, tries++)
        {
            var options = first with { Seed = seed, Number = renumber ? first.Number + kept : first.Number };
            var made = Make(options);
            if (made == null)
            {
                Rejected?.Invoke(seed, "the board could not take everything asked of it");
                continue;
            }
            var problem = Check(made.TemplateText, options.Number);
            if (problem != null)
            {
                Rejected?.Invoke(seed, problem);
                continue;
            }
            kept++;
            yield return made with { Certificate = Certificate() };
        }
    }

    /// <summary>The level one seed makes, before any check; null when its board cannot be planned.</summary>
    public static GeneratedLevel? Make(GeneratorOptions options)
    {
        var plan = BoardPlanner.Plan(options);
        if (plan == null) return null;
        var source = LevelSourceBuilder.Build(plan, options.Number);
        var sourceText = TemplateFile.Text(source);
        var shipped = TemplateReader.Read(sourceText, $"{options.Number}.json");
        LevelSetup.Run(shipped, keepAuthoredValues: false);
        return new GeneratedLevel(options, plan, sourceText, TemplateFile.Text(shipped));
    }
}
