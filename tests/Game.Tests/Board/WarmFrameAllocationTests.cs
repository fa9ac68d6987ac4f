using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;
using Boltfall.Game.Ads;
using Boltfall.Game.Board;
using Boltfall.Game.Tests.Harness;

namespace Boltfall.Game.Tests.Board;

/// <summary>
/// Once warm, the frames that follow a load or a tap make no garbage: a level's first frames, the bolts running
/// into their holes, and a level's end (the bars falling into the tray, the celebration, the level-complete menu
/// opening, and when the menu brings one, the advertisement's prompt and card).
/// </summary>
public sealed class WarmFrameAllocationTests
{
    // Every other end brings an advertisement; the warm rounds show each creative a child may see once.
    private const int WarmRounds = 6, MeasuredRounds = 4;

    [Fact]
    public void EveryFrameOfAWarmLevelEndAllocatesNothing()
    {
        using var game = GameHarness.Start(level: 1, offline: false);
        Assert.True(SpinWait.SpinUntil(() => game.Session.BarsPainted.IsCompleted, TimeSpan.FromMinutes(2)), "the levels' bars were not painted");
        // The advertisement shows at once, not after a new player's grace time.
        AdsLayer.InterstitialGraceSeconds = 0f;
        AdsLayer.InterstitialMinGapSeconds = 0f;

        var allocating = new List<string>();
        for (int round = 0; round < WarmRounds + MeasuredRounds; round++)
        {
            bool measured = round >= WarmRounds;
            Restart(game);
            foreach (var hinge in game.Level.SceneObject.GetComponentsInChildren<HingeJoint2D>()) hinge.Enabled = false;
            int adsBefore = game.LogCount("Ad Played");
            // The menu brings an advertisement when its count has come round.
            game.Referance.Counter = round % 2 == 0 ? 2 : 0;

            // Through the fall, the celebration and the menu; with an advertisement, until its close button is up.
            int frame = 0;
            int after = 30;
            float end = Time.time + 15f;
            while (after > 0 && Time.time < end)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                game.Frames(1);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (measured && bytes != 0) allocating.Add($"round {round}, frame {frame}: {bytes} B after \"{LastLine()}\"");
                frame++;
                bool menu = game.Shown("LevelCompeteMenu");
                bool ad = game.LogCount("Ad Played") > adsBefore;
                if (menu && (!ad || SceneObject.Find(GameHarness.AdCloseButton) != null)) after--;
            }
            Assert.True(after == 0, $"round {round}: the level did not end");
            if (game.LogCount("Ad Played") > adsBefore) game.CloseAd();
            game.FindAny("LevelCompeteMenu")!.SetActive(false);
        }

        Assert.Equal((WarmRounds + MeasuredRounds) / 2, game.LogCount("Ad Played"));
        Assert.True(allocating.Count == 0, string.Join("\n", allocating));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10)] // a chain
    [InlineData(100)] // a key
    [InlineData(102)] // a saw, a chain and a key
    [InlineData(103)] // bombs, a chain and a key
    public void TheFirstFramesOfALevelLoadedAgainAllocateNothing(int level)
    {
        using var game = GameHarness.Start(level: level);
        Assert.True(SpinWait.SpinUntil(() => game.Session.BarsPainted.IsCompleted, TimeSpan.FromMinutes(2)), "the levels' bars were not painted");
        var allocating = new List<string>();
        for (int round = 0; round < 8; round++)
        {
            var shown = game.Level;
            LevelManager.Instance!.RestartLevel();
            while (ReferenceEquals(LevelManager.Instance.currLevel, shown) || !LevelManager.Instance.currLevel.Alive()) game.Frames(1);
            // The load's frame answers the restart; the ones after it are the level's own.
            for (int frame = 0; frame < 30; frame++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                game.Frames(1);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (round >= 2 && bytes != 0) allocating.Add($"round {round}, frame {frame}: {bytes} B after \"{LastLine()}\"");
            }
        }
        Assert.True(allocating.Count == 0, string.Join("\n", allocating));
    }

    [Fact]
    public void TheFramesAfterEachTapOfASolutionAllocateNothing()
    {
        using var game = GameHarness.Start(level: 1);
        Assert.True(SpinWait.SpinUntil(() => game.Session.BarsPainted.IsCompleted, TimeSpan.FromMinutes(2)), "the levels' bars were not painted");
        var allocating = new List<string>();
        string[] taps = [BoardFixture.LeftBolt, BoardFixture.FreeHoleA, BoardFixture.RightBolt, BoardFixture.FreeHoleB];
        for (int round = 0; round < 4; round++)
        {
            Restart(game);
            foreach (var tap in taps)
            {
                // The tap's own frames answer input; the bolt's flight, its hole's trigger and the bar's fall follow.
                game.Tap(tap);
                for (int frame = 0; frame < 60; frame++)
                {
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    game.Frames(1);
                    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                    if (round >= 2 && bytes != 0) allocating.Add($"round {round}, {frame} frames after tapping {tap}: {bytes} B after \"{LastLine()}\"");
                }
            }
            Assert.True(game.Logged("LevelCompleteTrigger"), $"round {round}: the level was not solved");
            // The menu would take the next round's taps.
            game.WaitForMenu().FindAny("LevelCompeteMenu")!.SetActive(false);
            game.ClearLog();
        }
        Assert.True(allocating.Count == 0, string.Join("\n", allocating));
    }

    private static void Restart(GameHarness game)
    {
        var shown = game.Level;
        LevelManager.Instance!.RestartLevel();
        game.Until(() => LevelManager.Instance.currLevel.Alive() && !ReferenceEquals(LevelManager.Instance.currLevel, shown), 10f, "the level to load");
        // The frame after the copy is placed still wakes its components.
        game.Frames(2);
    }

    private static string LastLine()
    {
        var lines = Log.Entries;
        return lines.Count == 0 ? "" : lines[^1].Message;
    }
}
