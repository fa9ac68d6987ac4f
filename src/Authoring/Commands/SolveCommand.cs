/*
 * Searches for tap sequences that finish levels, and reports them in one of two forms. A lone
 * level without certificate or switched-off techniques goes through PrintScript, which writes just
 * the script. Everything else goes through SolveOne, either in this process or in workers that
 * call the same method, and yields one SolveReport per level. Summarise then reads the filled
 * array and decides the exit code. Bad arguments end with 2 before any solving, unsolved levels
 * with 1.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Boltfall.Authoring.Levels;
using Boltfall.Authoring.Solving;

namespace Boltfall.Authoring.Commands;

/// <summary>
/// `solve`: finds the shortest tap sequence that completes each level by playing the game headless, several levels
/// at once in worker processes; prints the script of a single level, or a line per level with what the search cost,
/// and with --write-certificate proves each solution and writes it beside the level's source.
/// </summary>
public static class SolveCommand
{
    public static Command Create()
    {
        var files = new Argument<string[]>("FILE") { Description = "level templates to solve", Arity = ArgumentArity.OneOrMore };
        var budget = new Option<int>("--time-budget")
        {
            Description = "give up on a level after this many seconds", DefaultValueFactory = _ => 60,
        };
        var jobs = new Option<int>("--jobs")
        {
            Description = "levels solved at once, in that many worker processes", DefaultValueFactory = _ => WorkerPool.DefaultJobs,
        };
        var write = new Option<bool>("--write-certificate")
        {
            Description = "play each solution again at the certificate's pace, replay it as a script, and write it as N.solution",
        };
        var into = new Option<string?>("--certificates")
        {
            HelpName = "DIR",
            Description = "where certificates go [the levels-src folder beside the templates' folder]",
        };
        var without = new Option<string?>("--without")
        {
            HelpName = "LIST",
            Description = "switch ways of saving work off, to measure what each gains: comma-separated from " +
                          string.Join(", ", TechniqueNames.Keys),
        };
        var command = new Command("solve",
            "find the shortest tap sequence (a boltfall --script) that completes each level; with one level and no " +
            "certificate to write, print it")
        {
            files, budget, jobs, write, into, without,
        };
        command.SetAction(result =>
        {
            var list = result.GetValue(files)!;
            int seconds = result.GetValue(budget);
            // Refused rather than raised to 1, unlike --jobs, where anything below 1 is taken as
            // 1.
            if (seconds <= 0)
            {
                Console.Error.WriteLine("solve: --time-budget must be at least 1 second");
                return 2;
            }
            if (FileBatch.ReportMissing("solve", list)) return 2;
            bool certify = result.GetValue(write);
            var certDir = result.GetValue(into);
            var off = result.GetValue(without);
            // Starts from the full set and takes away each named technique: "holes, bound" clears
            // OneHole and LowerBound and leaves the rest on. Blank entries are dropped, so an
            // empty list changes nothing, while an unknown name stops the run before any level is
            // tried.
            var techniques = SearchTechniques.All;
            foreach (var name in (off ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (!TechniqueNames.TryGetValue(name, out var t))
                {
                    Console.Error.WriteLine($"solve: --without: unknown \"{name}\" (known: {string.Join(", ", TechniqueNames.Keys)})");
                    return 2;
                }
                techniques &= ~t;
            }
            AuthoringEnvironment.Prepare(echoLog: false);

            // Standard output then holds nothing but the script and can be redirected into a file.
            // Giving --without, even for one level, leads to the report instead, since its purpose
            // is to compare search costs.
            if (list.Length == 1 && !certify && off == null) return PrintScript(list[0], seconds);

            var clock = Stopwatch.StartNew();
            int parallel = Math.Max(1, result.GetValue(jobs));
            // Slots follow the order of the command line, whatever order the levels finish in.
            // Summarise reads each slot, so all must be filled by then.
            var reports = new SolveReport[list.Length];
            if (parallel == 1)
            {
                // Solved in this process, one after the other, so lines appear in the order given.
                for (int i = 0; i < list.Length; i++) Console.WriteLine(reports[i] = SolveOne(list[i], seconds, certify, certDir, techniques));
            }
            else
            {
                // Tasks keep the order of the list, which lets the callback's index i lead back to
                // list[i] and reports[i].
                var tasks = list.Select(f => WorkerCommand.SolveTask(f, seconds, certify, certDir, techniques)).ToList();
                var gate = new object();
                WorkerPool.Run(tasks, parallel, (i, answer) =>
                {
                    // A worker that gives no answer, or one that holds no readable report, still
                    // gets an unsolved report here. The level then counts as failed and the
                    // summary finds no empty slot.
                    var report = (answer != null ? SolveReport.FromJson(answer) : null) ??
                        new SolveReport(list[i], false, Array.Empty<string>(), 0, 0, 0, 0, "the worker process ended without an answer", null);
                    reports[i] = report;
                    // Lines come out as levels finish. The lock lets one callback print at a time,
                    // because a solved report covers two lines that belong together.
                    lock (gate) Console.WriteLine(report);
                });
            }
            return Summarise(reports, clock.Elapsed, parallel, certify);
        });
        return command;
    }

    private static int PrintScript(string path, int seconds)
    {
        // The tree is thrown away: this read only tests that the template parses, so that a broken
        // one ends with a plain message. The solver below takes the file's text and not this tree.
        try { TemplateFile.Read(path); }
        catch (AuthoringException ex)
        {
            Console.Error.WriteLine($"solve: {ex.Message}");
            return 1;
        }
        var solved = new LevelSolver { Budget = TimeSpan.FromSeconds(seconds) }
            .Solve(File.ReadAllText(path), LevelWorkspace.NumberOf(path));
        if (!solved.Solved)
        {
            Console.Error.WriteLine($"solve: {path}: {solved.Failure} ({solved.StatesExplored} board(s), {solved.Starts} start(s))");
            return 1;
        }
        Console.Write(solved.Script(Path.GetFileName(path)));
        return 0;
    }

    /// <summary>Solves one level here, in this process, and writes its certificate when asked.</summary>
    public static SolveReport SolveOne(string path, int seconds, bool certify, string? certDir,
        SearchTechniques techniques = SearchTechniques.All)
    {
        // Covers the whole of this level's work, including certification and writing, so Seconds
        // can exceed what the search alone took.
        var clock = Stopwatch.StartNew();
        // An unreadable template becomes an unsolved report with zero costs instead of an
        // exception, so the other levels of the run go on.
        try { TemplateFile.Read(path); }
        catch (AuthoringException ex) { return new SolveReport(path, false, Array.Empty<string>(), 0, 0, 0, 0, ex.Message, null); }
        var text = File.ReadAllText(path);
        int number = LevelWorkspace.NumberOf(path);
        SolveResult solved;
        string? failure = null, written = null;
        if (certify)
        {
            // Certifying includes the search, whose result comes back as cert.Solve. The two
            // outcomes are separate: a level can be solved and yet not certified, in which case
            // Solved is true, Certificate stays null and Failure carries the certifier's reason.
            var cert = new Certifier { Budget = TimeSpan.FromSeconds(seconds), Techniques = techniques }.Certify(text, number);
            solved = cert.Solve;
            failure = cert.Failure;
            if (cert.Certified)
            {
                written = Path.Combine(certDir ?? CertificateFolder(path), Certifier.FileName(number));
                // The full path is taken first because a bare file name has an empty directory
                // part, which CreateDirectory rejects. An existing folder is left as it is.
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(written))!);
                File.WriteAllText(written, cert.Script);
            }
        }
        else
        {
            solved = new LevelSolver { Budget = TimeSpan.FromSeconds(seconds), Techniques = techniques }.Solve(text, number);
            failure = solved.Failure;
        }
        return new SolveReport(path, solved.Solved, solved.Moves.Select(m => m.ToString()).ToArray(), solved.StatesExplored,
            solved.Starts, solved.MovesPlayed, clock.Elapsed.TotalSeconds, failure, written);
    }

    /// <summary>The names <c>--without</c> takes.</summary>
    public static readonly IReadOnlyDictionary<string, SearchTechniques> TechniqueNames = new Dictionary<string, SearchTechniques>
    {
        ["holes"] = SearchTechniques.OneHole, ["merge"] = SearchTechniques.MergeBoards, ["bound"] = SearchTechniques.LowerBound,
        ["reuse"] = SearchTechniques.KeepRun, ["rest"] = SearchTechniques.RestPace,
    };

    /// <summary>Certificates sit beside the level sources: assets/levels/N.json has assets/levels-src/N.solution.</summary>
    public static string CertificateFolder(string template)
    {
        // Made absolute first, so that 7.json named from inside assets/levels still leads to
        // assets/levels-src. A template directly in the file system's root has no parent folder to
        // climb to, and the root itself is used.
        var folder = Path.GetDirectoryName(Path.GetFullPath(template))!;
        return Path.Combine(Path.GetDirectoryName(folder) ?? folder, "levels-src");
    }

    /// <summary>
    /// Prints the totals to standard output and the reasons for failures to standard error, then
    /// returns the exit code. A level fails if it is unsolved or, when certificates were asked for,
    /// if none was written. With 3 levels solved and 2 certified, the line says 3 of 3 solved but
    /// the code is 1.
    /// </summary>
    private static int Summarise(SolveReport[] reports, TimeSpan elapsed, int jobs, bool certify)
    {
        var solved = reports.Where(r => r.Solved).ToList();
        // Null only for an empty array, hence the "-" and the 0 in the text below.
        var worst = reports.MaxBy(r => r.Seconds);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"solve: {solved.Count} of {reports.Length} level(s) solved in {elapsed.TotalSeconds:0.0} s with {jobs} job(s) on {Environment.ProcessorCount} core(s); " +
            $"slowest {(worst != null ? Path.GetFileName(worst.File) : "-")} {worst?.Seconds ?? 0:0.0} s; " +
            $"{reports.Sum(r => r.StatesExplored)} board(s) explored"));
        bool failed = reports.Any(r => !r.Solved || (certify && r.Certificate == null));
        foreach (var r in reports.Where(r => !r.Solved || (certify && r.Certificate == null)))
            Console.Error.WriteLine($"solve: {r.File}: {r.Failure}");
        return failed ? 1 : 0;
    }
}
