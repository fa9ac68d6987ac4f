using System.Numerics;
using BenchmarkDotNet.Attributes;
using Boltfall.Engine;
using Boltfall.Engine.Core;
using Boltfall.Engine.Tweening;

namespace Boltfall.Bench.Micro;

/// <summary>One frame's advance of 100 live move tweens, each on its own object.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int Count = 100;

    private GameHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchWorld.Start();
        var scene = SceneManager.ActiveScene!;
        for (int i = 0; i < Count; i++)
        {
            var o = scene.Create($"Tweened ({i})");
            // Long enough that none finishes while it is measured.
            o.Transform.TweenLocalMove(new Vector3(i, 10f, 0f), 1e7f).SetEase(Ease.InOutQuad);
        }
        Tweens.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Step100() => Tweens.Step(1f / 60f);
}
