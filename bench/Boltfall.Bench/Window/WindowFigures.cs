/*
 * Starts this same executable again in its window-child mode, parses the medians it prints and
 * hands both series to the report as a ratio. Measuring in a child keeps the window and the game's
 * state out of the calling process. Without a DISPLAY variable nothing is measured or reported,
 * and a child that exits with an error becomes an exception carrying its output.
 */
using System.Diagnostics;
using System.Globalization;

namespace Boltfall.Bench.Window;

/// <summary>The window frame against a bare Raylib-cs frame of the same sprites, measured in one window process.</summary>
public static class WindowFigures
{
    public static void Run(int level, int runs, Report report)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("window frame skipped: no display (run under xvfb-run -a -s \"-screen 0 1920x2000x24\")");
            return;
        }
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(WindowChild.Mode);
        psi.ArgumentList.Add(level.ToString(CultureInfo.InvariantCulture));
        psi.ArgumentList.Add(runs.ToString(CultureInfo.InvariantCulture));
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        string errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{WindowChild.Mode} failed ({p.ExitCode}): {errors}{output}");
        var ours = new List<double>();
        var theirs = new List<double>();
        string sprites = "?";
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            // A line such as "ours_ms=1.2500 bare_ms=1.0000" becomes two entries keyed by the text
            // before the equals sign. A word without an equals sign would throw here, so the child
            // must print key=value pairs and nothing else.
            var values = line.Trim().Split(' ').Select(kv => kv.Split('=')).ToDictionary(kv => kv[0], kv => kv[1]);
            if (values.TryGetValue("sprites", out var n)) { sprites = n; continue; }
            ours.Add(double.Parse(values["ours_ms"], CultureInfo.InvariantCulture));
            theirs.Add(double.Parse(values["bare_ms"], CultureInfo.InvariantCulture));
        }
        report.Ratio($"window frame, level {level}, 540x960, uncapped (whole frame with HUD; the bare program draws the {sprites} sprites only)",
            ours, "bare Raylib-cs", theirs, "ms", 1.3);
    }
}
