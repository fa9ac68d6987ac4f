/*
 * Checks that presses on the interface don't fall through to the bolts and holes behind it. The
 * modal cases are names that WithScreenUp turns into a running game with that screen up; the test
 * then taps a bolt's position and looks for traces on the board. Two traces are used: log lines
 * starting with \"Hit\", and the state of bolts, tools and holes. The log is cleared before the
 * tap that matters, since setting up the screen may itself press the board.
 */
using Boltfall.Engine.Core;
using Boltfall.Engine.UI;
using Boltfall.Game.Ads;
using Boltfall.Game.Board;
using Boltfall.Game.Common;
using Boltfall.Game.Tests.Board;
using Boltfall.Game.Tests.Harness;
using Boltfall.Game.UI.Panels;
using static Boltfall.Game.Tests.Board.BoardFixture;
using DriveType = Boltfall.Game.Common.DriveType;

namespace Boltfall.Game.Tests.UI;

/// <summary>A press that lands on the screen (a widget, or any modal screen over the board) never reaches the board.</summary>
public sealed class ScreenTakesPressesTests
{
    /// <summary>Presses with the real pointer where the widget shows, as a player's tap does.</summary>
    private static GameHarness PointerTap(GameHarness game, string widget)
    {
        // The pointer measures height from the opposite edge to the interface, so Y is flipped: on
        // a screen 1000 high, a widget at 100 is tapped at 900.
        var at = UiEvents.ScreenPosition(game.Find(widget).GetComponent<RectTransform>()!);
        return game.TapAt(at.X, Screen.height - at.Y);
    }

    /// <summary>
    /// The board logs such a line when a press reaches it, so none after a cleared log means the
    /// press was stopped.
    /// </summary>
    private static bool HitTheBoard(GameHarness game) => game.LogLines.Any(l => l.StartsWith("Hit", StringComparison.Ordinal));

    /// <summary>
    /// Each name needs a matching case in WithScreenUp; one without it throws there.
    /// </summary>
    public static TheoryData<string> ModalScreens => new()
    {
        "settings menu", "settings menu fading away", "level-complete menu", "refill panel", "prompt panel", "rewarded card", "loading screen",
    };

    /// <summary>Opens the screen over level 1 and leaves it up.</summary>
    private static GameHarness WithScreenUp(string screen)
    {
        // These two screens need their own start settings, so they return before the shared online
        // game is started below.
        switch (screen)
        {
            case "loading screen":
            {
                var loading = GameHarness.Start(level: 1, waitForLevel: false);
                // Waits for the moment when the level already exists but is still covered, the one
                // time a press could reach it through the loading screen.
                return loading.Until(() => LevelManager.Instance?.currLevel.Alive() == true && GameHarness.LoadingScreenUp,
                    10f, "the level under the loading screen").Frames(2);
            }
            case "refill panel":
            {
                // With no screwdrivers left, the button for getting more opens the refill panel.
                var settings = new Dictionary<string, object> { ["ScrewDriveCount"] = 0 };
                return GameHarness.Start(level: 1, settings: settings).Tap("ScrewDriveGetMore").Seconds(0.4f);
            }
        }
        var game = GameHarness.Start(level: 1, offline: false);
        switch (screen)
        {
            case "settings menu": return game.Tap("SettingBtn").Seconds(0.4f);
            // Two frames after closing, the menu is still fading and must go on blocking presses.
            case "settings menu fading away": return game.Tap("SettingBtn").Seconds(0.4f).Tap("CloseSettingBtn").Frames(2);
            case "level-complete menu": return game.SolveLevel1();
            case "prompt panel":
                // The same request as for the rewarded card, stopped after 0.5 s while the prompt
                // is still up.
                WarningPanel.Instance!.ShowDummy_AdPanel(_ => { }, "Skip level");
                return game.Seconds(0.5f);
            case "rewarded card":
                WarningPanel.Instance!.ShowDummy_AdPanel(_ => { }, "Skip level");
                return game.Until(() => AdsLayer.Overlay.RewardedShown, 5f, "the rewarded card");
            default: throw new ArgumentOutOfRangeException(nameof(screen));
        }
    }

    [Theory]
    [MemberData(nameof(ModalScreens))]
    public void WhileAModalScreenIsUpATapOnABoltLeavesTheBoard(string screen)
    {
        using var game = WithScreenUp(screen);
        // Solving the level can leave the left bolt inactive, so the right one is used then.
        string bolt = game.FindAny(LeftBolt)?.ActiveInHierarchy == true ? LeftBolt : RightBolt;
        var before = game.Bolt(bolt).boltState;
        game.ClearLog();

        game.TapWorld(game.At(bolt)).Settle();

        Assert.False(HitTheBoard(game), screen + " let the press through to the board");
        Assert.Equal(before, game.Bolt(bolt).boltState);
        Assert.Null(game.Referance.currSelectedBolt);
    }

    /// <summary>
    /// The counterpart to the modal cases: the same tap does lift the bolt when nothing covers it,
    /// so their silence isn't due to a missed position.
    /// </summary>
    [Fact]
    public void WithNothingOverItTheSameTapLiftsTheBolt()
    {
        using var game = GameHarness.Start(level: 1);
        game.TapWorld(game.At(LeftBolt)).Settle();
        Assert.Equal(BoltState.Out, game.Bolt(LeftBolt).boltState);
    }

    /// <summary>
    /// An engaged tool must survive a tap on a greyed button or the coin bar; if the press got
    /// through, the board would treat it as a use of the tool on an empty spot.
    /// </summary>
    [Theory]
    [InlineData("ScrewDriveButton")]
    [InlineData("CoinBar")]
    public void WhileAToolIsEngagedATapOnTheGreyedButtonsOrTheCoinBarKeepsIt(string widget)
    {
        using var game = HudPlay.Play(1);
        game.Tap("BombButton").Seconds(0.3f);
        Assert.Equal(DriveType.Bomb, game.Referance.CurrentTool);
        game.ClearLog();

        PointerTap(game, widget).Settle();

        Assert.False(HitTheBoard(game), widget + " let the press through");
        Assert.False(game.Logged("Not Found"));
        Assert.Equal(DriveType.Bomb, game.Referance.CurrentTool);
        Assert.True(game.Referance.IsIntract);
    }

    [Fact]
    public void ATapThroughTheSkipAdvertisementNeitherOpensTheAdHoleNorTakesTheSkipReward()
    {
        // Level 5 has a hole locked behind an advertisement.
        using var game = HudPlay.Play(5, offline: false);
        var hole = game.Hole("BoardHole (5)");
        // Lifts a bolt first, so that a tap reaching the hole would have something to act on.
        game.Tap(LeftBolt).Settle();
        game.Tap("SkipLevelBtn").Until(() => AdsLayer.Overlay.RewardedShown, 5f, "the rewarded card");

        game.ClearLog().TapWorld(game.At("BoardHole (5)"));
        Assert.False(HitTheBoard(game));

        game.EarnRewardedAd().WaitForMenu();
        // The hole is still locked after the reward is earned, and the skip is reported, so the
        // reward went to the request that was showing.
        Assert.Equal(LockStatus.AdUnlock, hole.lockStatus);
        Assert.Contains("gameplay,level,level_skip5", game.Events());
    }
}
