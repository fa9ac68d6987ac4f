using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Boltfall.Game.Mechanisms;
using Boltfall.Game.Tests.Harness;

namespace Boltfall.Game.Tests.Mechanisms;

/// <summary>A level's chains show their colour in every drawn frame, the one that first shows the level included.</summary>
public sealed class ChainFirstFrameTests
{
    // Level 10: three planks, each bolt on a chain of its plank's colour.
    private const int Level = 10;

    /// <summary>Chain pictures shown in the frame just drawn that are not in their chain's colour.</summary>
    private static int Untinted()
    {
        int wrong = 0;
        foreach (var chain in SceneObject.FindAll<RemoveTheChain>())
        {
            if (!chain.SceneObject.ActiveInHierarchy) continue;
            foreach (var child in chain.Transform.Children)
                if (child.SceneObject.ActiveInHierarchy && child.SceneObject.GetComponent<SpriteRenderer>() is { } picture &&
                    picture.Color != chain.ChainColour)
                    wrong++;
        }
        return wrong;
    }

    [Theory]
    [InlineData("start")]
    [InlineData("restart")]
    public void NoDrawnFrameShowsAnUntintedChain(string how)
    {
        int chainsSeen = 0, untintedFrames = 0;
        void Check()
        {
            if (SceneObject.FindAll<RemoveTheChain>().Any(c => c.SceneObject.ActiveInHierarchy)) chainsSeen++;
            if (Untinted() > 0) untintedFrames++;
        }

        using var game = GameHarness.Start(level: Level, waitForLevel: how == "restart");
        if (how == "restart")
        {
            game.Host.FrameLogicDone += Check;
            game.Tap("RestartLevelBtn").Seconds(1f);
        }
        else
        {
            game.Host.FrameLogicDone += Check;
            game.Seconds(4f);
        }
        game.Host.FrameLogicDone -= Check;

        Assert.True(chainsSeen > 0, "the level should show its chains");
        Assert.Equal(0, untintedFrames);
    }
}
