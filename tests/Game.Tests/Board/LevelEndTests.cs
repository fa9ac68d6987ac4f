/*
 * Lets the script solve level 1, taps one of the two reward buttons and waits for level 2, whose
 * number must also reach the settings and the analytics. The double reward needs an online game
 * and an earned advertisement.
 */
using Boltfall.Game.Board;
using Boltfall.Game.Common;
using Boltfall.Game.Tests.Harness;

namespace Boltfall.Game.Tests.Board;

/// <summary>A solved level leads through the level-complete menu to the next level.</summary>
public class LevelEndTests
{
    [Theory]
    [InlineData("SingleCoinButton", false)]
    [InlineData("DoubleCoinButton", true)]
    public void TakingTheRewardStoresTheNextLevelAndLoadsIt(string button, bool throughAnAd)
    {
        // No level is named, because a game started on a named one keeps its stored progress when
        // that level ends.
        using var game = GameHarness.Start(level: null, offline: !throughAnAd, script: RepoFiles.LevelScript(1));
        game.Until(() => game.Logged("LevelCompleteTrigger"), 20f, "level 1 to be solved");
        game.Until(() => game.FindAny(button)?.ActiveInHierarchy == true, 10f, "the level-complete menu");

        game.Tap(button);
        if (throughAnAd) game.EarnRewardedAd();
        game.Until(() => game.Logged("levelName_Level 2"), 10f, "level 2 to load").WaitForLevel();

        Assert.Equal(2, LevelManager.Instance!.LevelId);
        Assert.Equal(2, game.Setting(DataStrings.LevelPrefs));
        Assert.Contains(game.Analytics(), a => a.Joined == "gameplay,level,start2");
    }
}
