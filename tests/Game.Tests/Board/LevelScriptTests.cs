/*
 * Plays levels 1 to 5 from their scripts and checks that each is completed exactly once, with its
 * bars switched off and counted and no error logged.
 */
using Boltfall.Game.Tests.Harness;

namespace Boltfall.Game.Tests.Board;

/// <summary>Every shipped level is solved by its script of taps, as the command line plays it.</summary>
public class LevelScriptTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void TheScriptSolvesTheLevel(int level)
    {
        using var game = GameHarness.Start(level: level, script: RepoFiles.LevelScript(level));
        // Copied before play, so that later changes to the level's own list cannot alter what is
        // checked.
        var bars = game.Level.dropables.ToList();
        int total = game.Level.totalDropable;

        // The last tap may leave bars still falling, so they get five more seconds to reach the
        // trigger.
        game.Until(() => game.Session.Script!.Finished, 30f, "the script to play").Seconds(5f);

        Assert.Equal(bars.Count, total);
        Assert.Equal(1, game.LogCount("LevelCompleteTrigger"));
        Assert.Equal(total, game.LogCount("Bar Collides"));
        Assert.All(bars, bar => Assert.False(bar.SceneObject.ActiveSelf));
        Assert.Contains(game.Analytics(), a => a.Category == "GameData" && a.Joined == $"gameplay,level,start{level}");
        Assert.Empty(game.Errors);
    }
}
