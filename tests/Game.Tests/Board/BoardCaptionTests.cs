/*
 * Checks the caption on each mechanism's teaching level: that there is exactly one, that it names
 * the mechanism, and that the first tap dismisses it. Waits are built from BoardCaption's own
 * timings plus a small margin, so they follow when those change.
 */
using System.Numerics;
using Boltfall.Game.Board;
using Boltfall.Game.Common;
using Boltfall.Game.Tests.Harness;

namespace Boltfall.Game.Tests.Board;

/// <summary>The teaching level of each mechanism says on the board what is new, until the player's first tap.</summary>
public class BoardCaptionTests
{
    private static BoardCaption Caption(GameHarness game) => game.Get<BoardCaption>("Caption");

    [Theory]
    [InlineData(5, "advertisement")]
    [InlineData(6, "key")]
    [InlineData(8, "bomb")]
    [InlineData(9, "saw")]
    [InlineData(10, "chain")]
    public void EachMechanismsTeachingLevelCarriesOneCaptionNamingIt(int level, string word)
    {
        using var game = GameHarness.Start(level: level);
        var captions = game.Level.SceneObject.GetComponentsInChildren<BoardCaption>();

        var caption = Assert.Single(captions);
        Assert.Contains(word, caption.Text, StringComparison.OrdinalIgnoreCase);
        // The extra 0.1 seconds carries the caption past the end of its fade-in, so Shown is
        // exactly 1.
        game.Seconds(BoardCaption.Delay + BoardCaption.FadeIn + 0.1f);
        Assert.Equal(1f, caption.Shown);
    }

    [Fact]
    public void ATapOnTheEmptyBoardSendsTheCaptionAway()
    {
        using var game = GameHarness.Start(level: 6);
        var caption = Caption(game);
        game.Seconds(1f);

        // The point must stay clear of bolts and holes on level 6, or this would no longer test a
        // tap on the empty board.
        game.TapWorld(new Vector2(0f, -3f));

        Assert.True(caption.Dismissed);
        game.Seconds(BoardCaption.FadeOut + 0.05f);
        Assert.False(caption.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheFirstTapStillReachesTheBoltItLandsOnAndTheCaptionGoesEvenBeforeItHasShown()
    {
        using var game = GameHarness.Start(level: 6);
        var caption = Caption(game);

        game.Tap("Bolt (1)");

        Assert.True(caption.Dismissed);
        Assert.Equal(BoltState.Out, game.Get<Bolt>("Bolt (1)").boltState);
        // A dismissed caption must not begin its fade-in later, so Shown is still 0 a second on.
        game.Seconds(1f);
        Assert.Equal(0f, caption.Shown);
        Assert.False(caption.SceneObject.ActiveSelf);
    }
}
