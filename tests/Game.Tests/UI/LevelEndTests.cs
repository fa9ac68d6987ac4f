/*
 * Plays the end of a level through a running game and checks what the player sees, what is stored
 * and which events are reported. Each test starts its own game, which is disposed with the test,
 * and drives it by tapping widgets by name and letting frames pass. The level end is reached by
 * solving level 1, by skipping through an advertisement, or by calling LevelCom on the HUD when
 * just the timing or the tool state matters. The order matters: the menu must be up before a
 * reward button is tapped, and an advertisement must be earned or closed before waiting for the
 * next level.
 */
using Boltfall.Engine.Core;
using Boltfall.Game.Board;
using Boltfall.Game.Common;
using Boltfall.Game.Tests.Board;
using Boltfall.Game.Tests.Harness;
using Boltfall.Game.UI;
using Boltfall.Game.UI.Hud;

namespace Boltfall.Game.Tests.UI;

/// <summary>A solved level leads through the celebration and the level-complete menu to the next level.</summary>
public sealed class LevelEndTests
{
    /// <summary>
    /// The balance a player has before any coins are stored; expected totals are built on it so
    /// that they follow the HUD's own constants.
    /// </summary>
    private const int Start = HudValues.StartingCoins;

    /// <summary>
    /// Both reward routes must lead to level 2. The advertisement route needs a connection, so the
    /// offline flag is the opposite of throughAnAd.
    /// </summary>
    [Theory]
    [InlineData("SingleCoinButton", false)]
    [InlineData("DoubleCoinButton", true)]
    public void TakingTheRewardFromTheStoredProgressStoresTheNextLevelAndLoadsIt(string button, bool throughAnAd)
    {
        // With no level passed in, the game picks the level from stored progress. The script then
        // solves it, so the test just waits for the completion log line.
        using var game = GameHarness.Start(level: null, offline: !throughAnAd, script: RepoFiles.LevelScript(1));
        game.Until(() => game.Logged("LevelCompleteTrigger"), 20f, "level 1 to be solved");
        game.Until(() => game.FindAny(button)?.ActiveInHierarchy == true, 10f, "the level-complete menu");

        game.Tap(button);
        if (throughAnAd) game.EarnRewardedAd();
        game.Until(() => game.Logged("levelName_Level 2"), 10f, "level 2 to load").WaitForLevel();

        Assert.Equal(2, LevelManager.Instance!.LevelId);
        // The loaded level and the stored progress are checked separately, because loading level 2
        // without storing it would send the player back after a restart.
        Assert.Equal(2, game.Setting(DataStrings.LevelPrefs));
        Assert.Contains(game.Analytics(), a => a.Joined == "gameplay,level,start2");
    }

