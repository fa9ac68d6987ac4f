using Boltfall.Engine.Core;
using Boltfall.Game.Ads;
using Boltfall.Game.Launch;
using Boltfall.Game.Tests.Harness;

namespace Boltfall.Game.Tests.Launch;

/// <summary>
/// Each run's state belongs to its host: two sessions with their own data folders, offline switches and seeds, played
/// at the same time on two threads of one process, each write the log and the analytics they write alone.
/// </summary>
public sealed class SideBySideRunsTests
{
    private sealed record Setup(int Level, bool Offline, int Seed);

    private sealed record Record(IReadOnlyList<string> Log, IReadOnlyList<string> Analytics);

    private static readonly Setup First = new(Level: 1, Offline: true, Seed: 3);
    private static readonly Setup Second = new(Level: 2, Offline: false, Seed: 9);

    /// <summary>Plays the level's solving script through the level end in a fresh data folder and keeps what it wrote.</summary>
    private static Record Play(Setup setup)
    {
        var data = Path.Combine(Path.GetTempPath(), "boltfall-side-" + Guid.NewGuid().ToString("N"));
        try
        {
            Log.EchoToConsole = false;
            // An online run reaches no network here: the machine's own interfaces must not decide it.
            if (!setup.Offline) Connectivity.InterfaceUp = () => true;
            var options = new LaunchOptions
            {
                DataDir = data, Headless = true, Offline = setup.Offline, Level = setup.Level, Seed = setup.Seed,
                Script = RepoFiles.LevelScript(setup.Level), AcceptTerms = true, QuitAfter = 14f,
                // An address that can never be fetched fails on the next frame, so the run does not wait on the clock.
                ConfigUrl = setup.Offline ? null : "unfetchable",
            };
            using var session = GameSession.Start(options);
            session.Run();
            // The data folder's name differs from run to run; the lines around it must not.
            var log = Log.Messages().Select(l => l.Replace(data, "DATA", StringComparison.Ordinal)).ToList();
            var analytics = File.ReadAllLines(Path.Combine(data, "analytics.jsonl"));
            return new Record(log, analytics);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Plays the setup on a thread of its own, which starts outside any run.</summary>
    private static Thread Start(Setup setup, Record?[] into, int slot, Barrier together)
    {
        var thread = new Thread(() =>
        {
            together.SignalAndWait();
            into[slot] = Play(setup);
        });
        thread.UnsafeStart();
        return thread;
    }

    [Fact]
    public void TwoRunsOnTwoThreadsEachWriteWhatTheyWriteAlone()
    {
        var alone = new Record?[2];
        using (var one = new Barrier(1))
        {
            Start(First, alone, 0, one).Join();
            Start(Second, alone, 1, one).Join();
        }

        var together = new Record?[2];
        using (var both = new Barrier(2))
        {
            var threads = new[] { Start(First, together, 0, both), Start(Second, together, 1, both) };
            foreach (var t in threads) Assert.True(t.Join(TimeSpan.FromMinutes(2)), "a run did not finish");
        }

        for (int i = 0; i < 2; i++)
        {
            Assert.NotNull(alone[i]);
            Assert.NotNull(together[i]);
            Assert.Contains(alone[i]!.Log, l => l == "LevelCompleteTrigger");
            Assert.Equal(alone[i]!.Log, together[i]!.Log);
            Assert.Equal(alone[i]!.Analytics, together[i]!.Analytics);
        }
        // The two setups differ, so equal records could not come from one shared state.
        Assert.NotEqual(alone[0]!.Analytics, alone[1]!.Analytics);
        Assert.Contains(alone[0]!.Log, l => l.StartsWith("Boltfall ") && l.EndsWith(", seed 3"));
        Assert.Contains(alone[1]!.Log, l => l.StartsWith("Boltfall ") && l.EndsWith(", seed 9"));
    }
}
