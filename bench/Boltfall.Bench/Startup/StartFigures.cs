using System.Diagnostics;
using System.Globalization;

namespace Boltfall.Bench.Startup;

/// <summary>
/// Start-up and memory, each run in a fresh process of this program: time to the first playable frame beyond
/// the loading screen's authored time, the first level load of the process, and resident memory, headless and,
/// when there is a display, in the window.
/// </summary>
public static class StartFigures
{
    public static void Run(int runs, Report report)
    {
        var headless = Children(runs, window: false);
        report.Limit("start to first playable frame, headless, offline (fresh process, all our own work)",
            headless.Select(r => r.Playable).ToArray(), "ms", 200);
        report.Limit("first level load in a fresh process, headless (the frame that puts it on the board)",
            headless.Select(r => r.FirstLoad).ToArray(), "ms", 10);
        report.Limit("resident memory, headless, 2 s into the level", headless.Select(r => r.Rss).ToArray(), "MB", 120);

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("window figures skipped: no display (run under xvfb-run -a -s \"-screen 0 1920x2000x24\")");
            return;
        }
        var window = Children(runs, window: true);
        report.Limit("start to first playable frame, window 540x960, offline, beyond the loading screen's authored time",
            window.Select(r => r.Playable - r.GameSeconds * 1000).ToArray(), "ms", 300,
            $"wall time from process start less the {Report.Median(window.Select(r => r.GameSeconds).ToArray()):0.00} s of game time the loading screen ran");
        report.Limit("first level load in a fresh process, window", window.Select(r => r.FirstLoad).ToArray(), "ms", 10);
        report.Limit("resident memory, window 540x960, 2 s into the level", window.Select(r => r.Rss).ToArray(), "MB", 200);
    }

    private static List<(double Playable, double FirstLoad, double GameSeconds, double Rss)> Children(int runs, bool window)
    {
        // A returning player's folder holds what their first start left there (the settings with the terms accepted,
        // the stored configuration record, the log): one untimed first start makes it, and each timed run starts on a
        // copy made here, so writing it is no part of the timed start.
        using var firstStart = new TempDataDir(termsAccepted: true);
        Child(firstStart.Path, window);
        var results = new List<(double, double, double, double)>();
        for (int i = 0; i < runs; i++)
        {
            using var data = TempDataDir.CopyOf(firstStart.Path);
            var values = Child(data.Path, window);
            results.Add((values["playable_ms"], values["first_load_ms"], values["game_s"], values["rss_mb"]));
        }
        return results;
    }

    private static Dictionary<string, double> Child(string dataDir, bool window)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(StartChild.Mode);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        if (window) psi.ArgumentList.Add("--window");
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        string errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{StartChild.Mode} failed ({p.ExitCode}): {errors}{output}");
        return output.Trim().Split(' ').Select(kv => kv.Split('=')).ToDictionary(kv => kv[0], kv => double.Parse(kv[1], CultureInfo.InvariantCulture));
    }
}
