using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Boltfall.Engine.UI;
using Boltfall.Game.Board;
using Boltfall.Game.Common;
using Boltfall.Game.Tests.Harness;
using Boltfall.Game.UI.Hud;

namespace Boltfall.Game.Tests.Play;

/// <summary>
/// An impatient player: twenty taps a second at random points of the window for a minute of game time, picking up and
/// putting away the tools now and then. Nothing may go wrong, and the coins and stocks on disk must be what the
/// rewards, purchases and tool uses in the log add up to.
/// </summary>
public sealed class RapidInputTests
{
    private const int TapsPerSecond = 20;
    private const float PlaySeconds = 60f;
    private static readonly string[] ToolButtons = { "ScrewDriveButton", "BombButton" };

    /// <summary>Plays the random taps; returns the game for looking at afterwards.</summary>
    private static GameHarness PlayRandomly(int seed, float seconds, string dataDir)
    {
        var game = GameHarness.Start(level: null, seed: seed, offline: false, dataDir: dataDir);
        var random = new Random(seed);
        float end = Time.time + seconds;
        const int framesPerTap = 60 / TapsPerSecond;
        while (Time.time < end)
        {
            int before = Time.frameCount;
            // Now and then the player picks up a tool; random taps then use it or put it away.
            if (random.Next(40) == 0 && game.FindAny(ToolButtons[0])?.ActiveInHierarchy == true)
                game.Tap(ToolButtons[random.Next(ToolButtons.Length)]);
            else if (random.Next(2) == 0 || !NearSomething(random, out var near))
                game.TapAt(random.Next(Screen.width), random.Next(Screen.height));
            else
                game.TapAt(near.X, near.Y);
            game.Frames(Math.Max(0, framesPerTap - (Time.frameCount - before)));
        }
        return game;
    }

    private static readonly List<Vector2> Targets = new();

    /// <summary>A point near a piece on the board or a button on the screen (window pixels, origin top-left).</summary>
    private static bool NearSomething(Random random, out Vector2 at)
    {
        Targets.Clear();
        var camera = Camera.Main;
        if (camera != null)
            foreach (var piece in SceneObject.FindAll<Interactable>())
            {
                var p = camera.WorldToScreenPoint(piece.Transform.Position);
                Targets.Add(new Vector2(p.X, p.Y));
            }
        foreach (var button in SceneObject.FindAll<Button>())
            if (button.RectTransform != null) Targets.Add(UiEvents.ScreenPosition(button.RectTransform));
        at = default;
        if (Targets.Count == 0) return false;
        var t = Targets[random.Next(Targets.Count)];
        at = new Vector2(t.X + random.Next(-12, 13), Screen.height - t.Y + random.Next(-12, 13));
        return true;
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    public void TwentyRandomTapsASecondForAMinuteLeaveNoErrorAndTheCoinsAddUp(int seed)
    {
        var data = Path.Combine(Path.GetTempPath(), "boltfall-rapid-" + Guid.NewGuid().ToString("N"));
        try
        {
            CoinLedger ledger;
            IReadOnlyDictionary<string, System.Text.Json.JsonElement> disk;
            using (var game = PlayRandomly(seed, PlaySeconds, data))
            {
                Assert.Empty(game.Errors);
                ledger = CoinLedger.From(game.LogLines);
                disk = game.SettingsOnDisk();
            }
            Assert.DoesNotContain("[error]", File.ReadAllText(Path.Combine(data, "log.txt")));

            int Stored(string key, int unset) => disk.TryGetValue(key, out var v) ? v.GetInt32() : unset;
            Assert.Equal(ledger.Coins, Stored(DataStrings.TotalCollectedCoins, HudValues.StartingCoins));
            Assert.Equal(ledger.Screwdrivers, Stored(HudValues.ScrewDriveStockKey, HudValues.StartingScrewDrives));
            Assert.Equal(ledger.Bombs, Stored(HudValues.BombStockKey, HudValues.StartingBombs));
            Assert.True(ledger.Coins >= 0 && ledger.Screwdrivers >= 0 && ledger.Bombs >= 0,
                $"coins {ledger.Coins}, screwdrivers {ledger.Screwdrivers}, bombs {ledger.Bombs}");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
