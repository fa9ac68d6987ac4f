/*
 * Reads every argument before measuring anything, so a mistyped part fails at once instead of
 * after minutes of work. The chosen parts then run one after another and share a single Report,
 * whose tally of met and missed targets decides the exit code: 0 when none was missed, otherwise
 * 1. The start part takes its figures from child processes.
 */
using System.Globalization;
using Boltfall.Bench.Allocation;
using Boltfall.Bench.Growth;
using Boltfall.Bench.Loads;
using Boltfall.Bench.Physics;
using Boltfall.Bench.Startup;
using Boltfall.Bench.Window;
using Boltfall.Engine.Core;

namespace Boltfall.Bench;

/// <summary>
/// The performance targets, each measured beside its reference in this one process: the physics layer against
/// bare Aether, the frame as the board grows, level loads, start-up, memory and the window frame.
/// </summary>
public static class TargetRun
{
    private static readonly string[] parts = ["physics", "growth", "loads", "alloc", "start", "window"];

    public static int Run(string[] args)
    {
        Log.EchoToConsole = false;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        int runs = 15;
        var chosen = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--runs")
            {
                // The increment steps onto the value, so the loop does not read it again as a part
                // name.
                if (i + 1 >= args.Length || !int.TryParse(args[++i], out runs) || runs < 3 || runs > 1000)
                    throw new ArgumentException("--runs wants a whole number from 3 to 1000");
            }
            else if (parts.Contains(args[i])) chosen.Add(args[i]);
            else throw new ArgumentException($"unknown part \"{args[i]}\"");
        }
        // With no part named, even when --runs is given, all of them run.
        if (chosen.Count == 0) chosen.AddRange(parts);

        Console.WriteLine($"machine: {Environment.ProcessorCount} logical cores, {Environment.OSVersion}, .NET {Environment.Version}; " +
            $"{runs} runs a figure; every timed block follows an untimed one of the same work");
        var report = new Report();
        int largest = BenchFiles.LargestLevel();
        foreach (var part in chosen)
        {
            Console.WriteLine();
            switch (part)
            {
                case "physics": PhysicsComparison.Run([1, 15, largest], runs, report); break;
                case "growth": BoardGrowth.Run([10, 50, 200, 1000], runs, report); break;
                case "loads": LevelLoads.Run(runs, report); break;
                case "alloc": FrameAllocation.Run(report); break;
                case "window": WindowFigures.Run(largest, runs, report); break;
                // Each run here costs a whole process, so the default 15 becomes 7, while --runs 3
                // stays 3.
                case "start": StartFigures.Run(Math.Min(runs, 7), report); break;

            }
        }
        Console.WriteLine();
        report.Close();
        return report.AllMet ? 0 : 1;
    }
}
