using System.Diagnostics;

namespace Boltfall.Authoring.Generating;

/// <summary>
/// Runs this tool again, once per argument list, a few at a time: the game keeps its run in process-wide state, so
/// levels are generated and measured side by side in processes of their own.
/// </summary>
public static class ToolProcesses
{
    public sealed record Outcome(int ExitCode, string Out, string Error);

    public static Outcome[] Run(IReadOnlyList<IReadOnlyList<string>> argumentLists, int jobs, Action<Outcome>? done = null)
    {
        var outcomes = new Outcome[argumentLists.Count];
        Parallel.For(0, argumentLists.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, jobs) }, i =>
        {
            outcomes[i] = RunOne(argumentLists[i]);
            done?.Invoke(outcomes[i]);
        });
        return outcomes;
    }

    private static Outcome RunOne(IReadOnlyList<string> arguments)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The tool runs as "dotnet boltfall-author.dll" or as its own launcher; its workers run the same way.
        var host = Environment.ProcessPath;
        start.FileName = host != null && Path.GetFileNameWithoutExtension(host) == "dotnet" ? host : "dotnet";
        start.ArgumentList.Add(typeof(ToolProcesses).Assembly.Location);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start a worker process");
        var err = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return new Outcome(process.ExitCode, output, err.Result);
    }
}
