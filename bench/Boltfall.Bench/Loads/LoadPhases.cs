using System.Diagnostics;
using Boltfall.Engine.Assets;
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;

namespace Boltfall.Bench.Loads;

/// <summary>
/// Where a warm level load's time goes, step by step, in rounds of their own after the timed loads: reading the
/// template from its file, copying it, placing the copy in the scene and switching it on, and the first physics
/// sync (bodies, fixtures and hinges made in the physics world). Shown beside the figures, judged against nothing.
/// </summary>
public static class LoadPhases
{
    private static readonly string[] phases =
        ["read the template from its file", "copy it", "place the copy and switch it on", "first physics sync"];

    public static void Show(IReadOnlyList<int> levels, int runs)
    {
        var times = new double[phases.Length][][];
        for (int p = 0; p < phases.Length; p++) times[p] = levels.Select(_ => new double[runs]).ToArray();
        var stamps = new long[phases.Length + 1];
        // The code is warm from the timed loads: three untimed rounds suffice.
        Warm.Rounds(runs, r =>
        {
            for (int i = 0; i < levels.Count; i++)
            {
                stamps[0] = Stopwatch.GetTimestamp();
                var template = TemplateReader.ReadFile(BenchFiles.LevelFile(levels[i]), $"levels/{levels[i]}.json");
                stamps[1] = Stopwatch.GetTimestamp();
                var copy = ObjectCloner.Clone(template);
                stamps[2] = Stopwatch.GetTimestamp();
                SceneManager.ActiveScene!.Add(copy);
                copy.SetActive(true);
                stamps[3] = Stopwatch.GetTimestamp();
                Physics2D.Step(0f);
                stamps[4] = Stopwatch.GetTimestamp();
                SceneObject.DestroyImmediate(copy);
                if (r < 0) continue;
                for (int p = 0; p < phases.Length; p++)
                    times[p][i][r] = Stopwatch.GetElapsedTime(stamps[p], stamps[p + 1]).TotalMilliseconds;
            }
        }, TimeSpan.Zero);
        Console.WriteLine($"where a load's time goes (each step's median over the levels of each level's median of {runs})");
        for (int p = 0; p < phases.Length; p++)
        {
            var medians = times[p].Select(Report.Median).ToArray();
            Console.WriteLine($"    {phases[p]}: median {Report.Median(medians):0.###} ms (range {medians.Min():0.###}-{medians.Max():0.###} over the levels)");
        }
    }
}
