/*
 * Plays the refill panel of an empty tool in the full game: opening and closing it, paying with
 * coins and watching an advertisement. EmptyScrewdriver does the shared setup and returns with the
 * panel already open, so a test about opening has to close it first. Stock is read from the
 * settings on disk, which proves that it was saved, while labels and visibility are read from the
 * screen.
 */
using Boltfall.Engine.Core;
using Boltfall.Engine.UI;
using Boltfall.Game.Common;
using Boltfall.Game.Tests.Harness;
using Boltfall.Game.UI.Hud;
using DriveType = Boltfall.Game.Common.DriveType;

namespace Boltfall.Game.Tests.Tools;

public sealed class RefillPanelTests
{
    /// <summary>
    /// Taken from the game's constant, so the coin cases stay exactly at, above and below the price
    /// when it changes. It must be a const to be usable in InlineData.
    /// </summary>
    private const int Price = HudValues.RefillPrice;

    private static GameHarness EmptyScrewdriver(int coins, bool offline = true)
    {
        // The zero has to be stored before the start, because an empty stock is what brings out
        // the get-more button tapped below.
        var settings = new Dictionary<string, object> { [HudValues.ScrewDriveStockKey] = 0, [DataStrings.TotalCollectedCoins] = coins };
        var game = GameHarness.Start(level: 1, settings: settings, offline: offline);
        // A loading screen that no longer exists counts as gone too, since null is not equal to
        // true.
        game.Until(() => game.FindAny("LoadingScreen")?.ActiveInHierarchy != true, 10f, "the loading screen to go");
        Assert.True(game.Shown("ScrewDriveGetMore"));
        return game.Tap("ScrewDriveGetMore").Seconds(0.4f);
    }

    private static int Stock(GameHarness game) => game.SettingsOnDisk()[HudValues.ScrewDriveStockKey].GetInt32();

    /// <summary>
    /// The fade is on the panel's first child, not on the panel object itself.
    /// </summary>
    private static float PanelAlpha(GameHarness game) =>
        game.FindAny("ScrewDrivePanel")!.Transform.GetChild(0).SceneObject.GetComponent<CanvasGroup>()!.Alpha;

    [Fact]
    public void GetMoreOpensThePanelAndCloseFadesItAway()
    {
        using var game = EmptyScrewdriver(coins: 0);
        Assert.True(game.Shown("ScrewDrivePanel"));
        Assert.Equal(1f, PanelAlpha(game), 3);
        Assert.False(game.Shown("BombPanel"));

        game.Tap("ScrewDriveClose").Frames(3);
        // Closing takes two steps: the panel stays active while its alpha falls, and is switched
        // off only when the fade is over.
        Assert.True(game.Shown("ScrewDrivePanel"));
        Assert.True(PanelAlpha(game) < 1f);
        game.Seconds(0.4f);
        Assert.False(game.Shown("ScrewDrivePanel"));
    }

    /// <summary>Presses with the real pointer near a corner of the widget's rect, as a player's tap does.</summary>
    private static GameHarness PointerTapNear(GameHarness game, string widget, float dx, float dy)
    {
        // dx and dy are fractions of the widget's rect, so 0.5 and 0.5 hit its centre. The y value
        // is flipped afterwards because TapAt counts from the opposite edge: in a window 1000
        // high, 200 becomes 800.
        var rect = game.Find(widget).GetComponent<RectTransform>()!.ScreenRect;
        var at = UiScreen.ToWindow(new System.Numerics.Vector2(rect.X + rect.Width * dx, rect.Y + rect.Height * dy));
        return game.TapAt(at.X, Screen.height - at.Y);
    }

    [Theory]
    [InlineData(0.15f, 0.8f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.85f, 0.2f)]
    public void AnEmptyToolPressedAnywhereOpensItsRefillPanel(float dx, float dy)
    {
        using var game = EmptyScrewdriver(coins: 0);
        // The helper leaves the panel open, so it is closed first; otherwise the last check would
        // pass without the press doing anything.
        game.Tap("ScrewDriveClose").Seconds(0.4f);
        Assert.False(game.Shown("ScrewDrivePanel"));

        PointerTapNear(game, "ScrewDriveButton", dx, dy).Seconds(0.4f);
        Assert.True(game.Shown("ScrewDrivePanel"));
        // A press on an empty tool only opens the panel and must not put the tool in hand.
        Assert.Equal(DriveType.None, game.Referance.CurrentTool);
    }

