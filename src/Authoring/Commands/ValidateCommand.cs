/*
 * Checks a folder of templates in two passes that share one table of problems per file. Run first
 * reads each template and checks its wiring, readability and structure, then plays just those that
 * came through without a problem. PlayChecks does the playing, in this process or in workers that
 * call the same method. A file passes when its list is still empty at the end, and the exit code
 * is 0 only if all pass. A missing folder gives 2, an empty one 1.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Boltfall.Authoring.Levels;
using Boltfall.Authoring.Solving;
using Boltfall.Authoring.Validation;

namespace Boltfall.Authoring.Commands;

/// <summary>
/// `validate`: every template of a folder parses, is wired, is readable, is not a copy of another, stays still when
/// left alone and is finished by its certificate replayed in the real game. The game runs go side by side in
/// worker processes.
/// </summary>
public static class ValidateCommand
{
    public static Command Create()
    {
        var dir = new Argument<string>("DIR") { Description = "folder of level templates", DefaultValueFactory = _ => "assets/levels" };
        var certificates = new Option<string?>("--certificates")
        {
            HelpName = "DIR", Description = "where the levels' N.solution certificates are [the levels-src folder beside DIR]",
        };
        var jobs = new Option<int>("--jobs")
        {
            Description = "levels played at once, in that many worker processes", DefaultValueFactory = _ => WorkerPool.DefaultJobs,
        };
        var skipPlay = new Option<bool>("--no-solve") { Description = "check parsing, wiring, readability and copies only; play nothing" };
        var command = new Command("validate",
            "check that every template parses, is wired (unique bolt names, totalDropable equal to the bars, references set), " +
            "is readable (pieces on the board, apart, in sight), shares its structure with no other, stays still for " +
            $"{StabilityCheck.Seconds:0} s and is finished by its certificate; exit 1 naming each failing level and why")
        {
            dir, certificates, jobs, skipPlay,
        };
        command.SetAction(result =>
        {
            var folder = result.GetValue(dir)!;
            if (!Directory.Exists(folder))
            {
                Console.Error.WriteLine($"validate: no such folder: {folder}");
                return 2;
            }
            // The order matters beyond the printout: of several equal levels, the first in this
            // list counts as the one the others copy.
            var files = Directory.GetFiles(folder, "*.json").OrderBy(LevelOrder).ThenBy(f => f, StringComparer.Ordinal).ToList();
            if (files.Count == 0)
            {
                Console.Error.WriteLine($"validate: {folder} holds no level templates (*.json)");
                return 1;
            }
            AuthoringEnvironment.Prepare(echoLog: false);
            return Run(files, result.GetValue(certificates), !result.GetValue(skipPlay), Math.Max(1, result.GetValue(jobs)));
        });
        return command;
    }

    private static int Run(List<string> files, string? certificateDir, bool play, int jobs)
    {
        var clock = Stopwatch.StartNew();
        // Each file gets its list up front, so both passes can add to it without checking, and an
        // empty list means passed.
        var problems = files.ToDictionary(f => f, _ => new List<string>());
        var fingerprints = new Dictionary<string, string>(StringComparer.Ordinal);
        var toPlay = new List<string>();
        foreach (var file in files)
        {
            // A template that cannot be read gets the exception's message as its problem, and the
            // loop goes on to the next file.
            try
            {
                var root = TemplateFile.Read(file);
                problems[file].AddRange(LevelChecks.Problems(root));
                // Warnings are printed at once and stay out of the problem list, so they neither
                // fail a level nor keep it from being played.
                foreach (var warning in LevelChecks.Warnings(root)) Console.Error.WriteLine($"validate: warning: {file}: {warning}");
                problems[file].AddRange(LevelReadability.Problems(root).Select(p => "unreadable: " + p));
                var print = StructureFingerprint.Of(root);
                // The first file with a fingerprint keeps the entry. If 3.json, 8.json and 12.json
                // share a structure, the last two are both reported as copies of 3.json, and
                // 3.json itself is not blamed.
                if (fingerprints.TryGetValue(print, out var first))
                    problems[file].Add($"a copy: it has the same structure as {Path.GetFileName(first)}");
                else fingerprints[print] = file;
            }
            catch (AuthoringException ex)
            {
                problems[file].Add(ex.Message);
            }
            // Playing is the slow part and needs a sound template, so a file that already has a
            // problem is not played.
            if (play && problems[file].Count == 0) toPlay.Add(file);
        }

        // Falls back on the same folder and file name that solve writes to, so certificates are
        // found without an option.
        string Certificate(string file) => Path.Combine(certificateDir ?? SolveCommand.CertificateFolder(file),
            Certifier.FileName(LevelWorkspace.NumberOf(file)));
        // A single level gains nothing from a worker process, so it is played here even when more
        // jobs are allowed.
        if (jobs == 1 || toPlay.Count <= 1)
        {
            foreach (var file in toPlay) problems[file].AddRange(PlayChecks(file, Certificate(file)));
        }
        else
        {
            // The answers are matched to toPlay by index, so the tasks must be made in that list's
            // order.
            var answers = WorkerPool.Run(toPlay.Select(f => WorkerCommand.PlayTask(f, Certificate(f))).ToList(), jobs);
            for (int i = 0; i < toPlay.Count; i++)
            {
                List<string>? found = null;
                // An answer of [] means the level passed. No answer, or one that is not a list of
                // strings, becomes a problem of its own, so a crashed worker cannot look like a
                // pass. A worker that catches an error sends its message as a one-item list, which
                // lands here as a problem too.
                try { found = answers[i] != null ? JsonSerializer.Deserialize<List<string>>(answers[i]!) : null; }
                catch (JsonException) { }
                problems[toPlay[i]].AddRange(found ?? new List<string> { "the game run's worker process ended without an answer" });
            }
        }

        int passed = 0;
        foreach (var file in files)
        {
            if (problems[file].Count == 0) { passed++; continue; }
            Console.Error.WriteLine($"validate: {file}:\n  " + string.Join("\n  ", problems[file]));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"validate: {passed} of {files.Count} file(s) done in {clock.Elapsed.TotalSeconds:0.0} s ({(play ? $"{toPlay.Count} played, {jobs} at once" : "none played")})"));
        return passed == files.Count ? 0 : 1;
    }

    /// <summary>The checks that play the level: it stays still when left alone, and its certificate finishes it.</summary>
    public static List<string> PlayChecks(string file, string certificate)
    {
        var text = File.ReadAllText(file);
        int number = LevelWorkspace.NumberOf(file);
        // Runs before the certificate is looked for, so an unproved level still has its stability
        // reported. The returned list is then added to.
        var problems = StabilityCheck.Problems(text, number);
        if (!File.Exists(certificate))
        {
            problems.Add($"unproved: no certificate at {certificate} (boltfall-author solve --write-certificate {file} writes one)");
            return problems;
        }
        // Null means the replay finished the level; any other value is the reason it did not.
        var failure = CertificateReplay.Check(text, number, File.ReadAllText(certificate));
        if (failure != null) problems.Add($"unsolved: {certificate}: {failure}");
        return problems;
    }

    /// <summary>Levels sort by number, so 10.json comes after 9.json.</summary>
    private static int LevelOrder(string file) =>
        int.TryParse(Path.GetFileNameWithoutExtension(file), out var n) ? n : int.MaxValue;
}