    /// <summary>
    /// Follows the plain reward from the first screen to level 2, checking the HUD before, during
    /// and after the celebration.
    /// </summary>
    [Fact]
    public void PlainRewardStoresTheNextLevelAndTheCoinsAndLoadsIt()
    {
        using var game = HudPlay.Play(1);
        Assert.Equal("Level no 1", game.Text("Levelno"));
        Assert.Equal(Start.ToString(), game.Text("CoinBarText"));
        // The bar shows the starting coins although no balance has been written yet, so the first
        // reward has to be added to that default rather than to zero.
        Assert.False(game.SettingsOnDisk().ContainsKey(DataStrings.TotalCollectedCoins));

        game.PlayLevel1Solution().Until(() => game.Logged("LevelCompleteTrigger"), 6f);
        Assert.True(game.Shown("Confetti"));
        Assert.False(game.Shown("LevelCompeteMenu"));
        // The tool button is locked as soon as the level is solved, well before the menu appears,
        // and line by line below it must be released again once level 2 is up.
        Assert.False(game.Find("ScrewDriveButton").GetComponent<Boltfall.Engine.UI.CanvasGroup>()!.Interactable);
        // The two waits bracket the 1.5 s celebration: the menu is still hidden after 1.4 s and
        // shown after 1.55 s.
        game.Seconds(1.4f);
        Assert.False(game.Shown("LevelCompeteMenu"));
        game.Seconds(0.15f);
        Assert.True(game.Shown("LevelCompeteMenu"));

        game.Tap("SingleCoinButton").WaitForLevel();
        // Read back from the settings on disk, so the reward counts as stored without the game
        // having to be closed first.
        Assert.Equal(2, game.SettingsOnDisk()[DataStrings.LevelPrefs].GetInt32());
        Assert.Equal(Start + HudValues.SingleCoinNumber, game.SettingsOnDisk()[DataStrings.TotalCollectedCoins].GetInt32());
        Assert.Equal((Start + HudValues.SingleCoinNumber).ToString(), game.Text("CoinBarText"));
        Assert.Equal("Level no 2", game.Text("Levelno"));
        Assert.False(game.Shown("LevelCompeteMenu"));
        Assert.False(game.Shown("Confetti"));
        Assert.True(game.Find("ScrewDriveButton").GetComponent<Boltfall.Engine.UI.CanvasGroup>()!.Interactable);
        // Comparing the whole filtered list also proves that the plain route reports no reward,
        // restart or completion event between the two starts.
        Assert.Equal(new[] { "gameplay,level,start1", "gameplay,level,start2" }, game.Events().Where(e => e.StartsWith("gameplay,")));
        Assert.False(game.Requested("Level Completed"));
    }

    /// <summary>
    /// No frame runs between LevelCom and the check, so the tool has to be put away inside the call
    /// itself and not by a later update.
    /// </summary>
    [Fact]
    public void TheLevelEndPutsAScrewdriverArmedByTheControllerAwayAtOnce()
    {
        using var game = HudPlay.Play(1);
        game.Referance.RemoveBolt(true, null);
        UI_GamePlay.Instance!.LevelCom();
        Assert.False(game.Referance.CanRemoveBolt);
    }

    /// <summary>
    /// Pins the delay to the exact frame, which the wider time bracket of the plain reward test
    /// can't do.
    /// </summary>
    [Fact]
    public void TheMenuOpensOnTheFrameTheCelebrationEnds()
    {
        using var game = HudPlay.Play(1);
        // Taken before LevelCom with no frame in between, so the difference is the full number of
        // frames the celebration lasted.
        int ended = Time.frameCount;
        UI_GamePlay.Instance!.LevelCom();
        game.Until(() => game.Shown("LevelCompeteMenu"), 3f, "the level-complete menu");
        // 1.5 s of 1/60 s frames.
        Assert.Equal(90, Time.frameCount - ended);
    }

    /// <summary>
    /// Covers a second level end during the first celebration (30 frames later) and after it (120
    /// frames later). With the first at frame F, the menu opens at F+90 and F+120 in one case, and
    /// at F+90 and F+210 in the other.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(120)]
    public void ASecondLevelEndOpensTheMenuAFullCelebrationAfterTheFirstAndAgainAfterItself(int framesBetween)
    {
        const int celebration = 90;
        using var game = HudPlay.Play(1);
        var menu = game.FindAny("LevelCompeteMenu")!;
        int first = Time.frameCount;
        UI_GamePlay.Instance!.LevelCom();
        game.Frames(framesBetween);
        bool overlapping = framesBetween < celebration;
        // After 120 frames the first celebration has already opened the menu; after 30 it has not.
        Assert.Equal(!overlapping, menu.ActiveSelf);
        // Closes the menu the first end may have opened, so that a later opening can be seen. In
        // the overlapping case it is already closed and this changes nothing.
        menu.SetActive(false);

        int second = Time.frameCount;
        UI_GamePlay.Instance.LevelCom();
        var opened = new List<int>();
        // Two celebrations' worth of frames, 180, is long enough to catch the openings still due
        // and any extra one that should not come.
        for (int i = 0; i < 2 * celebration; i++)
        {
            game.Frames(1);
            if (!menu.ActiveSelf) continue;
            opened.Add(Time.frameCount);
            // Closing it at once makes each entry in the list an opening, not a frame on which the
            // menu merely stayed up.
            menu.SetActive(false);
        }

        // An end that comes while the last one still celebrates runs on its own: both open the menu on time.
        var expected = overlapping ? new[] { first + celebration, second + celebration } : new[] { second + celebration };
        Assert.Equal(expected, opened);
        Assert.True(game.Shown("Confetti"));
    }