    [Fact]
    public void AToolInStockPressedAnywhereEngagesIt()
    {
        var settings = new Dictionary<string, object> { [HudValues.ScrewDriveStockKey] = 2 };
        using var game = GameHarness.Start(level: 1, settings: settings);
        game.Until(() => game.FindAny("LoadingScreen")?.ActiveInHierarchy != true, 10f, "the loading screen to go");
        PointerTapNear(game, "ScrewDriveButton", 0.15f, 0.8f).Seconds(0.3f);
        Assert.Equal(DriveType.ScrewDrive, game.Referance.CurrentTool);
        Assert.False(game.Shown("ScrewDrivePanel"));
    }

    /// <summary>
    /// Each purchase takes one price and adds three: a balance of three prices plus 7 ends, after
    /// three presses, at 7 coins and 9 screwdrivers. One coin short leaves both balance and stock
    /// as they were.
    /// </summary>
    [Theory]
    [InlineData(Price, 1, 0, 3)]
    [InlineData(Price * 3 + 7, 3, 7, 9)]
    [InlineData(Price - 1, 1, Price - 1, 0)]
    public void CoinsBuyThreeMoreWhileTheBalanceLasts(int coins, int presses, int balanceAfter, int stockAfter)
    {
        using var game = EmptyScrewdriver(coins);
        for (int i = 0; i < presses; i++) game.Tap("ScrewDriveGetOnCoins").Frames(2);
        // These two checks hold for the refused purchase as well: the press is reported whether or
        // not the coins suffice.
        Assert.True(game.Requested("Tools on CoinsScrewDrive"));
        Assert.Equal(presses, game.Events().Count(e => e == "gameplay,tool_usage,toolScrewDrive"));
        Assert.Equal(balanceAfter, game.Setting(DataStrings.TotalCollectedCoins));
        Assert.Equal(balanceAfter.ToString(), game.Text("CoinBarText"));
        Assert.Equal(stockAfter, Stock(game));
        Assert.Equal(stockAfter > 0, !game.Shown("ScrewDriveGetMore"));
        // Buying leaves the panel open for another purchase, unlike the advertisement, which
        // closes it.
        Assert.True(game.Shown("ScrewDrivePanel"));
    }

    [Fact]
    public void ACoinShortShowsTheWarningForAMomentAndChangesNothing()
    {
        using var game = EmptyScrewdriver(Price - 1);
        game.Tap("ScrewDriveGetOnCoins").Frames(2);
        Assert.True(game.Logged("Not Enough Coins"));
        Assert.True(game.Shown("NotEnoughCoins"));
        // The warning is still there after 0.7 s and gone 0.15 s later, so it lasts roughly 0.7 to
        // 0.9 s.
        game.Seconds(0.7f);
        Assert.True(game.Shown("NotEnoughCoins"));
        game.Seconds(0.15f);
        Assert.False(game.Shown("NotEnoughCoins"));
        Assert.Equal(Price - 1, game.Setting(DataStrings.TotalCollectedCoins));
        Assert.Equal(0, Stock(game));
    }

    [Fact]
    public void AWatchedAdvertisementGivesOneMoreAndClosesThePanel()
    {
        using var game = EmptyScrewdriver(coins: 0, offline: false);
        // The advertisement needs a game that is not offline, and the reward is checked only after
        // it has been closed.
        game.Tap("ScrewDriveGetFree").CloseAd().Frames(2);
        Assert.Equal(1, Stock(game));
        Assert.Equal("1", game.FindAny("ScrewDriveButton")!.Transform.Find("CountBadge")!.Find("CurrentNo")!.SceneObject.GetComponent<Text>()!.Content);
        Assert.False(game.Shown("ScrewDriveGetMore"));
        Assert.False(game.Shown("ScrewDrivePanel"));
        Assert.Contains("gameplay,reward,toolScrewDrive", game.Events());
        Assert.True(game.Logged("Reward_________ScrewDrive"));

        // It opens again from the get-more button once the stock runs out.
        game.Tap("ScrewDriveButton").Seconds(0.3f).Tap("Bolt (1)").Frames(2);
        game.Tap("ScrewDriveGetMore").Seconds(0.4f);
        Assert.True(game.Shown("ScrewDrivePanel"));
    }
}
