/*
 * Checks that hinges hold, swing and release bars. Tests build bars and kinematic bolts with the
 * fixture's helpers, join them with `HingeJoint2D`, run the simulation and read the bar's position
 * and turn. One hinge leaves a bar free to swing about the pin, while two hold it still. Several
 * tests first let a held bar settle and then switch something off, so that a release is seen as a
 * change from a bar that was held.
 */
using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;

namespace Boltfall.Engine.Tests.Physics;

public class HingeTests : PhysicsFixture
{
    /// <summary>
    /// Where the joint sits and what it connects to. The styles all place the pin at the world
    /// origin, so one set of checks serves them all.
    /// </summary>
    public enum PinStyle { OnBolt, OnBar, ToWorld, OnBodilessBolt }

    /// <summary>A bar from x = -0.5 to 4.5 pinned at the origin, where its bolt head overlaps it.</summary>
    private RigidBody2D PinnedBar(PinStyle style)
    {
        var bar = Bar("Bar", 2f, 0f, 5f);
        var bolt = Bolt("Bolt", 0f, 0f);
        switch (style)
        {
            case PinStyle.OnBolt:
                bolt.SceneObject.AddComponent(new HingeJoint2D { ConnectedBody = bar });
                break;
            case PinStyle.OnBar:
                // The anchor is in the bar's own space: its centre is at x = 2, so -2 along it is
                // the origin.
                bar.SceneObject.AddComponent(new HingeJoint2D { ConnectedBody = bolt, Anchor = new Vector2(-2f, 0f) });
                break;
            case PinStyle.ToWorld:
                // Without a `ConnectedBody` the bar is pinned to the world. The bolt stays in
                // place unconnected, so the bar has to swing although the bolt's solid head
                // overlaps it.
                bar.SceneObject.AddComponent(new HingeJoint2D { Anchor = new Vector2(-2f, 0f) });
                break;
            case PinStyle.OnBodilessBolt:
                // Removes just the body; `bolt` is the `RigidBody2D`, and its object and collider
                // remain. It has to go before the joint is added, so that the joint starts on an
                // object without a body.
                SceneObject.DestroyImmediate(bolt);
                bolt.SceneObject.AddComponent(new HingeJoint2D { ConnectedBody = bar });
                break;
        }
        return bar;
    }

    [Theory]
    [InlineData(PinStyle.OnBolt)]
    [InlineData(PinStyle.OnBar)]
    [InlineData(PinStyle.ToWorld)]
    [InlineData(PinStyle.OnBodilessBolt)]
    public void BarOnOneHingeSwingsDownAboutThePin(PinStyle style)
    {
        var bar = PinnedBar(style);
        Run(1.5f);

        // Local (-2, 0) is the pinned point, so it should still be at the origin. The centre then
        // stays 2 units from the pin, whatever the angle, which the last check allows to vary by
        // 0.1.
        var pinEnd = Xy(bar.Transform.TransformPoint(new Vector3(-2f, 0f, 0f)));
        Assert.True(pinEnd.Length() < 0.1f, $"pinned end drifted to {pinEnd}");
        Assert.True(bar.Transform.Position.Y < -1f, $"bar did not swing down: {bar.Transform.Position}");
        Assert.InRange(Vector2.Distance(Xy(bar.Transform.Position), Vector2.Zero), 1.9f, 2.1f);
    }

    [Fact]
    public void BarWhoseColliderIsSwitchedOffStillSwingsWhenReleased()
    {
        var bar = PinnedBar(PinStyle.OnBolt);
        var holder = Bolt("Holder", 4f, 0f);
        holder.SceneObject.AddComponent(new HingeJoint2D { ConnectedBody = bar });
        Run(0.2f);
        // This is the bar's one collider, so its body is left without an enabled shape. It must
        // still fall and stay on its hinge once the second pin is gone.
        bar.GetComponent<BoxCollider2D>()!.Enabled = false;
        Run(0.2f);

        holder.SceneObject.SetActive(false);
        Run(1.5f);

        Assert.True(bar.Transform.Position.Y < -1f, $"bar stuck at {bar.Transform.Position}");
        Assert.True(Xy(bar.Transform.TransformPoint(new Vector3(-2f, 0f, 0f))).Length() < 0.1f);
    }

