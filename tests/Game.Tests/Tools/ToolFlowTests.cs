/*
 * Plays the screwdriver and the bomb from button press to effect in the full game. Pressing a tool
 * button engages the tool; the next tap on the board either uses it, which costs one, or misses
 * and puts it away for free. Play starts a level with chosen stocks, Stored and Badge read the
 * saved and the shown count, and ToolScreen.Read sums up the screen so that it can be compared
 * with a known state.
 */
using System.Numerics;
using Boltfall.Game.Tests.Board;
using Boltfall.Game.Tests.Harness;
using Boltfall.Game.UI.Hud;
using DriveType = Boltfall.Game.Common.DriveType;

namespace Boltfall.Game.Tests.Tools;

public sealed class ToolFlowTests
{
    /// <summary>
    /// A count left null writes no setting, so the game begins with its own default. That differs
    /// from 0, which stores an empty stock.
    /// </summary>
    private static GameHarness Play(int level, int? screws = null, int? bombs = null, int? coins = null, bool offline = true)
    {
        var settings = new Dictionary<string, object>();
        if (screws is int s) settings[HudValues.ScrewDriveStockKey] = s;
        if (bombs is int b) settings[HudValues.BombStockKey] = b;
        if (coins is int c) settings["Coins"] = c;
        var game = GameHarness.Start(level: level, settings: settings, offline: offline);
        return game.Until(() => game.FindAny("LoadingScreen")?.ActiveInHierarchy != true, 10f, "the loading screen to go");
    }

    /// <summary>
    /// Returns -1 for a key that is not on disk, which lets a test tell a count that was never
    /// saved from a saved zero.
    /// </summary>
    private static int Stored(GameHarness game, string key) =>
        game.SettingsOnDisk().TryGetValue(key, out var v) ? v.GetInt32() : -1;

    /// <summary>The count shown on a tool button.</summary>
    private static string Badge(GameHarness game, string tool) =>
        game.FindAny(tool + "Button")!.Transform.Find("CountBadge")!.Find("CurrentNo")!.SceneObject
            .GetComponent<Boltfall.Engine.UI.Text>()!.Content;

    [Fact]
    public void ScrewdriverRemovesTheTappedBoltAndCountsOneUse()
    {
        using var game = Play(1);
        Assert.Equal(ToolScreen.Idle, ToolScreen.Read(game, "ScrewDrive"));
        Assert.Equal(HudValues.StartingScrewDrives.ToString(), Badge(game, "ScrewDrive"));

        game.Tap("ScrewDriveButton").Seconds(0.3f);
        Assert.Equal(ToolScreen.Engaged, ToolScreen.Read(game, "ScrewDrive"));
        Assert.Equal(DriveType.ScrewDrive, game.Referance.CurrentTool);
        Assert.True(game.Referance.CanRemoveBolt);
        // Engaging the tool neither spends nor saves anything: the key is still absent, hence -1,
        // although the badge already shows the starting count.
        Assert.Equal(-1, Stored(game, HudValues.ScrewDriveStockKey));

        game.Tap("Bolt (1)").Frames(2);
        Assert.False(game.FindAny("Bolt (1)")!.ActiveSelf);
        Assert.Contains("gameplay,tool_usage,screw", game.Events());
        // The first use is what writes the key, with the starting count less one.
        Assert.Equal(HudValues.StartingScrewDrives - 1, Stored(game, HudValues.ScrewDriveStockKey));
        Assert.Equal((HudValues.StartingScrewDrives - 1).ToString(), Badge(game, "ScrewDrive"));
        Assert.Equal(ToolScreen.Idle, ToolScreen.Read(game, "ScrewDrive"));
        Assert.Equal(DriveType.None, game.Referance.CurrentTool);
    }

    [Fact]
    public void ABoltTheScrewdriverTakesOutRisesGrowsAndFadesWhereItWas()
    {
        using var game = Play(1);
        var head = game.FindAny("Bolt (1)")!.GetComponent<Boltfall.Game.Board.Bolt>()!.boltMesh!.Transform;
        var at = head.Position;
        // Stopping halfway through the animation catches the head while its alpha is clear of both
        // ends and its growth and rise can be measured.
        game.Tap("ScrewDriveButton").Seconds(0.3f).Tap("Bolt (1)").Seconds(Boltfall.Game.Board.BoltPopOut.Duration / 2f);

        var popOut = game.FindAny(Boltfall.Game.Board.BoltPopOut.ObjectName);
        Assert.NotNull(popOut);
        var picture = popOut!.GetComponent<Boltfall.Engine.Rendering.SpriteRenderer>()!;
        Assert.Equal("bolt-head", picture.Sprite?.Name);
        Assert.InRange(picture.Color.a, 0.05f, 0.95f);
        Assert.True(popOut.Transform.LocalScale.X > 1.05f, "the head should be growing");
        Assert.True(popOut.Transform.Position.Y > at.Y, "the head should be rising");
        // The head has to rise straight up, so x may drift by no more than a thousandth.
        Assert.InRange(popOut.Transform.Position.X, at.X - 1e-3f, at.X + 1e-3f);

        game.Seconds(Boltfall.Game.Board.BoltPopOut.Duration);
        // The pop-out is switched off rather than destroyed, so this same reference can be checked
        // again after the second removal.
        Assert.False(popOut.ActiveSelf);
        Assert.False(game.FindAny("Bolt (1)")!.ActiveSelf);

        // A second removal plays again from the next bolt's head.
        game.Tap("ScrewDriveButton").Seconds(0.3f).Tap("Bolt (2)").Frames(2);
        Assert.True(popOut.ActiveSelf);
        // One root object of this name after two removals shows that the pop-out is reused, not
        // created anew each time.
        Assert.Equal(1, game.Level.SceneObject.Scene!.Roots.Count(r => r.Name == Boltfall.Game.Board.BoltPopOut.ObjectName));
    }

