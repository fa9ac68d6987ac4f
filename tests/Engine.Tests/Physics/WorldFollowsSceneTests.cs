using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;

namespace Boltfall.Engine.Tests.Physics;

/// <summary>
/// The simulation skips what has not changed since the last step; these are the changes it must still pick up:
/// poses written by code, bodies carried by a moving body, a new parent or scale.
/// </summary>
public class WorldFollowsSceneTests : PhysicsFixture
{
    [Fact]
    public void BodyUnderAFallingBodyIsCarriedWithIt()
    {
        Box("Floor", 0f, -0.5f, 20f, 1f);
        var zone = Box("Zone", 0f, 1f, 20f, 1.5f, trigger: true);
        var bar = Bar("Bar", 0f, 10f, 4f);
        var hook = new SceneObject("Hook", bar.Transform);
        var hookCollider = (CircleCollider2D)hook.AddComponent(new CircleCollider2D { Radius = 0.3f, IsTrigger = true });
        hook.AddComponent(new RigidBody2D { BodyType = BodyType.Kinematic });
        var hookLog = Record(hook);

        Run(2f);

        Assert.InRange(bar.Transform.Position.Y, 0.4f, 0.6f);
        Assert.True(hookCollider.OverlapPoint(Xy(hook.Transform.Position)), $"hook at {hook.Transform.Position}");
        Assert.Equal(new[] { "trigger Bar", "trigger " + zone.Name }, hookLog.Entries);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SleepingBodyPlacedByCodeFollowsWhetherOrNotAnotherFalls(bool anotherFalls)
    {
        Box("Floor", 0f, -0.5f, 10f, 1f);
        var resting = Bar("Resting", 0f, 0.5f, 2f);
        var zone = Box("Zone", 30f, 5f, 4f, 4f, trigger: true);
        var zoneLog = Record(zone.SceneObject);
        Run(2f);
        Assert.InRange(resting.Transform.Position.Y, 0.45f, 0.55f);

        if (anotherFalls) Bar("Falling", -20f, 50f, 2f);
        Frame();
        resting.Transform.Position = new Vector3(30f, 5f, 0f);
        Frame();

        Assert.Equal(new[] { "trigger Resting" }, zoneLog.Entries);
        Run(1f);
        Assert.True(resting.Transform.Position.Y < -5f, $"placed bar at {resting.Transform.Position}");
    }

    [Fact]
    public void ColliderFollowsANewParentBodyAndItsScale()
    {
        var first = Add("First", 0f, 0f).AddComponent(new RigidBody2D { BodyType = BodyType.Static });
        var second = (RigidBody2D)Add("Second", 10f, 0f).AddComponent(new RigidBody2D { BodyType = BodyType.Static });
        var tip = new SceneObject("Tip", first.Transform);
        var circle = (CircleCollider2D)tip.AddComponent(new CircleCollider2D { Radius = 0.5f });
        Frame();
        Assert.Same(first, circle.AttachedBody);
        Assert.True(circle.OverlapPoint(Vector2.Zero));

        tip.Transform.SetParent(second.Transform, worldPositionStays: false);
        Frame();
        Assert.Same(second, circle.AttachedBody);
        Assert.False(circle.OverlapPoint(Vector2.Zero));
        Assert.True(circle.OverlapPoint(new Vector2(10.4f, 0f)));

        second.Transform.LocalScale = new Vector3(3f, 3f, 1f);
        Frame();
        Assert.True(circle.OverlapPoint(new Vector2(11.4f, 0f)));
        Assert.False(circle.OverlapPoint(new Vector2(11.6f, 0f)));
    }
}