    [Fact]
    public void BarOnTwoHingesStaysPut()
    {
        var bar = Bar("Bar", 2f, 0f, 5f);
        foreach (var x in new[] { 0f, 4f })
            Bolt("Bolt" + x, x, 0f).SceneObject.AddComponent(new HingeJoint2D { ConnectedBody = bar, Anchor = Vector2.Zero });
        Run(2f);

        Assert.True(Vector2.Distance(Xy(bar.Transform.Position), new Vector2(2f, 0f)) < 0.05f, $"bar moved to {bar.Transform.Position}");
        // The angle reads from 0 to 360, so a slight turn the other way shows as just under 360
        // and both ends have to be accepted.
        float turn = bar.Transform.EulerAngles.Z;
        Assert.True(turn < 1f || turn > 359f, $"bar turned to {turn}");
    }

    /// <summary>
    /// Four ways to take a pin out: the joint component, the bolt's whole object for a time or for
    /// good, or just the bolt's body with the joint left enabled.
    /// </summary>
    public enum Release { DisableJoints, DeactivateBolts, DestroyBolts, DisableBoltBodies }

    [Theory]
    [InlineData(Release.DisableJoints)]
    [InlineData(Release.DeactivateBolts)]
    [InlineData(Release.DestroyBolts)]
    [InlineData(Release.DisableBoltBodies)]
    public void HeldBarFallsOnceItsPinsLeaveTheSimulation(Release release)
    {
        var bar = Bar("Bar", 2f, 0f, 5f);
        var bolts = new[] { Bolt("BoltA", 0f, 0f), Bolt("BoltB", 4f, 0f) };
        foreach (var b in bolts) b.SceneObject.AddComponent(new HingeJoint2D { ConnectedBody = bar });
        Run(0.5f);
        // Confirms that the pins held at first; a loose bar would already have dropped about 3.75
        // units.
        Assert.True(bar.Transform.Position.Y > -0.05f);

        foreach (var b in bolts)
        {
            switch (release)
            {
                case Release.DisableJoints: b.GetComponent<HingeJoint2D>()!.Enabled = false; break;
                case Release.DeactivateBolts: b.SceneObject.SetActive(false); break;
                case Release.DestroyBolts: SceneObject.Destroy(b.SceneObject); break;
                case Release.DisableBoltBodies: b.Enabled = false; break;
            }
        }
        Run(0.5f);

        // Free fall for half a second under the default pull drops it by about 3.75 units.
        Assert.True(bar.Transform.Position.Y < -3f, $"bar still at {bar.Transform.Position}");
    }

    [Fact]
    public void ReenabledBoltPinsTheBarWhereItIsNow()
    {
        var bar = Bar("Bar", 2f, 0f, 5f);
        var bolt = Bolt("Bolt", 0f, 0f);
        var other = Bolt("Other", 4f, 0f);
        bolt.SceneObject.AddComponent(new HingeJoint2D { ConnectedBody = bar });
        other.SceneObject.AddComponent(new HingeJoint2D { ConnectedBody = bar });
        Run(0.3f);

        // With one pin gone the bar swings down about the bolt at the origin, away from the other
        // bolt at (4, 0).
        other.SceneObject.SetActive(false);
        Run(1.5f);
        var hanging = bar.Transform.Position;
        Assert.True(hanging.Y < -1f);

        // Back on, the second bolt sits away from the bar, so its hinge pins the bar as it hangs.
        other.SceneObject.SetActive(true);
        Run(1f);
        // A hinge that pulled the bar back up to the bolt would return its centre to about y = 0,
        // more than 1 unit away, well over the 0.3 allowed. Two hinges at its present place hold
        // it still.
        Assert.True(Vector3.Distance(hanging, bar.Transform.Position) < 0.3f, $"{hanging} -> {bar.Transform.Position}");
    }
}
