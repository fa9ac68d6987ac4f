using System.CommandLine;
using Boltfall.Authoring.Generating;
using Boltfall.Authoring.Levels;

namespace Boltfall.Authoring.Commands;

/// <summary>`generate`: new level sources from a seed, each one checked, or the levels of a manifest rebuilt.</summary>
public static class GenerateCommand
{
    public static Command Create()
    {
        var seed = new Option<long>("--seed") { Description = "the first seed; each candidate takes the next", DefaultValueFactory = _ => 1 };
        var count = new Option<int>("--count") { Description = "how many levels to keep", DefaultValueFactory = _ => 1 };
        var difficulty = new Option<int>("--difficulty")
        {
            Description = $"from {GeneratorOptions.MinDifficulty} (a few planks, holes to spare) to {GeneratorOptions.MaxDifficulty}",
            DefaultValueFactory = _ => 3,
        };
        var mechanisms = new Option<string>("--mechanisms")
        {
            Description = $"comma-separated, each appears and no other: {string.Join(", ", MechanismNames.All)}",
            DefaultValueFactory = _ => "none",
        };
        var number = new Option<int>("--number") { Description = "number of the first level written (its file name)", DefaultValueFactory = _ => 1 };
        var output = new Option<string>("--out") { HelpName = "DIR", Description = "folder for the level sources", Required = true };
        var manifest = new Option<string?>("--manifest")
        {
            HelpName = "FILE", Description = "rebuild every level listed in this manifest instead (no seed search, no checks)",
        };
        var noCheck = new Option<bool>("--no-check") { Description = "keep every board that can be planned, unchecked" };
        var budget = new Option<int>("--time-budget") { Description = "seconds the solver may spend on a candidate", DefaultValueFactory = _ => 30 };
        var command = new Command("generate",
            "write level sources (as in assets/levels-src) from consecutive seeds, keeping only candidates that are " +
            "wired, stable and solved by playing the game; prints each kept level's manifest line")
        {
            seed, count, difficulty, mechanisms, number, output, manifest, noCheck, budget,
        };
        command.SetAction(result =>
        {
            var outDir = result.GetValue(output)!;
            AuthoringEnvironment.Prepare(echoLog: false);
            var listed = result.GetValue(manifest);
            if (listed != null) return Rebuild(listed, outDir);

            Mechanisms wanted;
            try { wanted = MechanismNames.Parse(result.GetValue(mechanisms)); }
            catch (FormatException ex)
            {
                Console.Error.WriteLine($"generate: {ex.Message}");
                return 2;
            }
            int d = result.GetValue(difficulty), n = result.GetValue(count);
            if (d < GeneratorOptions.MinDifficulty || d > GeneratorOptions.MaxDifficulty || n < 1)
            {
                Console.Error.WriteLine($"generate: --difficulty runs from {GeneratorOptions.MinDifficulty} to {GeneratorOptions.MaxDifficulty} and --count is at least 1");
                return 2;
            }
            var judge = new CandidateJudge { SolveBudget = TimeSpan.FromSeconds(Math.Max(1, result.GetValue(budget))) };
            bool check = !result.GetValue(noCheck);
            var generator = new LevelGenerator
            {
                Check = check ? judge.Problem : _ => null,
                Rejected = (s, why) => Console.Error.WriteLine($"generate: seed {s} thrown away: {why}"),
            };
            var first = new GeneratorOptions { Seed = result.GetValue(seed), Difficulty = d, Mechanisms = wanted, Number = result.GetValue(number) };
            int kept = 0;
            foreach (var level in generator.Generate(first, n))
            {
                SourceFile.Write(level.SourceText, Path.Combine(outDir, $"{level.Options.Number}.json"));
                Console.WriteLine(LevelManifest.Line(level.Options));
                kept++;
            }
            if (kept < n) Console.Error.WriteLine($"generate: kept {kept} of {n} level(s); try other seeds or options");
            return kept == n ? 0 : 1;
        });
        return command;
    }

    private static int Rebuild(string manifestPath, string outDir)
    {
        if (FileBatch.ReportMissing("generate", new[] { manifestPath })) return 2;
        List<GeneratorOptions> levels;
        try { levels = LevelManifest.Read(manifestPath); }
        catch (FormatException ex)
        {
            Console.Error.WriteLine($"generate: {ex.Message}");
            return 1;
        }
        int failed = 0;
        foreach (var options in levels)
        {
            var level = LevelGenerator.Make(options);
            if (level == null)
            {
                Console.Error.WriteLine($"generate: {LevelManifest.Line(options)}: the board can no longer be planned");
                failed++;
                continue;
            }
            SourceFile.Write(level.SourceText, Path.Combine(outDir, $"{options.Number}.json"));
        }
        Console.WriteLine($"generate: {levels.Count - failed} of {levels.Count} level(s) rebuilt");
        return failed == 0 ? 0 : 1;
    }
}
