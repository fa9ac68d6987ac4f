using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;

namespace Boltfall.Authoring.Commands;

/// <summary>
/// Runs pieces of work side by side in a few long-lived boltfall-author worker processes. The game keeps its run in
/// process-wide state, so levels are played in separate processes rather than threads; each worker takes one task
/// after another from a shared queue, so a process starts (and its code is compiled) once per worker, not per level.
/// </summary>
public static class WorkerPool
{
    /// <summary>Workers to run at once unless asked: half the cores, at most eight.</summary>
    public static int DefaultJobs => Math.Clamp(Environment.ProcessorCount / 2, 1, 8);

    /// <summary>Starts a worker's answer on its output; anything else a worker prints is passed over.</summary>
    public const string AnswerMark = "@@answer ";

    /// <summary>
    /// Runs each task (a worker verb and its arguments, see <see cref="WorkerCommand"/>) on <paramref name="jobs"/>
    /// workers; returns the answers in the order of the tasks. A task whose worker died answers null.
    /// </summary>
    public static string?[] Run(IReadOnlyList<string[]> tasks, int jobs, Action<int, string?>? done = null)
    {
        var answers = new string?[tasks.Count];
        var queue = new ConcurrentQueue<int>(Enumerable.Range(0, tasks.Count));
        var workers = Enumerable.Range(0, Math.Clamp(jobs, 1, Math.Max(1, tasks.Count))).Select(_ => Task.Run(() =>
        {
            Process? process = null;
            try
            {
                while (queue.TryDequeue(out int i))
                {
                    process ??= Start();
                    answers[i] = Ask(process, tasks[i]);
                    if (answers[i] == null)
                    {
                        // The worker died on this task; the next task gets a fresh one.
                        Stop(process);
                        process = null;
                    }
                    done?.Invoke(i, answers[i]);
                }
            }
            finally
            {
                if (process != null) Stop(process);
            }
        })).ToArray();
        Task.WaitAll(workers);
        return answers;
    }

    private static Process Start()
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = false, UseShellExecute = false,
        };
        // The tool runs as "dotnet boltfall-author.dll" or as its own launcher; a worker runs the same way.
        var host = Environment.ProcessPath;
        start.FileName = host != null && Path.GetFileNameWithoutExtension(host) == "dotnet" ? host : "dotnet";
        start.ArgumentList.Add(typeof(WorkerPool).Assembly.Location);
        start.ArgumentList.Add(WorkerCommand.Name);
        return Process.Start(start) ?? throw new InvalidOperationException("could not start a worker process");
    }

    private static string? Ask(Process process, string[] task)
    {
        try
        {
            process.StandardInput.WriteLine(JsonSerializer.Serialize(task));
            process.StandardInput.Flush();
            while (process.StandardOutput.ReadLine() is { } line)
                if (line.StartsWith(AnswerMark, StringComparison.Ordinal)) return line[AnswerMark.Length..];
        }
        catch (IOException) { }
        return null;
    }

    private static void Stop(Process process)
    {
        try
        {
            process.StandardInput.Close();
            if (!process.WaitForExit(5000)) process.Kill();
        }
        catch (InvalidOperationException) { }
        catch (IOException) { }
        process.Dispose();
    }
}
