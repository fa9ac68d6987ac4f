/*
 * Measures the difficulty of levels and prints or plots the result. The action tries three routes
 * in order: --level measures a single file and prints a raw row, --from reads back an earlier
 * table, and otherwise a whole folder is measured. The folder route runs the --level route in a
 * worker process for each file and parses the row it prints, so CurveRow.Format and CurveRow.Parse
 * must agree. Print and ParseTableLine likewise depend on one shared column order.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Boltfall.Authoring.Generating;
using Boltfall.Authoring.Levels;

namespace Boltfall.Authoring.Commands;

/// <summary>`curve`: the measured difficulty of every level of a folder, as a table and, if asked, a plot.</summary>
public static class CurveCommand
{
    public static Command Create()
    {
        var dir = new Argument<string>("DIR") { Description = "folder of level templates", DefaultValueFactory = _ => "assets/levels" };
        var plot = new Option<string?>("--plot") { HelpName = "FILE", Description = "write the curve as a PNG plot" };
        var players = new Option<int>("--players") { Description = "random players per level", DefaultValueFactory = _ => 200 };
        var jobs = new Option<int>("--jobs") { Description = "levels measured at once, each in its own process", DefaultValueFactory = _ => WorkerPool.DefaultJobs };
        var one = new Option<string?>("--level") { Description = "measure this one level file and print its raw row", Hidden = true };
        var from = new Option<string?>("--from") { HelpName = "FILE", Description = "plot a table this command printed before instead of measuring" };
        var command = new Command("curve",
            "measure each level: bars, bolts, holes, free holes, layers, mechanisms, the shortest solution's moves, states " +
            $"explored, and the share of seeded random players finishing within {CurveMeasurer.MoveFactor}x those moves")
        {
            dir, plot, players, jobs, one, from,
        };
        command.SetAction(result =>
        {
            int crowd = Math.Max(0, result.GetValue(players));
            AuthoringEnvironment.Prepare(echoLog: false);
            // The worker's side of the folder route. The row must be the last line on standard
            // output, since the parent reads no other.
            if (result.GetValue(one) is { } single)
            {
                Console.WriteLine(CurveRow.Format(new CurveMeasurer { Players = crowd }.Measure(single)));
                return 0;
            }
            if (result.GetValue(from) is { } table)
            {
                // Skip drops the heading. ParseTableLine gives null for a closing remark such as
                // "curve: 40 level(s) measured in 12 s", and OfType removes the nulls, so saved
                // output can be read with its remarks still in it.
                var read = File.ReadAllLines(table).Skip(1).Select(ParseTableLine).OfType<LevelMeasure>().ToList();
                if (result.GetValue(plot) is { } to) CurvePlot.Save(read, to);
                Console.WriteLine($"curve: {read.Count} level(s) read from {table}");
                return 0;
            }
            var folder = result.GetValue(dir)!;
            if (!Directory.Exists(folder))
            {
                Console.Error.WriteLine($"curve: no such folder: {folder}");
                return 2;
            }
            var files = LevelFiles(folder);

            var clock = Stopwatch.StartNew();
            var rows = Measure(files, crowd, Math.Max(1, result.GetValue(jobs)));
            // Null means a level could not be measured; the message is already out, and no partial
            // table or plot is produced.
            if (rows == null) return 1;
            Print(rows);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"curve: {rows.Count} level(s) measured in {clock.Elapsed.TotalSeconds:0} s"));
            var plotFile = result.GetValue(plot);
            if (plotFile != null)
            {
                CurvePlot.Save(rows, plotFile);
                Console.WriteLine($"curve: plot written to {plotFile}");
            }
            // Zero moves marks an unsolved level, so the exit code is 1 even though the table and
            // plot are complete.
            return rows.Any(r => r.Moves == 0) ? 1 : 0;
        });
        return command;
    }

    /// <summary>
    /// Numbered names sort by value, so 2.json comes before 10.json. A name that is not a number
    /// counts as int.MaxValue and lands at the end, where ordinal order settles ties.
    /// </summary>
    private static List<string> LevelFiles(string folder) =>
        Directory.GetFiles(folder, "*.json")
            .OrderBy(f => int.TryParse(Path.GetFileNameWithoutExtension(f), out var n) ? n : int.MaxValue)
            .ThenBy(f => f, StringComparer.Ordinal).ToList();

    /// <summary>The game keeps one board per process, so each level is measured by a worker process of its own.</summary>
    private static List<LevelMeasure>? Measure(List<string> files, int players, int jobs)
    {
        var args = files.Select(f => (IReadOnlyList<string>)new[] { "curve", "--level", f, "--players", players.ToString(CultureInfo.InvariantCulture) }).ToList();
        int done = 0;
        var outcomes = ToolProcesses.Run(args, jobs, _ =>
        {
            // The atomic increment gives each callback its own number even if two workers finish
            // together. With 25 files, progress appears at 10, 20 and 25, on standard error to
            // keep it out of the table.
            int n = Interlocked.Increment(ref done);
            if (n % 10 == 0 || n == files.Count) Console.Error.WriteLine($"curve: {n} of {files.Count} level(s) measured");
        });
        var rows = new List<LevelMeasure>();
        // Outcomes are matched to files by index, which relies on Run keeping the order of its
        // arguments. The first failure ends the whole measurement.
        for (int i = 0; i < files.Count; i++)
        {
            // A worker's answer is its last line; the game's own log may have spoken before it.
            var answer = outcomes[i].Out.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
            var row = outcomes[i].ExitCode == 0 && answer != null ? CurveRow.Parse(answer.Trim()) : null;
            if (row == null)
            {
                Console.Error.WriteLine($"curve: {files[i]}: could not be measured: {outcomes[i].Error.Trim()}");
                return null;
            }
            rows.Add(row);
        }
        return rows;
    }

    /// <summary>A line of the table <see cref="Print"/> writes; null for anything else.</summary>
    private static LevelMeasure? ParseTableLine(string line)
    {
        var f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // A row has exactly 11 words with a whole number in second place, so no cell may contain a
        // space: a twelfth word would make the row be passed over.
        if (f.Length != 11 || !int.TryParse(f[1], out _)) return null;
        var inv = CultureInfo.InvariantCulture;
        // Undoes the formatting of Print: "unsolved" is no number and becomes 0 moves, and "85%"
        // becomes 0.85. The table holds whole percents, so a share of 0.847 also comes back as
        // 0.85. The last column, the difficulty, is not read.
        return new LevelMeasure
        {
            Level = f[0], Bars = int.Parse(f[1], inv), Bolts = int.Parse(f[2], inv), Holes = int.Parse(f[3], inv),
            FreeHoles = int.Parse(f[4], inv), Layers = int.Parse(f[5], inv), Mechanisms = MechanismNames.Parse(f[6]),
            Moves = int.TryParse(f[7], inv, out var m) ? m : 0, StatesExplored = int.Parse(f[8], inv),
            RandomShare = double.Parse(f[9].TrimEnd('%'), inv) / 100,
        };
    }

    /// <summary>A plain table, the same in a terminal and in a file.</summary>
    private static void Print(List<LevelMeasure> rows)
    {
        var inv = CultureInfo.InvariantCulture;
        var lines = new List<string[]>
        {
            new[] { "level", "bars", "bolts", "holes", "free", "layers", "mechanisms", "moves", "states", $"random<={CurveMeasurer.MoveFactor}x", "difficulty" },
        };
        foreach (var r in rows)
            lines.Add(new[]
            {
                r.Level, r.Bars.ToString(inv), r.Bolts.ToString(inv), r.Holes.ToString(inv), r.FreeHoles.ToString(inv),
                r.Layers.ToString(inv), MechanismNames.Format(r.Mechanisms), r.Moves == 0 ? "unsolved" : r.Moves.ToString(inv),
                r.StatesExplored.ToString(inv), r.RandomShare.ToString("0%", inv), r.Difficulty.ToString("0.0", inv),
            });
        // The heading is one of the lines measured, so a column is never narrower than its title:
        // "bars" takes 4 characters even above one-digit counts.
        var widths = Enumerable.Range(0, lines[0].Length).Select(c => lines.Max(l => l[c].Length)).ToArray();
        foreach (var l in lines)
            Console.WriteLine(string.Join("  ", l.Select((cell, c) => c == 6 ? cell.PadRight(widths[c]) : cell.PadLeft(widths[c]))).TrimEnd());
    }
}
