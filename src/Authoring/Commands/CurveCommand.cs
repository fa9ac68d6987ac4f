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
        var jobs = new Option<int>("--jobs") { Description = "worker processes measuring levels side by side", DefaultValueFactory = _ => 4 };
        var part = new Option<string?>("--part") { Description = "measure only the I-th of N slices (I/N) and print raw rows", Hidden = true };
        var command = new Command("curve",
            "measure each level: bars, bolts, holes, free holes, layers, mechanisms, the shortest solution's moves, states " +
            $"explored, and the share of seeded random players finishing within {CurveMeasurer.MoveFactor}x those moves")
        {
            dir, plot, players, jobs, part,
        };
        command.SetAction(result =>
        {
            var folder = result.GetValue(dir)!;
            if (!Directory.Exists(folder))
            {
                Console.Error.WriteLine($"curve: no such folder: {folder}");
                return 2;
            }
            var files = LevelFiles(folder);
            int crowd = Math.Max(0, result.GetValue(players));
            var slice = result.GetValue(part);
            AuthoringEnvironment.Prepare(echoLog: false);
            if (slice != null) return Worker(files, slice, crowd);

            var clock = Stopwatch.StartNew();
            var rows = Measure(folder, files, crowd, Math.Max(1, result.GetValue(jobs)));
            if (rows == null) return 1;
            Print(rows);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"curve: {rows.Count} level(s) measured in {clock.Elapsed.TotalSeconds:0} s"));
            var plotFile = result.GetValue(plot);
            if (plotFile != null)
            {
                CurvePlot.Save(rows, plotFile);
                Console.WriteLine($"curve: plot written to {plotFile}");
            }
            return rows.Any(r => r.Moves == 0) ? 1 : 0;
        });
        return command;
    }

    private static List<string> LevelFiles(string folder) =>
        Directory.GetFiles(folder, "*.json")
            .OrderBy(f => int.TryParse(Path.GetFileNameWithoutExtension(f), out var n) ? n : int.MaxValue)
            .ThenBy(f => f, StringComparer.Ordinal).ToList();

    private static int Worker(List<string> files, string slice, int players)
    {
        var bits = slice.Split('/');
        if (bits.Length != 2 || !int.TryParse(bits[0], out int i) || !int.TryParse(bits[1], out int n) || n < 1 || i < 0 || i >= n)
        {
            Console.Error.WriteLine($"curve: --part takes I/N with 0 <= I < N, not {slice}");
            return 2;
        }
        var measurer = new CurveMeasurer { Players = players };
        for (int k = i; k < files.Count; k += n) Console.WriteLine(CurveRow.Format(measurer.Measure(files[k])));
        return 0;
    }

    /// <summary>The game keeps one board per process, so levels are measured side by side in worker processes.</summary>
    private static List<LevelMeasure>? Measure(string folder, List<string> files, int players, int jobs)
    {
        jobs = Math.Min(jobs, Math.Max(1, files.Count));
        var workers = new List<Process>();
        var outputs = new List<Task<string>>();
        for (int i = 0; i < jobs; i++)
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(CurveCommand).Assembly.Location);
            foreach (var a in new[] { "curve", folder, "--players", players.ToString(CultureInfo.InvariantCulture), "--part", $"{i}/{jobs}" })
                start.ArgumentList.Add(a);
            var p = Process.Start(start)!;
            workers.Add(p);
            outputs.Add(p.StandardOutput.ReadToEndAsync());
        }
        var rows = new List<LevelMeasure>();
        for (int i = 0; i < jobs; i++)
        {
            workers[i].WaitForExit();
            if (workers[i].ExitCode != 0)
            {
                Console.Error.WriteLine($"curve: worker {i + 1} of {jobs} failed (exit {workers[i].ExitCode})");
                return null;
            }
            rows.AddRange(outputs[i].Result.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(CurveRow.Parse).OfType<LevelMeasure>());
        }
        return rows.OrderBy(r => int.TryParse(r.Level, out var n) ? n : int.MaxValue).ThenBy(r => r.Level, StringComparer.Ordinal).ToList();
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
        var widths = Enumerable.Range(0, lines[0].Length).Select(c => lines.Max(l => l[c].Length)).ToArray();
        foreach (var l in lines)
            Console.WriteLine(string.Join("  ", l.Select((cell, c) => c == 6 ? cell.PadRight(widths[c]) : cell.PadLeft(widths[c]))).TrimEnd());
    }
}