    /// <summary>
    /// The larger reward replaces the plain one: the balance must be the start plus
    /// DoubleCoinNumber, without SingleCoinNumber on top.
    /// </summary>
    [Fact]
    public void AdvertisementRewardPaysTheLargerAmountOnly()
    {
        using var game = HudPlay.Play(1, offline: false);
        game.SolveLevel1().Tap("DoubleCoinButton");
        // The menu stays up behind the advertisement, while the confetti is already gone.
        Assert.True(game.Shown("LevelCompeteMenu"));
        Assert.False(game.Shown("Confetti"));

        game.CloseAd().WaitForLevel();
        Assert.Equal(Start + HudValues.DoubleCoinNumber, game.Setting(DataStrings.TotalCollectedCoins));
        Assert.Equal((Start + HudValues.DoubleCoinNumber).ToString(), game.Text("CoinBarText"));
        Assert.Equal(2, game.Setting(DataStrings.LevelPrefs));
        Assert.Contains("gameplay,reward,doublecoins1", game.Events());
        Assert.False(game.Shown("LevelCompeteMenu"));
    }

    /// <summary>
    /// The game is started without a connection here, so the advertisement button has to leave the
    /// menu usable and pay nothing.
    /// </summary>
    [Fact]
    public void WithoutAConnectionTheMenuStaysAndThePlainRewardStillPays()
    {
        using var game = HudPlay.Play(1);
        game.SolveLevel1().Tap("DoubleCoinButton").Seconds(1f);
        Assert.True(game.Logged("Sorry, No Internet Connection!", contains: true));
        Assert.True(game.Shown("LevelCompeteMenu"));
        // Start is also the fallback value, so the check holds when the refused tap has left no
        // balance stored at all.
        Assert.Equal(Start, game.Setting(DataStrings.TotalCollectedCoins, Start));

        game.Tap("SingleCoinButton").WaitForLevel();
        Assert.Equal(Start + HudValues.SingleCoinNumber, game.Setting(DataStrings.TotalCollectedCoins));
        Assert.DoesNotContain(game.Events(), e => e.Contains("doublecoins"));
    }

    /// <summary>
    /// Starts on level 3 while the stored progress is still at its default, which shows that a
    /// restart reloads the level being played and not the stored one.
    /// </summary>
    [Fact]
    public void RestartReloadsTheSameLevelAndReportsIt()
    {
        using var game = HudPlay.Play(3);
        var before = game.Level;
        game.Tap("RestartLevelBtn").WaitForLevel();
        Assert.NotSame(before, game.Level);
        // A new level object alone isn't enough; the old one must be destroyed, or two boards
        // would exist at once.
        Assert.True(before.IsDestroyed);
        Assert.True(game.Logged("Level Restarted"));
        Assert.True(game.Requested("level restart"));
        Assert.Equal(new[] { "gameplay,level,start3", "gameplay,level,restart3", "gameplay,level,start3" },
            game.Events().Where(e => e.StartsWith("gameplay,")));
        // The fallback is 1, so this passes as long as neither starting nor restarting level 3 has
        // written progress.
        Assert.Equal(1, game.Setting(DataStrings.LevelPrefs, 1));
        Assert.Equal("Level no 3", game.Text("Levelno"));
    }

