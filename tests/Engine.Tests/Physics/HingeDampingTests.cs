using System.Numerics;
using Boltfall.Engine.Physics;

namespace Boltfall.Engine.Tests.Physics;

/// <summary>Friction in the hinges settles a swinging body without slowing bodies that hang on two pins or fall free.</summary>
public class HingeDampingTests : PhysicsFixture
{
    /// <summary>About what the game plays with.</summary>
    private const float GameplayDamping = 2.5f;

    /// <summary>The bar's turn from lying level (0) towards hanging straight down (-90), in degrees.</summary>
    private static float Turn(RigidBody2D bar)
    {
        float z = bar.Transform.EulerAngles.Z;
        return z > 180f ? z - 360f : z;
    }

    /// <summary>A bar from x = -0.5 to 4.5 let go level, pinned at the origin by a bolt.</summary>
    private RigidBody2D ReleasedLevel()
    {
        var bar = Bar("Bar", 2f, 0f, 5f);
        Bolt("Bolt", 0f, 0f).SceneObject.AddComponent(new HingeJoint2D { ConnectedBody = bar });
        return bar;
    }

    [Theory]
    [InlineData(0f, 70f, float.PositiveInfinity)]
    [InlineData(GameplayDamping, 30f, 3.5f)]
    public void ABarLetGoLevelSwingsPastTheBottomAsFarAsItsHingeFrictionLets(float damping, float furthest, float settledBy)
    {
        Physics2D.HingeDamping = damping;
        var bar = ReleasedLevel();
        float past = 0f, stillSince = float.NaN;
        for (float t = 0f; t < 6f; t += 1f / 60f)
        {
            Frame();
            past = MathF.Max(past, -90f - Turn(bar));
            bool still = MathF.Abs(Turn(bar) + 90f) < 2f && MathF.Abs(bar.AngularVelocity) < 5f;
            if (!still) stillSince = float.NaN;
            else if (float.IsNaN(stillSince)) stillSince = t;
        }

        if (float.IsPositiveInfinity(settledBy))
        {
            // A hinge without friction swings right up towards level on the other side (-180), and keeps swinging.
            Assert.True(past > furthest, $"swung only {past:0}° past the bottom");
            Assert.True(float.IsNaN(stillSince), "came to rest without friction");
        }
        else
        {
            Assert.True(past > 1f && past < furthest, $"swung {past:0}° past the bottom");
            Assert.True(stillSince <= settledBy, $"still swinging after {settledBy} s (at rest from {stillSince:0.0} s)");
        }
    }

    [Fact]
    public void FrictionInTheHingesSlowsNoBodyFallingOrTurningFree()
    {
        Physics2D.HingeDamping = GameplayDamping;
        var free = Bar("Free", 20f, 0f, 5f);
        free.AngularVelocity = 180f;
        var pinned = ReleasedLevel();
        Run(1f);

        Assert.InRange(free.AngularVelocity, 179f, 181f);
        // Free fall under the default pull for one second.
        Assert.InRange(free.Transform.Position.Y, -0.5f * 30f - 0.6f, -0.5f * 30f + 0.6f);
        Assert.True(Turn(pinned) < -45f, "the pinned bar did not swing down");
    }

    [Fact]
    public void ABarOnTwoPinsStaysPutWithFriction()
    {
        Physics2D.HingeDamping = GameplayDamping;
        var bar = ReleasedLevel();
        Bolt("Other", 4f, 0f).SceneObject.AddComponent(new HingeJoint2D { ConnectedBody = bar });
        Run(2f);

        Assert.True(Vector2.Distance(new Vector2(2f, 0f), Xy(bar.Transform.Position)) < 0.05f);
        Assert.InRange(Turn(bar), -1f, 1f);
    }

    [Fact]
    public void ABarThatSwungToRestOnItsPinFallsAsleepWithFriction()
    {
        Physics2D.HingeDamping = GameplayDamping;
        var bar = ReleasedLevel();
        Run(6f);

        // Setting a hinge's motor wakes its bodies; the friction must not keep a plank at rest awake for ever.
        Assert.False(bar.body!.Awake, "the bar never fell asleep");
        Run(1f);
        Assert.False(bar.body!.Awake, "the bar woke again without cause");
    }
}
