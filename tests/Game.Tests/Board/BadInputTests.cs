/*
 * Starts the game on a missing level, on malformed level templates and on a cut-off settings file,
 * then checks the log and the state the game settles in. The harness is told not to wait for the
 * level, because the one asked for may never load. Each test waits with Until for the condition it
 * needs, within a time limit.
 */
using Boltfall.Engine.Core;
using Boltfall.Game.Board;
using Boltfall.Game.Launch;
using Boltfall.Game.Tests.Harness;
using Boltfall.Game.UI;

namespace Boltfall.Game.Tests.Board;

/// <summary>Broken files give a clear logged error and a game that keeps running.</summary>
public class BadInputTests
{
    private static void KeepsRunning(GameHarness game)
    {
        game.Seconds(1f);
        Assert.True(UI_GamePlay.Instance.Alive());
        Assert.True(LevelManager.Instance.Alive());
    }

    [Fact]
    public void ALevelWithoutATemplateSaysWhyAndTheNearestShippedLevelIsShownInstead()
    {
        using var game = GameHarness.Start(level: 400, waitForLevel: false);
        game.Until(() => game.Errors.Any(e => e.Contains("levels/400", StringComparison.Ordinal)), 10f, "the missing level's error");

        KeepsRunning(game);
        // Last gives the highest shipped number below 400 only if Numbers is in ascending order:
        // from 1, 2 and 5 it would pick 5.
        int standIn = ShippedLevels.Numbers().Last(n => n < 400);
        Assert.Equal(standIn, LevelManager.Instance!.LevelId);
        Assert.True(game.Logged($"playing level {standIn} instead of level 400"));
        Assert.True(game.Logged("levelName_", contains: true));
    }

    /// <summary>
    /// The rows fail in different ways: text that ends too early, valid JSON naming an unknown
    /// component type, and valid JSON whose root is an array.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": \"Level 1\", ")]
    [InlineData("{ \"id\": 1, \"name\": \"Level 1\", \"components\": [ { \"type\": \"NoSuchThing\" } ] }")]
    [InlineData("[]")]
    public void AMalformedTemplateIsNamedInTheLogAndTheGameGoesOn(string json)
    {
        var assets = Path.Combine(Path.GetTempPath(), "boltfall-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(assets, "levels"));
        File.WriteAllText(Path.Combine(assets, "levels", "1.json"), json);
        try
        {
            using var game = GameHarness.Start(level: 1, waitForLevel: false, assetsDir: assets);
            game.Until(() => game.Errors.Any(e => e.Contains("1.json", StringComparison.Ordinal)), 10f, "the template's error");

            KeepsRunning(game);
            Assert.Null(LevelManager.Instance!.currLevel);
        }
        finally
        {
            // The game is declared inside the try block, so it is disposed before its assets
            // folder is deleted, even when an assertion fails.
            Directory.Delete(assets, recursive: true);
        }
    }

    [Fact]
    public void AMalformedSettingsFileIsKeptAsideAndTheGameStartsFromDefaults()
    {
        const string broken = "{ \"LevelPrefs\": 4, \"Coins\": ";
        // The prepare callback puts the broken file into the data folder before the game reads its
        // settings.
        using var game = GameHarness.Start(level: null, waitForLevel: false,
            prepare: dir => File.WriteAllText(Path.Combine(dir, GameSession.SettingsFileName), broken));

        var aside = Directory.GetFiles(game.DataDir, GameSession.SettingsFileName + ".corrupt-*");
        Assert.Single(aside);
        Assert.Equal(broken, File.ReadAllText(aside[0]));
        Assert.Contains(game.LogLines, l => l.Contains(GameSession.SettingsFileName, StringComparison.Ordinal));

        // Defaults: the privacy gate asks again, then level 1 follows.
        game.Until(() => game.FindAny("Accept_Btn")?.ActiveInHierarchy == true, 5f, "the privacy gate");
        game.Tap("Accept_Btn").WaitForLevel();
        Assert.Equal(1, LevelManager.Instance!.LevelId);
    }
}
