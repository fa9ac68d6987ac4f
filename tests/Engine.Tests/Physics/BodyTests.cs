/*
 * Checks how a RigidBody2D and its Transform keep each other up to date while the physics world
 * steps. The tests build bars through the fixture's helpers, change body type, pose, velocity or
 * gravity, advance frames, and compare the resulting pose with simple motion formulas. Tolerances
 * leave room for the error of fixed steps. Gravity is static state, which a new GameHost sets back
 * to its default of -30 on Y.
 */
using System.Numerics;
using Boltfall.Engine.Backends.Headless;
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;

namespace Boltfall.Engine.Tests.Physics;

public class BodyTests : PhysicsFixture
{
    [Fact]
    public void HeldBarSetToDynamicFallsAtOnce()
    {
        var bar = Bar("Bar", 0f, 0f, 4f);
        bar.BodyType = BodyType.Static;
        Run(0.5f);
        Assert.Equal(0f, bar.Transform.Position.Y, 1e-4f);

        bar.BodyType = BodyType.Dynamic;
        Frame();
        Assert.True(bar.Transform.Position.Y < 0f);
        Run(0.5f);
        // Half a second of free fall at 30 covers 0.5 * 30 * 0.25 = 3.75, so -3 leaves a margin.
        Assert.True(bar.Transform.Position.Y < -3f, $"bar at {bar.Transform.Position}");
    }

    [Theory]
    [InlineData(BodyType.Static)]
    [InlineData(BodyType.Kinematic)]
    public void FallingBarSetToAFixedTypeStopsAndThenFollowsItsTransform(BodyType type)
    {
        var bar = Bar("Bar", 0f, 0f, 4f);
        Run(0.3f);
        bar.BodyType = type;
        // The bar was falling when its type changed. The exact comparison below shows that none of
        // its earlier speed carries on.
        var stopped = bar.Transform.Position;
        Run(0.3f);
        Assert.Equal(stopped, bar.Transform.Position);

        // Code moves it; a bar that drops onto it finds it there.
        bar.Transform.Position = new Vector3(10f, 0f, 0f);
        // It starts 3 above the moved bar and comes to rest about 1 above it. Had the collider
        // stayed at the old place, it would fall straight through this range.
        var dropped = Bar("Dropped", 10f, 3f, 2f);
        Run(1f);
        Assert.InRange(dropped.Transform.Position.Y, 0.9f, 1.1f);
    }

    [Theory]
    [InlineData(BodyType.Dynamic)]
    [InlineData(BodyType.Kinematic)]
    public void MovingBodyWritesPlanePoseBackAndKeepsDepthAndTilt(BodyType type)
    {
        var bar = Bar("Bar", 0f, 0f, 2f);
        bar.BodyType = type;
        // Depth and the tilt about X lie outside the simulated plane, so writing the pose back
        // must leave them as set here.
        bar.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
        bar.Transform.LocalEulerAngles = new Vector3(10f, 0f, 0f);
        bar.GravityScale = 0f;
        bar.Velocity = new Vector2(2f, 0f);
        bar.AngularVelocity = 90f;

        Run(1f);

        var p = bar.Transform.Position;
        Assert.Equal(2f, p.X, 0.05f);
        Assert.Equal(0f, p.Y, 0.05f);
        Assert.Equal(3f, p.Z, 1e-4f);
        Assert.Equal(10f, bar.Transform.EulerAngles.X, 0.01f);
        // Angular velocity is in degrees per second: 90 for one second turns the bar by 90.
        Assert.Equal(90f, bar.Transform.EulerAngles.Z, 1f);
        Assert.Equal(90f, bar.AngularVelocity, 0.5f);
    }

    [Fact]
    public void DynamicBarUnderAParentMovesItsWorldPose()
    {
        var parent = Add("Level", 5f, 5f);
        parent.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var o = new SceneObject("Bar", parent.Transform);
        o.AddComponent(new BoxCollider2D());
        var bar = (RigidBody2D)o.AddComponent(new RigidBody2D { GravityScale = 0f });
        // Velocity is in world axes. From (5, 5) the bar must reach (6, 5); read in the axes of
        // the turned parent, it would go to (5, 6) instead.
        bar.Velocity = new Vector2(1f, 0f);

        Run(1f);

        Assert.Equal(6f, bar.Transform.Position.X, 0.05f);
        Assert.Equal(5f, bar.Transform.Position.Y, 0.05f);
        Assert.Same(parent.Transform, bar.Transform.Parent);
    }

