/*
 * Checks the worker pool from two sides: through the solve command, whose result with two jobs
 * must match that with one, and directly, with a task that no worker knows. Certificates go to a
 * temporary folder made and deleted around each test.
 */
using Boltfall.Authoring.Commands;

namespace Boltfall.Authoring.Tests.Commands;

public sealed class WorkerPoolTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "boltfall-workers-" + Guid.NewGuid().ToString("N"));

    public WorkerPoolTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static string Shipped(int level) => Path.Combine(AppContext.BaseDirectory, "assets", "levels", $"{level}.json");

    [Fact]
    public void LevelsSolvedInWorkerProcessesReportLikeTheOnesSolvedHereAndWriteTheirCertificates()
    {
        var here = CommandRun.Of("solve", "--jobs", "1", Shipped(1), Shipped(2));
        var workers = CommandRun.Of("solve", "--jobs", "2", "--write-certificate", "--certificates", dir, Shipped(1), Shipped(2));

        Assert.Equal(0, workers.ExitCode);
        // Only these lines are required of both outputs, since the second run alone is asked to
        // write certificates.
        foreach (var line in new[] { "1.json     2 move(s)", "2.json     3 move(s)", "Bolt (1) -> BoardHole" })
        {
            Assert.Contains(line, here.Out);
            Assert.Contains(line, workers.Out);
        }
        Assert.Contains("solve: 2 of 2 level(s) solved", workers.Out);
        Assert.Equal(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "levels-src", "2.solution")),
            File.ReadAllText(Path.Combine(dir, "2.solution")));
    }

    [Fact]
    public void ATaskAWorkerDoesNotKnowIsAnsweredWithWhy()
    {
        // One task on one worker gives its answer at index 0; the failure comes back as text, not
        // as an exception.
        var answers = WorkerPool.Run(new[] { new[] { "no-such-task" } }, 1);
        Assert.Contains("unknown worker task: no-such-task", answers[0]);
    }
}
