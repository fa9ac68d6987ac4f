using System.Diagnostics;

namespace Boltfall.Authoring.Commands;

/// <summary>
/// Runs one boltfall-author process per piece of work, a few at a time. The game keeps its run in process-wide
/// state, so levels are played side by side in separate processes rather than threads.
/// </summary>
public static class WorkerPool
{
    /// <summary>Workers to run at once unless asked: half the cores, at most eight.</summary>
    public static int DefaultJobs => Math.Clamp(Environment.ProcessorCount / 2, 1, 8);

    /// <summary>What one worker printed and how it ended.</summary>
    public sealed record Outcome(int ExitCode, string Out, string Error);

    /// <summary>Runs boltfall-author with each argument list, <paramref name="jobs"/> at once; outcomes in the order given.</summary>
    public static IReadOnlyList<Outcome> Run(IReadOnlyList<IReadOnlyList<string>> argumentLists, int jobs, Action<int, Outcome>? done = null)
    {
        var outcomes = new Outcome[argumentLists.Count];
        Parallel.For(0, argumentLists.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, jobs) }, i =>
        {
            outcomes[i] = RunOne(argumentLists[i]);
            done?.Invoke(i, outcomes[i]);
        });
        return outcomes;
    }

    private static Outcome RunOne(IReadOnlyList<string> arguments)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        // The tool runs as "dotnet boltfall-author.dll" or as its own launcher; a worker runs the same way.
        var self = typeof(WorkerPool).Assembly.Location;
        var host = Environment.ProcessPath;
        if (host != null && Path.GetFileNameWithoutExtension(host) == "dotnet") start.FileName = host;
        else start.FileName = "dotnet";
        start.ArgumentList.Add(self);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start a worker process");
        var err = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return new Outcome(process.ExitCode, output, err.Result);
    }
}
