using System.Diagnostics;
using System.Runtime;
using Boltfall.Engine;
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;
using Boltfall.Game.Board;
using Boltfall.Game.Launch;

namespace Boltfall.Bench.Allocation;

/// <summary>
/// Bytes allocated on the main thread by frames without input, headless: every shipped level in turn is loaded
/// through a restart and left hanging for a second; in a second pass each level, loaded and left hanging again,
/// has all its hinges dropped so its bars fall through holes and keys (trigger events) into the tray for two
/// seconds. Passes over every level warm up for three seconds; the next ones are counted.
/// The frames that carry out a load are left out: they answer the restart. The level's first frame is counted.
/// </summary>
public static class FrameAllocation
{
    private const float HangSeconds = 1f, FallSeconds = 2f;

    public static void Run(Report report)
    {
        // The thread's allocation counter counts as allocated the unused rest of its allocation buffer that a
        // background collection takes back (up to 8 KB in a frame that allocated nothing); collections that stop
        // the program, as in batch mode, leave it exact.
        var latency = GCSettings.LatencyMode;
        GCSettings.LatencyMode = GCLatencyMode.Batch;
        try { Measure(report); }
        finally { GCSettings.LatencyMode = latency; }
    }

    private static void Measure(Report report)
    {
        using var data = new TempDataDir(termsAccepted: true);
        Log.Clear();
        var launch = new LaunchOptions { DataDir = data.Path, Headless = true, Offline = true, Level = 1, Seed = 1 };
        using var session = QuietSession.Start(launch);
        var host = session.Host;
        host.RunFor(4f);
        var levels = BenchFiles.ShippedLevels();

        var hanging = new Counts();
        var falling = new Counts();
        // Warm means optimised: passes go on until the runtime has had time to swap in its optimised code.
        long warmUntil = Stopwatch.GetTimestamp() + Stopwatch.Frequency * 3;
        do
        {
            foreach (int level in levels) PlayLevel(host, level, new Counts(), null);
            foreach (int level in levels) PlayLevel(host, level, new Counts(), new Counts());
        } while (Stopwatch.GetTimestamp() < warmUntil);
        // Hanging is counted on its own pass: in the falling pass each level opens right after the last one ended.
        foreach (int level in levels) PlayLevel(host, level, hanging, null);
        foreach (int level in levels) PlayLevel(host, level, new Counts(), falling);

        var errors = Log.Entries.Where(e => e.Kind == LogKind.Error).ToList();
        if (errors.Count > 0) Console.WriteLine($"    ({errors.Count} errors logged, first: {errors[0].Message})");
        Judge(report, $"allocation on the main thread, warm, frames without input: {levels.Count} levels loaded by restart, then hanging on their bolts", hanging);
        Judge(report, "allocation on the main thread, warm, frames without input: then every hinge dropped, bars falling through holes and keys into the tray (the level completes)", falling);
    }

    private static void Judge(Report report, string what, Counts counts)
    {
        string worst = counts.WorstLevel > 0 ? $", most in level {counts.WorstLevel} ({counts.WorstBytes} B in one frame)" : "";
        report.Judge(what, counts.Allocating == 0, $"{counts.Allocating} of {counts.Frames} frames allocate, {counts.Bytes} B in all{worst}");
    }

    private static void PlayLevel(GameHost host, int level, Counts hanging, Counts? falling)
    {
        var manager = LevelManager.Instance ?? throw new InvalidOperationException("no level manager");
        var before = manager.currLevel;
        LevelManager.currLevelId = level;
        manager.RestartLevel();
        for (int i = 0; i < 600 && (ReferenceEquals(manager.currLevel, before) || !manager.currLevel.Alive()); i++) host.Frame();

        // From the level's first frame, which wakes its pieces (their first Start).
        Count(host, HangSeconds, level, hanging);
        if (falling == null) return;
        foreach (var hinge in manager.currLevel!.SceneObject.GetComponentsInChildren<HingeJoint2D>()) hinge.Enabled = false;
        host.Frame();
        Count(host, FallSeconds, level, falling);
    }

    private static void Count(GameHost host, float seconds, int level, Counts counts)
    {
        float end = Time.time + seconds - 1e-4f;
        while (Time.time < end)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            counts.Frames++;
            if (bytes == 0) continue;
            counts.Allocating++;
            counts.Bytes += bytes;
            if (bytes > counts.WorstBytes) { counts.WorstBytes = bytes; counts.WorstLevel = level; }
        }
    }

    private sealed class Counts
    {
        public int Frames, Allocating, WorstLevel;
        public long Bytes, WorstBytes;
    }
}