    /// <summary>
    /// A skip is reported and carried out when the advertisement closes, not when the button is
    /// tapped, and then pays the plain reward like a solved level.
    /// </summary>
    [Fact]
    public void SkipWithTheAdvertisementWatchedRunsTheLevelEnd()
    {
        using var game = HudPlay.Play(1, offline: false);
        game.Tap("SkipLevelBtn").Seconds(0.5f);
        Assert.DoesNotContain(game.Events(), e => e.Contains("level_skip"));
        game.CloseAd().WaitForMenu();
        // The order is part of the check: the skip itself is reported before the reward event.
        Assert.Equal(new[] { "gameplay,level,level_skip1", "gameplay,reward,level_skip1" },
            game.Events().Where(e => e.Contains("level_skip")));
        game.Tap("SingleCoinButton").WaitForLevel();
        Assert.Equal(2, game.Setting(DataStrings.LevelPrefs));
        Assert.Equal(Start + HudValues.SingleCoinNumber, game.Setting(DataStrings.TotalCollectedCoins));
    }

    /// <summary>
    /// Solved and skipped levels count alike: level 1 is solved, levels 2 and 3 are skipped, and
    /// the third end is the first to request the interstitial and to report completion.
    /// </summary>
    [Fact]
    public void EveryThirdLevelEndRequestsTheInterstitialAndReportsComplete()
    {
        using var game = HudPlay.Play(1, offline: false);
        game.SolveLevel1();
        Assert.False(game.Requested("Level Completed"));
        game.Tap("SingleCoinButton").WaitForLevel();

        game.Tap("SkipLevelBtn").CloseAd().WaitForMenu();
        Assert.False(game.Requested("Level Completed"));
        game.Tap("SingleCoinButton").WaitForLevel();

        game.Tap("SkipLevelBtn").CloseAd().WaitForMenu();
        Assert.True(game.Logged("Ad Played"));
        Assert.True(game.Requested("Level Completed"));
        Assert.Equal(new[] { "gameplay,level,complete3" }, game.Events().Where(e => e.Contains(",complete")));
    }

    /// <summary>
    /// Solves level 1 and skips level 2, so the texts written for the solved level must be replaced
    /// and not left over.
    /// </summary>
    [Fact]
    public void TheMenuSaysWhetherTheLevelWasSolvedOrSkipped()
    {
        using var game = HudPlay.Play(1, offline: false);
        // Fetched once and read again after level 2 has loaded, so the test relies on the same HUD
        // object serving both levels.
        var hud = UI_GamePlay.Instance!;
        game.SolveLevel1();
        Assert.Equal("Level Complete!", hud.LevelEndTitle!.Content);
        Assert.Equal("Every bar is down. Nicely done!", hud.LevelEndNote!.Content);

        game.Tap("SingleCoinButton").WaitForLevel();
        game.Tap("SkipLevelBtn").CloseAd().WaitForMenu();
        Assert.Equal(UI_GamePlay.SkippedTitle, hud.LevelEndTitle.Content);
        Assert.Equal(UI_GamePlay.SkippedNote, hud.LevelEndNote.Content);
        Assert.DoesNotContain("bar is down", hud.LevelEndNote.Content);
    }

    /// <summary>
    /// Coins are held in an int, so an unchecked addition near the top would turn a full balance
    /// negative.
    /// </summary>
    [Fact]
    public void RewardsOnAFullBalanceStopAtTheLargestOneInsteadOfWrapping()
    {
        // Just 7 below int.MaxValue (2147483647), so a reward above 7 would overflow. The second
        // reward is then added to a balance already at the limit.
        const int nearlyFull = 2147483640;
        var coins = new Dictionary<string, object> { [DataStrings.TotalCollectedCoins] = nearlyFull };
        using var game = GameHarness.Start(level: 1, settings: coins, offline: false);

        game.SolveLevel1().Tap("SingleCoinButton").WaitForLevel();
        Assert.Equal(int.MaxValue, game.Setting(DataStrings.TotalCollectedCoins));
        game.Tap("SkipLevelBtn").CloseAd().WaitForMenu().Tap("SingleCoinButton").WaitForLevel();
        Assert.Equal(int.MaxValue, game.Setting(DataStrings.TotalCollectedCoins));
        Assert.Equal(int.MaxValue.ToString(), game.Text("CoinBarText"));
    }
}