    [Fact]
    public void CodeCanPlaceADynamicBody()
    {
        var bar = Bar("Bar", 0f, 0f, 2f);
        Run(0.5f);
        bar.Transform.Position = new Vector3(20f, 10f, 0f);
        Frame();
        Assert.Equal(20f, bar.Transform.Position.X, 0.01f);
        // The bar keeps the fall speed of about 15 it had gained, so one frame takes it some 0.26
        // below 10.
        Assert.InRange(bar.Transform.Position.Y, 9.5f, 10f);
    }

    [Theory]
    [InlineData(0f, -30f, 1f, -3.75f)]
    [InlineData(0f, -30f, 2f, -7.5f)]
    [InlineData(0f, -30f, 0f, 0f)]
    [InlineData(0f, -10f, 1f, -1.25f)]
    [InlineData(4f, 0f, 1f, 0f)]
    public void FallDistanceFollowsGravityAndGravityScale(float gx, float gy, float scale, float expectedDropY)
    {
        var bar = Bar("Bar", 0f, 0f, 2f);
        Frame();
        var start = bar.Transform.Position;
        // The first frame ran under the default gravity, so pose and speed are cleared to measure
        // the new pull from rest.
        bar.Transform.Position = Vector3.Zero;
        bar.Velocity = Vector2.Zero;
        Assert.True(start.Y < 0f);

        // The pull changes for a world that is already running.
        Physics2D.Gravity = new Vector2(gx, gy);
        bar.GravityScale = scale;

        Run(0.5f);

        // Half a second of steps: 0.5 * g * t^2, within the error of the stepping.
        Assert.Equal(expectedDropY, bar.Transform.Position.Y, Math.Abs(expectedDropY) * 0.1f + 0.01f);
        // 0.125 is 0.5 * t^2 for t = 0.5, so a sideways gravity of 4 moves the bar 0.5 along X.
        Assert.Equal(0.125f * gx * scale, bar.Transform.Position.X, Math.Abs(gx) * 0.1f + 0.01f);
    }

    [Fact]
    public void FreshHostStartsFromDefaultGravity()
    {
        Physics2D.Gravity = new Vector2(0f, 5f);
        using var next = new GameHost(new HeadlessBackend(), 1);
        Assert.Equal(new Vector2(0f, -30f), Physics2D.Gravity);
    }

    [Fact]
    public void SlowFrameRunsAtMostFiveStepsAndDropsTheBacklog()
    {
        var bar = Bar("Bar", 0f, 0f, 2f);
        bar.GravityScale = 0f;
        bar.Velocity = new Vector2(6f, 0f);
        Host.Tick(1f);                     // a one-second stall
        // Five steps of 1/60 s at speed 6 give 0.5. The next normal frame adds one step, to 0.6; a
        // kept backlog would carry the bar further.
        Assert.Equal(6f * 5f / 60f, bar.Transform.Position.X, 0.01f);
        Host.Tick(1f / 60f);
        Assert.Equal(6f * 6f / 60f, bar.Transform.Position.X, 0.01f);
    }

    [Fact]
    public void HeavierBarOnABalanceTipsItsWay()
    {
        // A plank balanced on a pin at its middle, with a heavier bar resting on its right end.
        var plank = Bar("Plank", 0f, 0f, 8f);
        Bolt("Pin", 0f, 0f, layer: 5).SceneObject.AddComponent(new HingeJoint2D { ConnectedBody = plank });
        var light = Bar("Light", -3f, 1.05f, 1f, layer: 9);
        var heavy = Bar("Heavy", 3f, 1.05f, 1f, layer: 9);
        heavy.Mass = 5f;

        Run(0.5f);

        // The weights sit equally far from the pin, so mass decides. Tipping to the right is a
        // negative turn, which reads as just under 360; below 355 means more than 5 degrees.
        float turn = plank.Transform.EulerAngles.Z;
        Assert.True(turn > 180f && turn < 355f, $"plank turned to {turn}");
        Assert.True(light.Transform.Position.Y > heavy.Transform.Position.Y);
    }

    [Fact]
    public void CopiedBodyGetsItsOwnSimulation()
    {
        var bar = Bar("Bar", 0f, 0f, 2f);
        bar.BodyType = BodyType.Static;
        Frame();

        var copy = SceneObject.Instantiate(bar.SceneObject).GetComponent<RigidBody2D>()!;
        copy.BodyType = BodyType.Dynamic;
        // Moved aside so that the copy has a clear fall and cannot land on the static bar it was
        // copied from.
        copy.Transform.Position = new Vector3(10f, 0f, 0f);
        Run(0.5f);

        Assert.Equal(0f, bar.Transform.Position.Y, 1e-4f);
        Assert.True(copy.Transform.Position.Y < -3f);
    }
}
