using BenchmarkDotNet.Attributes;
using Boltfall.Engine;
using Boltfall.Engine.Core;

namespace Boltfall.Bench.Micro;

/// <summary>
/// Copying a level's template into the running scene. Each call also destroys its copy at once, so the scene
/// stays the same size from call to call; the figure includes that removal.
/// </summary>
[MemoryDiagnoser]
public class InstantiateBenchmarks
{
    private GameHost host = null!;
    private SceneObject template = null!;

    [Params(1, 15)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = BenchWorld.Start();
        template = BenchWorld.LevelTemplate(Level);
        SceneObject.DestroyImmediate(BenchWorld.Place(template));
        BenchWorld.ThrowOnErrors($"placing level {Level}");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>The copy as it comes from the template: inactive, so no piece wakes up.</summary>
    [Benchmark]
    public void Instantiate() => SceneObject.DestroyImmediate(SceneObject.Instantiate(template));

    /// <summary>The copy switched on as the level manager does: colliders, bodies and joints join the physics world.</summary>
    [Benchmark]
    public void InstantiateAndActivate() => SceneObject.DestroyImmediate(BenchWorld.Place(template));
}
