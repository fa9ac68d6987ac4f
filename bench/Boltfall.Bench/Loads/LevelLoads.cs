using System.Diagnostics;
using Boltfall.Bench.Micro;
using Boltfall.Engine.Assets;
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;

namespace Boltfall.Bench.Loads;

/// <summary>
/// Loading each shipped level as the game does, from warm code: the template read from its file as the game's
/// resource loader reads it, copied into the running scene and switched on (colliders, bodies and hinges join the
/// physics world), then one physics sync. The timed rounds wait until the runtime has stopped recompiling the load's
/// code: a load runs code compiled ahead of time, whose optimised form comes several seconds after its first run.
/// </summary>
public static class LevelLoads
{
    public static void Run(int runs, Report report)
    {
        var host = BenchWorld.Start();
        var levels = BenchFiles.ShippedLevels();
        var perLevel = levels.ToDictionary(l => l, _ => new double[runs]);
        Warm.UntilSettled(runs, r =>
        {
            foreach (int level in levels)
            {
                long start = Stopwatch.GetTimestamp();
                var placed = BenchWorld.Place(TemplateReader.ReadFile(BenchFiles.LevelFile(level), $"levels/{level}.json"));
                Physics2D.Step(0f);
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                SceneObject.DestroyImmediate(placed);
                if (r >= 0) perLevel[level][r] = ms;
            }
        });
        BenchWorld.ThrowOnErrors("loading the shipped levels");

        var medians = levels.Select(l => Report.Median(perLevel[l])).ToArray();
        int worst = levels[Array.IndexOf(medians, medians.Max())];
        report.Limit($"level load, warm, median over the {levels.Count} shipped levels (each level's median of {runs} loads)", medians, "ms", 2);
        report.Limit($"level load, warm, worst level (level {worst})", perLevel[worst], "ms", 5);
        LoadPhases.Show(levels, runs);
        BenchWorld.ThrowOnErrors("loading the shipped levels step by step");
        host.Dispose();
    }
}
