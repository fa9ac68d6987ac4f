using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Boltfall.Game.Board;
using Boltfall.Game.Tests.Harness;

namespace Boltfall.Game.Tests.Board;

/// <summary>The bolts' shadows are in their resting place and shade in every drawn frame, the one that first shows a level included.</summary>
public sealed class BoltShadowFirstFrameTests
{
    /// <summary>Shadows shown in the frame just drawn that are not where and as dark as a resting bolt's.</summary>
    private static int Misplaced()
    {
        int wrong = 0;
        foreach (var shadow in SceneObject.FindAll<BoltShadow>())
        {
            if (!shadow.SceneObject.ActiveInHierarchy || !shadow.head.Alive()) continue;
            var picture = shadow.SceneObject.GetComponent<SpriteRenderer>()!;
            var head = shadow.head!.Transform.Position;
            var at = shadow.Transform.Position;
            bool resting = shadow.head.Transform.LocalPosition.LengthSquared() < 1e-8f;
            if (!resting) continue;
            if (MathF.Abs(picture.Color.a - shadow.RestAlpha) > 1e-3f ||
                MathF.Abs(at.X - head.X - shadow.RestOffset.X) > 1e-3f || MathF.Abs(at.Y - head.Y - shadow.RestOffset.Y) > 1e-3f)
                wrong++;
        }
        return wrong;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public void NoDrawnFrameShowsARestingBoltsShadowOffItsPlace(int level)
    {
        int shadowsSeen = 0, wrongFrames = 0;
        void Check()
        {
            if (SceneObject.FindAll<BoltShadow>().Any(s => s.SceneObject.ActiveInHierarchy)) shadowsSeen++;
            if (Misplaced() > 0) wrongFrames++;
        }

        using var game = GameHarness.Start(level: level);
        game.Host.FrameLogicDone += Check;
        game.Tap("RestartLevelBtn").Seconds(0.5f);
        game.Host.FrameLogicDone -= Check;

        Assert.True(shadowsSeen > 0, "the restarted level should show its bolts' shadows");
        Assert.Equal(0, wrongFrames);
    }
}
