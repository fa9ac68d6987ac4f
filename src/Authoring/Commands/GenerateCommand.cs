/*
 * Writes level sources by one of three routes, chosen in this order: --set, then --manifest
 * without --set, then a search from --seed. The search and the set put candidates through one
 * check and write what passes with its certificate, while a rebuild makes each listed level from
 * its recorded options alone. For --set the parent runs this command again with --level for each
 * level, and SetOne answers in the worker with a manifest line. The parent parses those lines, so
 * LevelManifest.Line and LevelManifest.ParseLine must agree. Exit codes are 2 for unusable input,
 * 1 when some level is missing and 0 otherwise.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Boltfall.Authoring.Generating;
using Boltfall.Authoring.Levels;
using Boltfall.Authoring.Solving;

namespace Boltfall.Authoring.Commands;

/// <summary>
/// `generate`: new level sources from a seed, each one checked; or the levels of the shipped set made afresh from
/// their places on the curve (--set); or the levels of a manifest rebuilt as they were.
/// </summary>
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
            HelpName = "FILE",
            Description = "without --set: rebuild every level listed here (no seed search, no checks); with --set: record the kept levels here",
        };
        var set = new Option<string?>("--set")
        {
            HelpName = "FIRST-LAST",
            Description = $"make levels of the shipped set ({LevelSetSchedule.First}-{LevelSetSchedule.Last}) from their places on the curve",
        };
        var candidates = new Option<int>("--candidates") { Description = "with --set: candidates weighed per level", DefaultValueFactory = _ => 1 };
        var players = new Option<int>("--players") { Description = "with --set: random players per weighed candidate", DefaultValueFactory = _ => 40 };
        var jobs = new Option<int>("--jobs") { Description = "with --set: levels made at once, each in its own process", DefaultValueFactory = _ => WorkerPool.DefaultJobs };
        var one = new Option<int?>("--level") { Description = "with --set: make only this level and print its manifest line", Hidden = true };
        var noCheck = new Option<bool>("--no-check") { Description = "keep every board that can be planned, unchecked" };
        var budget = new Option<int>("--time-budget") { Description = "seconds the solver may spend on a candidate", DefaultValueFactory = _ => 20 };
        var command = new Command("generate",
            "write level sources (as in assets/levels-src) from consecutive seeds, keeping only candidates that are " +
            "wired, stable and solved by playing the game; prints each kept level's manifest line")
        {
            seed, count, difficulty, mechanisms, number, output, manifest, set, candidates, players, jobs, one, noCheck, budget,
        };
        command.SetAction(result =>
        {
            var outDir = result.GetValue(output)!;
            AuthoringEnvironment.Prepare(echoLog: false);
            var judge = new CandidateJudge { SolveBudget = TimeSpan.FromSeconds(Math.Max(1, result.GetValue(budget))) };
            // A check returns the reason to reject a candidate, or null to accept it; --no-check
            // therefore swaps in a function that returns null for whatever it is given.
            Func<string, int, string?> check = result.GetValue(noCheck) ? (_, _) => null : judge.Problem;
            var listed = result.GetValue(manifest);
            var range = result.GetValue(set);
            // Tested before the manifest, because --manifest changes its meaning: with --set it is
            // a file to update, without it the list to rebuild from.
            if (range != null)
            {
                if (!TryRange(range, out int from, out int to)) return 2;
                // Certificate is passed as a function, not a value, because the judge has checked
                // nothing yet at this point; the builder gets whatever the judge holds at the
                // moment it asks.
                var builder = new LevelSetBuilder
                {
                    Check = check, Certificate = () => judge.Certificate, Candidates = Math.Max(1, result.GetValue(candidates)), Players = Math.Max(1, result.GetValue(players)),
                    Rejected = (s, why) => Console.Error.WriteLine($"generate: seed {s} thrown away: {why}"),
                };
                // Matches only in a worker, where the parent has added --level. It must come
                // before the call to Set, or each worker would start workers of its own.
                if (result.GetValue(one) is int level) return SetOne(builder, level, outDir);
                // The tokens as they were typed go along, so that the workers receive the same
                // options as the parent.
                return Set(result.Tokens.Select(t => t.Value).ToList(), from, to, Math.Max(1, result.GetValue(jobs)), outDir, listed);
            }
            if (listed != null) return Rebuild(listed, outDir);

            // From here on the levels come from a seed search in this process, with no workers.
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
            var generator = new LevelGenerator
            {
                Check = check, Certificate = () => judge.Certificate,
                Rejected = (s, why) => Console.Error.WriteLine($"generate: seed {s} thrown away: {why}"),
            };
            var first = new GeneratorOptions { Seed = result.GetValue(seed), Difficulty = d, Mechanisms = wanted, Number = result.GetValue(number) };
            int kept = 0;
            // Each level is written as the generator hands it over, so those already kept stay on
            // disk if a later one fails. The generator may give fewer than n, which the count
            // after the loop detects.
            foreach (var level in generator.Generate(first, n))
            {
                Write(level, outDir);
                Console.WriteLine(LevelManifest.Line(level.Options));
                kept++;
            }
            if (kept < n) Console.Error.WriteLine($"generate: kept {kept} of {n} level(s); try other seeds or options");
            return kept == n ? 0 : 1;
        });
        return command;
    }

    /// <summary>The source, and beside it the certificate the checks wrote.</summary>
    private static void Write(GeneratedLevel level, string outDir)
    {
        // The level's number is its file name, so writing number 7 into the same folder again
        // targets the same 7.json.
        TemplateFile.WriteText(level.SourceText, Path.Combine(outDir, $"{level.Options.Number}.json"));
        if (level.Certificate != null) TemplateFile.WriteText(level.Certificate, Path.Combine(outDir, Certifier.FileName(level.Options.Number)));
    }

    /// <summary>
    /// Accepts "3-7" as 3 to 7 and a lone "5" as 5 to 5, since the first and last piece are then
    /// the same. "7-3" fails the order test, and "-5" fails because its first piece is empty. On
    /// failure the message is already printed and the caller only has to return.
    /// </summary>
    private static bool TryRange(string text, out int from, out int to)
    {
        var bits = text.Split('-');
        // Both need a value up front, because the test below stops at its first failure and may
        // never reach the parsing.
        from = to = 0;
        bool ok = bits.Length is 1 or 2 && int.TryParse(bits[0], out from) && int.TryParse(bits[^1], out to) &&
                  from >= LevelSetSchedule.First && to <= LevelSetSchedule.Last && from <= to;
        if (!ok) Console.Error.WriteLine($"generate: --set takes FIRST-LAST within {LevelSetSchedule.First}-{LevelSetSchedule.Last}, not {text}");
        return ok;
    }

    /// <summary>
    /// The worker's half of --set. The manifest line goes out last and with exit code 0, because
    /// Set reads only the last line and only from workers that succeeded.
    /// </summary>
    private static int SetOne(LevelSetBuilder builder, int level, string outDir)
    {
        var made = builder.Build(level);
        if (made == null)
        {
            Console.Error.WriteLine($"generate: level {level}: no candidate passed the checks");
            return 1;
        }
        Write(made, outDir);
        Console.WriteLine(LevelManifest.Line(made.Options));
        return 0;
    }

    /// <summary>The game keeps one board per process, so each level is made by a worker process of its own.</summary>
    private static int Set(List<string> args, int from, int to, int jobs, string outDir, string? manifestPath)
    {
        var clock = Stopwatch.StartNew();
        // Both ends are included: 3 to 7 gives 7 - 3 + 1 = 5 levels.
        var levels = Enumerable.Range(from, to - from + 1).ToList();
        var shared = WorkerArgs(args);
        // Outcomes are read below by the index of their level. The callback passes on each
        // worker's standard error, which carries the reasons for rejected seeds.
        var outcomes = ToolProcesses.Run(levels.Select(n => (IReadOnlyList<string>)shared.Concat(new[] { "--level", n.ToString(CultureInfo.InvariantCulture) }).ToList()).ToList(), jobs,
            o => Console.Error.Write(o.Error));
        // Holds only the levels that succeeded, so comparing its count with that of levels gives
        // the exit code.
        var made = new List<GeneratorOptions>();
        // A worker's answer is its last line; the game's own log may have spoken before it.
        for (int i = 0; i < levels.Count; i++)
            if (outcomes[i].ExitCode == 0 && outcomes[i].Out.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() is { } answer)
                made.Add(LevelManifest.ParseLine(answer.Trim()));
        if (manifestPath != null)
        {
            // Lines outside the range are kept and those inside give way to this run's results:
            // for 3-5, a manifest of levels 1 to 10 keeps 1, 2 and 6 to 10. Read returns a
            // finished list, so the old file has been read before Write replaces it.
            var keep = File.Exists(manifestPath) ? LevelManifest.Read(manifestPath).Where(o => o.Number < from || o.Number > to) : Enumerable.Empty<GeneratorOptions>();
            LevelManifest.Write(manifestPath, keep.Concat(made));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"generate: {made.Count} of {levels.Count} level(s) made in {clock.Elapsed.TotalSeconds:0} s, {jobs} at a time"));
        return made.Count == levels.Count ? 0 : 1;
    }

    /// <summary>The parent's own arguments, less the ones only the parent uses.</summary>
    private static List<string> WorkerArgs(List<string> args)
    {
        // The command name has to come first and is added here, so the loop leaves out the one
        // among the tokens. For example, "generate --set 1-3 --jobs 4 --out d" becomes "generate
        // --set 1-3 --out d", to which Set adds "--level" and a number.
        var list = new List<string> { "generate" };
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] is "generate") continue;
            // Both options take a value, so the extra step skips that too; otherwise the 4 of
            // "--jobs 4" would reach the worker as a stray argument.
            if (args[i] is "--jobs" or "--manifest") { i++; continue; }
            list.Add(args[i]);
        }
        return list;
    }

    /// <summary>
    /// Needs no judge, as the listed options are made into levels unchecked. A missing manifest
    /// gives 2; an unreadable line or a level that cannot be made gives 1.
    /// </summary>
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
            // Null means no board could be planned from these options. The loop goes on, so one
            // such line does not hold up the levels after it.
            var level = LevelGenerator.Make(options);
            if (level == null)
            {
                Console.Error.WriteLine($"generate: {LevelManifest.Line(options)}: the board can no longer be planned");
                failed++;
                continue;
            }
            // Only the source is written; with no check run there is no new certificate to put
            // beside it.
            TemplateFile.WriteText(level.SourceText, Path.Combine(outDir, $"{options.Number}.json"));
        }
        Console.WriteLine($"generate: {levels.Count - failed} of {levels.Count} level(s) rebuilt");
        return failed == 0 ? 0 : 1;
    }
}
