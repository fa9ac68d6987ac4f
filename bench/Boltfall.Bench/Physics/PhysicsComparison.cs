using System.Diagnostics;
using Boltfall.Bench.Frames;
using Boltfall.Bench.Micro;
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;

namespace Boltfall.Bench.Physics;

/// <summary>
/// Our physics layer against a bare Aether world holding the same bodies, fixtures and hinges, stepped in
/// alternating blocks in one process: at rest (the level left to settle until every body sleeps) and while bars
/// fall (a fresh copy of the level left to settle the same way, then every hinge dropped).
/// </summary>
/// <remarks>
/// The kept rounds start only once the runtime has stopped compiling: the first level's bars falling run code no
/// earlier part ran, and the runtime goes on swapping in optimised code well past the usual warm-up. While bars
/// fall, the two sides take turns going first. Bars fall in play only once the player has moved bolts, long after
/// the level's first step: the falling rounds start from a level that has hung untimed, its first look at every
/// trigger and its first contacts behind it, as they are when bars fall in a game.
/// </remarks>
public static class PhysicsComparison
{
    private const float Step = 1f / 60f;
    private const int SettleSteps = 900;
    private const int RestBlock = 400;
    private const int FallSteps = 120;
    private static readonly TimeSpan Quiet = TimeSpan.FromSeconds(0.5);

    public static void Run(IReadOnlyList<int> levels, int rounds, Report report)
    {
        foreach (int level in levels)
        {
            var host = BenchWorld.Start();
            // The game steps physics inside a frame of its run, where the run is at hand; outside one, every step
            // would look the run up in the flow's context first.
            var before = host.Run.BeginFrame();
            try
            {
                var template = BenchWorld.LevelTemplate(level);
                AtRest(level, template, rounds, report);
                Falling(level, template, rounds, report);
            }
            finally { RunState.EndFrame(before); }
            host.Dispose();
        }
    }

    private static void AtRest(int level, SceneObject template, int rounds, Report report)
    {
        var placed = BenchWorld.Place(template);
        for (int i = 0; i < SettleSteps; i++) Physics2D.Step(Step);
        var world = PhysicsWorld.For(SceneManager.ActiveScene)!;
        var bare = new BareWorld(world.World);
        for (int i = 0; i < SettleSteps; i++) bare.Step(Step);
        BenchWorld.ThrowOnErrors($"settling level {level}");

        var ours = new double[rounds];
        var theirs = new double[rounds];
        Warm.UntilSettled(rounds, r =>
        {
            double a = Time(RestBlock, () => Physics2D.Step(Step));
            double b = Time(RestBlock, () => bare.Step(Step));
            if (r < 0) return;
            ours[r] = a;
            theirs[r] = b;
        }, Quiet);
        int awake = world.World.BodyList.Count(b => b.Awake && b.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static);
        report.Ratio($"physics step, level {level}, at rest ({awake}/{bare.AwakeBodies()} moving bodies awake)",
            ours, "bare Aether", theirs, "us", 1.25);
        SceneObject.DestroyImmediate(placed);
    }

    private static void Falling(int level, SceneObject template, int rounds, Report report)
    {
        var ours = new double[rounds];
        var theirs = new double[rounds];
        Warm.UntilSettled(rounds, r =>
        {
            var placed = BenchWorld.Place(template);
            var world = PhysicsWorld.For(SceneManager.ActiveScene)!;
            for (int i = 0; i < SettleSteps; i++) Physics2D.Step(Step);
            Physics2D.PendingEvents.Clear();
            var bare = new BareWorld(world.World);
            foreach (var hinge in placed.GetComponentsInChildren<HingeJoint2D>()) hinge.Enabled = false;
            bare.RemoveJoints();
            // Each side goes first in every other round, so neither always meets the caches the other left.
            double a = 0, b = 0;
            if ((r & 1) == 0) b = Time(FallSteps, () => bare.Step(Step));
            a = Time(FallSteps, () => Physics2D.Step(Step));
            if ((r & 1) != 0) b = Time(FallSteps, () => bare.Step(Step));
            SceneObject.DestroyImmediate(placed);
            Physics2D.PendingEvents.Clear();
            if (r < 0) return;
            ours[r] = a;
            theirs[r] = b;
        }, Quiet);
        report.Ratio($"physics step, level {level}, bars falling (first {FallSteps} steps after every hinge of the hanging level is dropped)",
            ours, "bare Aether", theirs, "us", 1.25);
    }

    /// <summary>Mean microseconds per call over a block of calls, started on a freshly collected heap.</summary>
    private static double Time(int calls, Action step)
    {
        GC.Collect();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < calls; i++) step();
        return Stopwatch.GetElapsedTime(start).TotalMicroseconds / calls;
    }
}
