using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;
using Boltfall.Game.Scenes;
using Boltfall.Game.Tests.Harness;
using static Boltfall.Game.Tests.Board.BoardFixture;

namespace Boltfall.Game.Tests.Board;

/// <summary>A plank left on one bolt swings a little and comes to rest within a few seconds, on every level alike.</summary>
public class SwingTests
{
    /// <summary>
    /// The bar's turn away from hanging straight down from a bolt at its left end, in degrees: positive on the side it
    /// was let go from (level is 90), negative once it has swung past the bottom.
    /// </summary>
    private static float FromHanging(SceneObject bar)
    {
        float z = bar.Transform.EulerAngles.Z;
        return (z > 180f ? z - 360f : z) + 90f;
    }

    /// <summary>
    /// Runs until the bar has hung still for half a second and gives the game seconds that took (infinity past
    /// <paramref name="limit"/>), and how far it swung past the bottom on the way.
    /// </summary>
    private static float SecondsToRest(GameHarness game, SceneObject bar, float limit, out float pastTheBottom)
    {
        var body = bar.GetComponent<RigidBody2D>()!;
        float start = Time.time, stillSince = float.NaN;
        pastTheBottom = 0f;
        while (Time.time - start < limit)
        {
            game.Frames(1);
            float turn = FromHanging(bar);
            pastTheBottom = MathF.Max(pastTheBottom, -turn);
            bool still = MathF.Abs(turn) < 2f && MathF.Abs(body.AngularVelocity) < 5f;
            if (!still) stillSince = float.NaN;
            else if (float.IsNaN(stillSince)) stillSince = Time.time;
            if (!float.IsNaN(stillSince) && Time.time - stillSince >= 0.5f) return stillSince - start;
        }
        return float.PositiveInfinity;
    }

    [Fact]
    public void ThePlankHangingOnOneBoltInLevelTwoIsAtRestWithinThreeSeconds()
    {
        using var game = GameHarness.Start(level: 2);
        Assert.Equal(GameplayValues.HingeDamping, Physics2D.HingeDamping);

        float rest = SecondsToRest(game, game.Find("Bar (1)"), 60f, out _);

        Assert.True(rest <= 3f, $"still swinging after 3 s (at rest after {rest:0.0} s)");
    }

    [Fact]
    public void APlankLetGoFromLevelSwingsALittlePastTheBottomAndRestsWithinFourSeconds()
    {
        using var game = GameHarness.Start(level: 1);
        var bar = game.Find(TheBar);
        Assert.InRange(FromHanging(bar), 89f, 91f);
        game.Tap(RightBolt).Settle().Tap(FreeHoleA);

        float rest = SecondsToRest(game, bar, 60f, out float past);

        // Without friction in the bolt it would swing on nearly to level on the other side (-90).
        Assert.InRange(past, 1f, 30f);
        Assert.True(rest <= 4f, $"still swinging after 4 s (at rest after {rest:0.0} s)");
    }
}
