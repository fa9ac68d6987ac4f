using System.Diagnostics;
using Boltfall.Bench.Frames;
using Boltfall.Bench.Micro;
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;

namespace Boltfall.Bench.Physics;

/// <summary>
/// Our physics layer against a bare Aether world holding the same bodies, fixtures and hinges, stepped in
/// alternating blocks in one process: at rest (the level left to settle until every body sleeps) and while bars
/// fall (a fresh copy of the level with every hinge dropped).
/// </summary>
public static class PhysicsComparison
{
    private const float Step = 1f / 60f;
    private const int SettleSteps = 900;
    private const int RestBlock = 400;
    private const int FallSteps = 120;

    public static void Run(IReadOnlyList<int> levels, int rounds, Report report)
    {
        foreach (int level in levels)
        {
            var host = BenchWorld.Start();
            var template = BenchWorld.LevelTemplate(level);
            AtRest(level, template, rounds, report);
            Falling(level, template, rounds, report);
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
        Warm.Rounds(rounds, r =>
        {
            double a = Time(RestBlock, () => Physics2D.Step(Step));
            double b = Time(RestBlock, () => bare.Step(Step));
            if (r < 0) return;
            ours[r] = a;
            theirs[r] = b;
        });
        int awake = world.World.BodyList.Count(b => b.Awake && b.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static);
        report.Ratio($"physics step, level {level}, at rest ({awake}/{bare.AwakeBodies()} moving bodies awake)",
            ours, "bare Aether", theirs, "us", 1.25);
        SceneObject.DestroyImmediate(placed);
    }

    private static void Falling(int level, SceneObject template, int rounds, Report report)
    {
        var ours = new double[rounds];
        var theirs = new double[rounds];
        Warm.Rounds(rounds, r =>
        {
            var placed = BenchWorld.Place(template);
            var world = PhysicsWorld.For(SceneManager.ActiveScene)!;
            world.Sync();
            var bare = new BareWorld(world.World);
            foreach (var hinge in placed.GetComponentsInChildren<HingeJoint2D>()) hinge.Enabled = false;
            bare.RemoveJoints();
            double b = Time(FallSteps, () => bare.Step(Step));
            double a = Time(FallSteps, () => Physics2D.Step(Step));
            SceneObject.DestroyImmediate(placed);
            Physics2D.PendingEvents.Clear();
            if (r < 0) return;
            ours[r] = a;
            theirs[r] = b;
        });
        report.Ratio($"physics step, level {level}, bars falling (first {FallSteps} steps after every hinge is dropped)",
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
