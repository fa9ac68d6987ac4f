using System.Diagnostics;
using Boltfall.Engine;
using Boltfall.Engine.Core;
using Boltfall.Game.Board;
using Boltfall.Game.Launch;

namespace Boltfall.Bench.Frames;

/// <summary>
/// One headless run of the game on a fresh data folder: boots through the gate and loading scenes to the level,
/// then plays <see cref="FrameOptions.Seconds"/> of game time (the solving script, or no input) timing every frame.
/// </summary>
public sealed class SessionRun
{
    private const float BootTimeoutSeconds = 30f;

    private SessionRun() { }

    /// <summary>Wall time of <see cref="GameSession.Start"/>, which opens the data folder and builds the first scene.</summary>
    public double StartMilliseconds { get; private set; }

    /// <summary>Game time from the start until the level is on the board.</summary>
    public float BootGameSeconds { get; private set; }

    /// <summary>Wall time of the frame that read the template and put the level on the board.</summary>
    public double LoadMilliseconds { get; private set; }

    /// <summary>Wall time of the frame that put the level back after a restart (template already read).</summary>
    public double RestartLoadMilliseconds { get; private set; }

    public double[] FrameMicroseconds { get; private set; } = [];
    public double[] FrameBytes { get; private set; } = [];
    public int[] Collections { get; private set; } = [0, 0, 0];
    public bool Completed { get; private set; }
    public IReadOnlyList<string> Errors { get; private set; } = [];

    /// <summary>
    /// Plays the level once: it is restarted right after it first appears, to time a reload, and then played;
    /// <paramref name="sampler"/>, when given, records during the measured frames.
    /// </summary>
    public static SessionRun Play(FrameOptions options, string? script, AllocationSampler? sampler = null)
    {
        var run = new SessionRun();
        using var data = new TempDataDir(termsAccepted: true);
        Log.Clear();
        var launch = new LaunchOptions
        {
            DataDir = data.Path, Headless = true, Offline = true, Level = options.Level, Seed = 1, Script = script,
        };

        long t0 = Stopwatch.GetTimestamp();
        using var session = QuietSession.Start(launch);
        run.StartMilliseconds = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;

        run.LoadMilliseconds = UntilLevelPlaced(session.Host, previous: null);
        run.BootGameSeconds = Time.time;
        var shown = LevelManager.Instance!.currLevel;
        LevelManager.Instance.RestartLevel();
        run.RestartLoadMilliseconds = UntilLevelPlaced(session.Host, shown);

        if (sampler != null) sampler.Recording = true;
        run.Measure(session.Host, options.Seconds);
        if (sampler != null) sampler.Recording = false;
        run.Completed = Log.Messages().Contains("LevelCompleteTrigger");
        run.Errors = Log.Entries.Where(e => e.Kind == LogKind.Error).Select(e => e.Message).ToList();
        return run;
    }

    /// <summary>Runs frames until a level other than <paramref name="previous"/> is on the board; returns the wall time of that frame.</summary>
    private static double UntilLevelPlaced(GameHost host, Level? previous)
    {
        float end = Time.time + BootTimeoutSeconds;
        while (Time.time < end)
        {
            long start = Stopwatch.GetTimestamp();
            host.Frame();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var level = LevelManager.Instance?.currLevel;
            if (level.Alive() && !ReferenceEquals(level, previous)) return ms;
        }
        throw new TimeoutException($"the level was not on the board within {BootTimeoutSeconds} s of game time; errors follow");
    }

    private void Measure(GameHost host, float seconds)
    {
        int capacity = (int)Math.Ceiling(seconds / Time.fixedDeltaTime) + 2;
        var ticks = new long[capacity];
        var bytes = new long[capacity];
        int[] gcBefore = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];

        int n = 0;
        float end = Time.time + seconds - 1e-4f;
        while (Time.time < end && n < capacity)
        {
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.Frame();
            ticks[n] = Stopwatch.GetTimestamp() - start;
            bytes[n] = GC.GetAllocatedBytesForCurrentThread() - allocated;
            n++;
        }

        Collections = [GC.CollectionCount(0) - gcBefore[0], GC.CollectionCount(1) - gcBefore[1], GC.CollectionCount(2) - gcBefore[2]];
        FrameMicroseconds = ticks.Take(n).Select(t => t * 1e6 / Stopwatch.Frequency).ToArray();
        FrameBytes = bytes.Take(n).Select(b => (double)b).ToArray();
    }
}