    [Theory]
    [InlineData("ScrewDrive")]
    [InlineData("Bomb")]
    public void TappingAroundTheBoardPutsTheToolAwayAndKeepsTheStock(string tool)
    {
        // Both stocks are stored explicitly, so the key exists on disk and can be compared with 2
        // after the miss.
        using var game = Play(1, screws: 2, bombs: 2);
        game.Tap(tool + "Button").Seconds(0.3f);
        Assert.Equal(ToolScreen.Engaged, ToolScreen.Read(game, tool));

        // This point lies outside the pieces, which the "Not Found" line confirms.
        game.TapWorld(new Vector2(9.4f, 0f)).Frames(2);
        Assert.True(game.Logged("Not Found"));
        Assert.Equal(ToolScreen.Idle, ToolScreen.Read(game, tool));
        Assert.Equal(DriveType.None, game.Referance.CurrentTool);
        Assert.False(game.Referance.IsIntract);
        Assert.False(game.Referance.CanRemoveBolt);
        Assert.Equal(2, Stored(game, tool == "Bomb" ? HudValues.BombStockKey : HudValues.ScrewDriveStockKey));
        Assert.Equal("2", Badge(game, tool));
        Assert.DoesNotContain(game.Events(), e => e.Contains("tool_usage"));

        // A bolt tapped afterwards lifts as usual.
        game.Tap("Bolt (1)").Frames(2);
        // If the tool were still in hand, this tap would have removed the bolt and switched it
        // off.
        Assert.True(game.FindAny("Bolt (1)")!.ActiveSelf);
    }

    [Fact]
    public void OneBombClearsABoltClusterForOneUse()
    {
        using var game = Play(11, bombs: 2);
        game.Tap("BombButton").Seconds(0.3f);
        Assert.True(game.Referance.IsIntract);
        Assert.NotNull(game.Referance.Bombempty);

        // A single tap has to reach all eight bolts of the cluster.
        game.TapWorld(new Vector2(0f, 0.5f)).Frames(3);
        for (int i = 1; i <= 8; i++) Assert.False(game.FindAny($"Bolt ({i})")!.ActiveSelf);
        // The bolts are gone within three frames, but the bomb is not charged yet: the saved stock
        // is still 2 here and drops to 1 during the next 0.4 s. Checking for the new count
        // straight after the blast would fail.
        Assert.Equal(2, Stored(game, HudValues.BombStockKey));
        game.Seconds(0.4f);
        // Eight bolts removed by one bomb still count as one use.
        Assert.Equal(1, game.Events().Count(e => e == "gameplay,tool_usage,bomb"));
        Assert.Equal(1, Stored(game, HudValues.BombStockKey));
        Assert.Equal(ToolScreen.Idle, ToolScreen.Read(game, "Bomb"));
        Assert.Null(game.Referance.Bombempty);
        game.WaitForMenu();
    }

    [Theory]
    [InlineData("ScrewDrive")]
    [InlineData("Bomb")]
    public void LevelEndWhileAToolIsInHandPutsItAwayForFree(string tool)
    {
        using var game = Play(1, screws: 2, bombs: 2);
        // The solution is played first, so the level is already about to end when the tool is
        // picked up.
        game.PlayLevel1Solution().Frames(1);
        game.Tap(tool + "Button");
        Assert.Equal(ToolScreen.Engaged, ToolScreen.Read(game, tool));

        game.Until(() => game.Logged("LevelCompleteTrigger"), 6f).Frames(1);
        // The end of the level takes the tool out of hand and brings the icons back, but leaves
        // the tool buttons locked.
        Assert.Equal(ToolScreen.LevelEnded, ToolScreen.Read(game, tool));
        Assert.False(game.Referance.IsIntract);
        Assert.False(game.Referance.CanRemoveBolt);
        game.WaitForMenu();
        // The lock lasts through the menu and is lifted only once the next level has loaded.
        Assert.False(ToolScreen.Read(game, tool).ButtonsUsable);

        game.Tap("SingleCoinButton").WaitForLevel();
        Assert.True(ToolScreen.Read(game, tool).ButtonsUsable);
        Assert.Equal(2, Stored(game, tool == "Bomb" ? HudValues.BombStockKey : HudValues.ScrewDriveStockKey));
        Assert.DoesNotContain(game.Events(), e => e.Contains("tool_usage"));
    }

    [Fact]
    public void TheLastScrewdriverShowsGetMoreOnlyAfterItsUse()
    {
        // With a stock of 1 the tool can be engaged while get-more stays hidden, because the stock
        // reaches 0 only when the bolt is removed.
        using var game = Play(1, screws: 1);
        Assert.False(game.Shown("ScrewDriveGetMore"));
        game.Tap("ScrewDriveButton").Seconds(0.3f);
        Assert.False(game.Shown("ScrewDriveGetMore"));
        game.Tap("Bolt (2)").Frames(2);
        Assert.True(game.Shown("ScrewDriveGetMore"));
        Assert.Equal(0, Stored(game, HudValues.ScrewDriveStockKey));

        // An empty tool engages nothing.
        game.ClearLog().Tap("ScrewDriveButton").Frames(2);
        // The log was cleared before this press, so a line left by the first engagement cannot be
        // taken for a new one.
        Assert.False(game.Logged("Clicked On Screw"));
        Assert.Equal(ToolScreen.Idle, ToolScreen.Read(game, "ScrewDrive"));
    }
}
