using System.Text;
using System.Text.Json;
using Boltfall.Engine.Tests.Storage;
using Boltfall.Game.Common;
using Boltfall.Game.Launch;
using Boltfall.Game.Tests.Harness;
using Boltfall.Game.UI.Hud;

namespace Boltfall.Game.Tests.UI;

/// <summary>A finished level's reward and the progress it pays for are never on disk one without the other.</summary>
public sealed class LevelEndWriteTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheRewardAndTheNextLevelReachTheDiskInOneWrite(bool afterAnAdvertisement)
    {
        using var fs = TestFileSystem.Install();
        using var game = HudPlay.Play(1, offline: !afterAnAdvertisement);
        game.SolveLevel1().Tap(afterAnAdvertisement ? "DoubleCoinButton" : "SingleCoinButton");
        if (afterAnAdvertisement) game.CloseAd();
        game.WaitForLevel();

        int paid = HudValues.StartingCoins + (afterAnAdvertisement ? HudValues.DoubleCoinNumber : HudValues.SingleCoinNumber);
        var snapshots = fs.Replacements
            .Where(r => Path.GetFileName(r.Path) == GameSession.SettingsFileName)
            .Select(r => JsonDocument.Parse(Encoding.UTF8.GetString(r.Content)).RootElement)
            .Select(e => (Coins: Read(e, DataStrings.TotalCollectedCoins), Level: Read(e, DataStrings.LevelPrefs)))
            .ToList();
        Assert.Contains((paid, 2), snapshots);
        // No write ever held the paid coins with the old level, nor the next level without its coins.
        Assert.All(snapshots, s => Assert.True(s.Coins == paid == (s.Level == 2), $"coins {s.Coins}, level {s.Level}"));
    }

    private static int? Read(JsonElement settings, string key) =>
        settings.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetInt32() : null;
}
