using System.Diagnostics;
using System.Numerics;
using Boltfall.Engine;
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;
using Boltfall.Game.Board;
using Boltfall.Game.Mechanisms;
using Boltfall.Game.Launch;

namespace Boltfall.Bench.Growth;

/// <summary>
/// The whole headless frame as the board grows: level 1's plank with its two bolts and the two holes under
/// them, copied N times side by side onto the board of the running game, then left idle (every plank hangs
/// still on its two bolts). The cost per plank should stay flat.
/// </summary>
/// <remarks>
/// The rows stack upwards from the level's own plank: below the board waits the tray that collects fallen bars,
/// and a copy laid there would be collected at once and complete the level, so the frame timed would be the
/// level-complete sequence instead of an idle board. Before timing, every plank is checked to be on the board
/// and at rest.
/// </remarks>
public static class BoardGrowth
{
    private static readonly string[] unitParts = ["Bar (1)", "Bolt (1)", "Bolt (2)", "BoardHole (1)", "BoardHole (2)"];
    private const int Columns = 40;
    private const float ColumnStep = 10f, RowStep = 3f;
    private const int FramesPerRun = 120;

    public static void Run(IReadOnlyList<int> sizes, int runs, Report report)
    {
        var perBar = new Dictionary<int, double[]>();
        foreach (int n in sizes)
        {
            var frames = Measure(n, runs);
            perBar[n] = frames.Select(f => f / n).ToArray();
            Report.Show($"whole frame, idle board of {n} planks (each with two bolts and two holes)", frames, "us");
            Console.WriteLine($"    per plank {Report.Median(perBar[n]):0.000} us");
        }
        int small = sizes.Contains(50) ? 50 : sizes[0], large = sizes[^1];
        report.Ratio($"cost per plank at N = {large} against N = {small}", perBar[large], $"N = {small}", perBar[small], "us", 1.5);
    }

    /// <summary>Median microseconds per frame of each run.</summary>
    private static double[] Measure(int planks, int runs)
    {
        using var data = new TempDataDir(termsAccepted: true);
        Log.Clear();
        var launch = new LaunchOptions { DataDir = data.Path, Headless = true, Offline = true, Level = 1, Seed = 1 };
        using var session = QuietSession.Start(launch);
        var host = session.Host;
        var level = UntilPlaced(host);
        Grow(level, planks);
        host.RunFor(1f);
        CheckIdle(level, planks);

        var result = new double[runs];
        var frame = new double[FramesPerRun];
        Warm.UntilSettled(runs, r =>
        {
            for (int i = 0; i < FramesPerRun; i++)
            {
                long start = Stopwatch.GetTimestamp();
                host.Frame();
                frame[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            }
            if (r >= 0) result[r] = Report.Median(frame);
        });
        var errors = Log.Entries.Where(e => e.Kind == LogKind.Error).ToList();
        if (errors.Count > 0) throw new InvalidOperationException($"board of {planks}: {errors.Count} errors, first: {errors[0].Message}");
        CheckIdle(level, planks);
        return result;
    }

    /// <summary>Every plank is still on the board, asleep on its bolts, and the level is still being played.</summary>
    private static void CheckIdle(Level level, int planks)
    {
        var bars = level.SceneObject.GetComponentsInChildren<Bar>();
        if (bars.Count != planks) throw new InvalidOperationException($"board of {planks}: {bars.Count} planks on the board");
        var awake = level.SceneObject.GetComponentsInChildren<RigidBody2D>().Count(rb => rb.body is { Awake: true });
        if (awake > 0) throw new InvalidOperationException($"board of {planks}: {awake} bodies still awake");
        if (LevelManager.Instance?.currLevel != level) throw new InvalidOperationException($"board of {planks}: the level was left");
    }

    private static Level UntilPlaced(GameHost host)
    {
        for (int i = 0; i < 60 * 30; i++)
        {
            host.Frame();
            if (LevelManager.Instance?.currLevel is { } level && level.Alive()) return level;
        }
        throw new TimeoutException("level 1 was not on the board within 30 s of game time");
    }

    /// <summary>Replaces the level's own plank, bolts and holes with <paramref name="planks"/> copies of them.</summary>
    private static void Grow(Level level, int planks)
    {
        var root = level.SceneObject;
        var unit = new SceneObject("Unit");
        unit.SetActive(false);
        unit.Transform.SetParent(root.Transform, worldPositionStays: false);
        foreach (var name in unitParts)
        {
            var part = root.Transform.Find(name) ?? throw new InvalidOperationException($"level 1 has no {name}");
            part.SetParent(unit.Transform, worldPositionStays: false);
        }
        for (int i = 0; i < planks; i++)
        {
            var copy = SceneObject.Instantiate(unit);
            copy.Transform.SetParent(root.Transform, worldPositionStays: false);
            copy.Transform.LocalPosition = new Vector3(i % Columns * ColumnStep, i / Columns * RowStep, 0f);
            copy.SetActive(true);
        }
        SceneObject.DestroyImmediate(unit);
    }
}
