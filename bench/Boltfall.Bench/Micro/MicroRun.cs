using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Boltfall.Bench.Micro;

/// <summary>
/// Runs the micro-benchmarks in this process with a short job (a few warm-up and measured iterations), so a full
/// run stays within a few minutes. A leading bare word is a filter on the benchmark names; other words go to
/// BenchmarkDotNet as they are. Without a filter every benchmark runs (never the interactive chooser).
/// </summary>
public static class MicroRun
{
    private static readonly Type[] benchmarks =
    [
        typeof(TemplateBenchmarks), typeof(InstantiateBenchmarks), typeof(PhysicsBenchmarks),
        typeof(TweenBenchmarks), typeof(SettingsBenchmarks),
    ];

    public static int Run(string[] args)
    {
        if (args.Length > 0 && !args[0].StartsWith('-')) args = ["--filter", $"*{args[0]}*", .. args[1..]];
        else if (!args.Contains("--filter")) args = ["--filter", "*", .. args];

        var config = ManualConfig.CreateMinimumViable()
            .AddJob(Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance))
            .AddDiagnoser(MemoryDiagnoser.Default)
            .WithOptions(ConfigOptions.JoinSummary)
            // Reports stay beside the build output, out of the source tree.
            .WithArtifactsPath(Path.Combine(AppContext.BaseDirectory, "BenchmarkDotNet.Artifacts"));
        var summaries = BenchmarkSwitcher.FromTypes(benchmarks).Run(args, config);
        return summaries.Any(s => s.HasCriticalValidationErrors || s.Reports.Any(r => !r.Success)) ? 1 : 0;
    }
}
