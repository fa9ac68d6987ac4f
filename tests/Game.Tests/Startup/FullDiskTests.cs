using Boltfall.Engine.Tests.Storage;
using Boltfall.Game.Ads;
using Boltfall.Game.Common;
using Boltfall.Game.Launch;
using Boltfall.Game.Tests.Harness;
using Boltfall.Game.UI;

namespace Boltfall.Game.Tests.Startup;

/// <summary>A disk that fills up, or a data folder that turns read-only, while the player plays.</summary>
public sealed class FullDiskTests
{
    [Theory]
    [InlineData("a full disk")]
    [InlineData("a read-only folder")]
    public void TheGamePlaysOnAndSaysOnceThatProgressCannotBeSaved(string what)
    {
        using var fs = TestFileSystem.Install();
        using var game = HudPlay.Play(1);
        var before = File.ReadAllText(Path.Combine(game.DataDir, GameSession.SettingsFileName));
        if (what == "a full disk") fs.Full = true; else fs.ReadOnly = true;

        game.SolveLevel1().Tap("SingleCoinButton").WaitForLevel().Frames(2);

        Assert.True(AdsLayer.Overlay.ToastShown, what);
        Assert.Equal(SaveProblemNotice.Message, AdsLayer.Overlay.ToastMessage);
        // The game goes on from memory: the next level is up and the reward counts.
        Assert.Equal("Level no 2", game.Text("Levelno"));
        Assert.Equal(2, game.Setting(DataStrings.LevelPrefs));
        Assert.Equal(before, File.ReadAllText(Path.Combine(game.DataDir, GameSession.SettingsFileName)));

        // More failed writes: still one notice.
        Boltfall.Engine.Storage.Settings.SetInt(DataStrings._MusicVolume, 0);
        game.Seconds(3f);
        Assert.True(Boltfall.Engine.Storage.Settings.FailedWrites > 1);
        Assert.Equal(1, game.LogCount("told the player that progress cannot be saved", contains: true));
        Assert.Empty(Directory.GetFiles(game.DataDir, "*.tmp"));
        Assert.DoesNotContain(game.Errors, e => !e.StartsWith("settings: cannot write ", StringComparison.Ordinal));
    }
}
