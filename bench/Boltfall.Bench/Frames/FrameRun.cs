/*
 * Times whole frames of one shipped level in a headless session and prints the figures. Run first
 * checks that the level file exists, then times the art and clip set-up, and plays the level twice
 * through SessionRun.Play. The first result supplies only its start and load times, while the
 * second supplies the frame times, bytes, collections and errors. Print reduces the per-frame
 * arrays with Distribution, and PrintAllocations follows when type sampling was asked for.
 */
using System.Diagnostics;
using System.Globalization;
using Boltfall.Engine.Assets;
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Boltfall.Game.Audio;
using Boltfall.Game.Art;

namespace Boltfall.Bench.Frames;

/// <summary>
/// The whole-frame figure: the start-up costs, then a throwaway run of the level to compile and paint everything
/// it needs, then a measured run from a fresh data folder with the level's template read anew.
/// </summary>
public static class FrameRun
{
    /// <summary>
    /// Returns 0 when the measured run logged no error, 1 when it did or when a level never reached
    /// the board in time, and 2 when the level has no file.
    /// </summary>
    public static int Run(FrameOptions options)
    {
        Log.EchoToConsole = false;
        // Figures print with a decimal point whatever the machine's locale.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        var levelFile = BenchFiles.LevelFile(options.Level);
        if (!File.Exists(levelFile))
        {
            Console.Error.WriteLine($"frames: no shipped level {options.Level} ({levelFile} is missing)");
            return 2;
        }
        // Null when no script is found; the level then plays without input.
        var script = BenchFiles.SolvingScript(options.Level);

        // Both are made on worker threads from their registration on; these times are until every piece is made.
        double paint = Milliseconds(() => { GameArt.RegisterAll(); foreach (var name in GameArt.SpriteNames) SpriteLibrary.Get(name); });
        double clips = Milliseconds(() => GameClips.RegisterAll().Wait());

        SessionRun warmUp, run;
        // Created before the warm-up but handed only to the second run, which switches recording
        // on just around its measured frames. It outlives the try block because its totals are
        // read after the runs.
        using var sampler = options.AllocationTypes ? new AllocationSampler() : null;
        try
        {
            warmUp = SessionRun.Play(options, script);
            // Drops the cached template so that the second run's first load reads it again; its
            // restart then shows the cached case.
            Resources.ClearCache();
            run = SessionRun.Play(options, script, sampler);
        }
        catch (TimeoutException ex)
        {
            Console.Error.WriteLine($"frames: {ex.Message}");
            // Play clears the log as it begins, so these errors belong to the run that timed out.
            foreach (var e in Log.Entries.Where(e => e.Kind == LogKind.Error).Take(5)) Console.Error.WriteLine("  " + e.Message);
            return 1;
        }

        Print(options, script, paint, clips, warmUp, run);
        if (sampler != null) PrintAllocations(sampler);
        return run.Errors.Count == 0 ? 0 : 1;
    }

    private static double Milliseconds(Action action)
    {
        long start = Stopwatch.GetTimestamp();
        action();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static void Print(FrameOptions options, string? script, double paint, double clips, SessionRun warmUp, SessionRun run)
    {
        var time = Distribution.Of(run.FrameMicroseconds);
        var alloc = Distribution.Of(run.FrameBytes);
        // The median is 0 B once at least half the frames allocate nothing, so this count and the
        // total show what it hides.
        int allocating = run.FrameBytes.Count(b => b > 0);
        double total = run.FrameBytes.Sum();

        Console.WriteLine($"level {options.Level}, {options.Seconds:0.##} s of game time, " +
            (script != null ? $"solved by {BenchFiles.Show(script)}" : "no input (no solving script for this level)") +
            (run.Completed ? ", level completed" : ", level not completed"));
        Console.WriteLine(
            $"start-up:   paint game art {paint:0.0} ms, synthesise clips {clips:0.0} ms, session start {warmUp.StartMilliseconds:0.0} ms (first), {run.StartMilliseconds:0.0} ms (again)");
        Console.WriteLine(
            $"level load: {warmUp.LoadMilliseconds:0.00} ms first in process, {run.LoadMilliseconds:0.00} ms template read again, " +
            $"{run.RestartLoadMilliseconds:0.00} ms restart (template cached); on the board after {run.BootGameSeconds:0.00} s of game time");
        Console.WriteLine(
            $"frames:     {run.FrameMicroseconds.Length}, mean {time.Mean:0.0} us, median {time.Median:0.0} us, p99 {time.P99:0.0} us, max {time.Max:0.0} us");
        // Bytes are those of the thread running the frames, whereas collection counts cover the
        // whole process.
        Console.WriteLine(
            $"allocated:  mean {alloc.Mean:0} B/frame, median {alloc.Median:0} B, p99 {alloc.P99:0} B, max {alloc.Max:0} B; " +
            $"{allocating} of {run.FrameBytes.Length} frames allocate, {total / 1024:0.0} KiB in all; " +
            $"collections gen0/1/2 {run.Collections[0]}/{run.Collections[1]}/{run.Collections[2]}");
        if (run.Errors.Count > 0)
        {
            Console.WriteLine($"errors logged: {run.Errors.Count}");
            foreach (var e in run.Errors.Take(5)) Console.WriteLine("  " + e);
        }
    }

    private static void PrintAllocations(AllocationSampler sampler)
    {
        // The runtime hands its samples over with a short delay.
        Thread.Sleep(500);
        Console.WriteLine("allocation samples by type (about one per 100 KB; timings above include the sampling):");
        // Sizes are sums of sampled amounts, cut to whole KiB by integer division: 1536 bytes
        // print as 1.
        foreach (var (type, bytes) in sampler.Top(12)) Console.WriteLine($"  {bytes / 1024,8:0} KiB  {type}");
    }
}
