using System.Numerics;
using BenchmarkDotNet.Attributes;
using Boltfall.Engine;
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;
using Boltfall.Game.Board;
using Boltfall.Game.Scenes;

namespace Boltfall.Bench.Micro;

/// <summary>
/// The physics of the largest shipped level: one fixed step while its bars hang and swing on their bolts, one step
/// over the first two seconds after it appears (bars settling), and the point query a tap makes on a bolt.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int Level = 15;
    private const int FreshSteps = 120;
    private const float Step = 1f / 60f;

    private GameHost host = null!;
    private SceneObject template = null!;
    private SceneObject placed = null!;
    private Vector2 boltPoint;
    private int tapLayers;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchWorld.Start();
        template = BenchWorld.LevelTemplate(Level);
        placed = BenchWorld.Place(template);
        var bolt = placed.GetComponentsInChildren<Bolt>().FirstOrDefault()
            ?? throw new InvalidOperationException($"level {Level} has no bolt to tap");
        boltPoint = new Vector2(bolt.Transform.Position.X, bolt.Transform.Position.Y);
        tapLayers = GameplayValues.TapLayers;
        // A few seconds in, as a player sees the board while thinking.
        for (int i = 0; i < 300; i++) Physics2D.Step(Step);
        if (!Physics2D.Raycast(boltPoint, Vector2.Zero, float.PositiveInfinity, tapLayers).Hit)
            throw new InvalidOperationException("the tap query misses the bolt it should find");
        BenchWorld.ThrowOnErrors($"placing level {Level}");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void StepHanging() => Physics2D.Step(Step);

    [IterationSetup(Target = nameof(StepFresh))]
    public void PlaceFresh()
    {
        SceneObject.DestroyImmediate(placed);
        placed = BenchWorld.Place(template);
    }

    [Benchmark(OperationsPerInvoke = FreshSteps)]
    public void StepFresh()
    {
        for (int i = 0; i < FreshSteps; i++) Physics2D.Step(Step);
    }

    [Benchmark]
    public RaycastHit2D TapQuery() => Physics2D.Raycast(boltPoint, Vector2.Zero, float.PositiveInfinity, tapLayers);
}
