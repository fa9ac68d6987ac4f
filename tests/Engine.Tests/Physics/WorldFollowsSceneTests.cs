/*
 * Each test lets the world settle or fall, changes something from code, runs on, and checks that
 * bodies and triggers respond. Results are read from positions, from OverlapPoint and from the
 * logs that Record attaches to a piece, where an entry reads "trigger" and the other piece's name.
 * Several tests first wait for a body to sleep, since a change to a sleeping body is the one most
 * easily missed. The distances are chosen so that a missed change gives a clearly different
 * result.
 */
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
        // The hook has a kinematic body of its own, so gravity does not move it. It can reach the
        // zone only by being carried by its parent, the bar.
        var hookCollider = (CircleCollider2D)hook.AddComponent(new CircleCollider2D { Radius = 0.3f, IsTrigger = true });
        hook.AddComponent(new RigidBody2D { BodyType = BodyType.Kinematic });
        var hookLog = Record(hook);

        Run(2f);

        Assert.InRange(bar.Transform.Position.Y, 0.4f, 0.6f);
        Assert.True(hookCollider.OverlapPoint(Xy(hook.Transform.Position)), $"hook at {hook.Transform.Position}");
        // The hook overlaps the bar from the start and the zone, at y 0.25 to 1.75, only after the
        // fall, which fixes the order of the entries.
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

        // With a second bar falling the world has an awake body; without it everything may be
        // asleep. The move has to be noticed in both cases.
        if (anotherFalls) Bar("Falling", -20f, 50f, 2f);
        Frame();
        resting.Transform.Position = new Vector3(30f, 5f, 0f);
        // One frame is enough for the entry to be reported. The bar then has nothing under it at x
        // 30, so it must also wake and fall.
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

        // The local pose is kept rather than the world pose, so the tip jumps from x 0 to x 10
        // along with its new parent.
        tip.Transform.SetParent(second.Transform, worldPositionStays: false);
        Frame();
        Assert.Same(second, circle.AttachedBody);
        Assert.False(circle.OverlapPoint(Vector2.Zero));
        Assert.True(circle.OverlapPoint(new Vector2(10.4f, 0f)));

        second.Transform.LocalScale = new Vector3(3f, 3f, 1f);
        Frame();
        // The radius of 0.5 times the scale of 3 is 1.5, so the circle now reaches x 11.5: 11.4 is
        // inside and 11.6 is outside.
        Assert.True(circle.OverlapPoint(new Vector2(11.4f, 0f)));
        Assert.False(circle.OverlapPoint(new Vector2(11.6f, 0f)));
    }

    public enum Edit { BoxSize, Offset, IsTrigger, CircleRadius, PolygonPointsInPlace, BarVelocity }

    [Theory]
    [InlineData(Edit.BoxSize)]
    [InlineData(Edit.Offset)]
    [InlineData(Edit.IsTrigger)]
    [InlineData(Edit.CircleRadius)]
    [InlineData(Edit.PolygonPointsInPlace)]
    [InlineData(Edit.BarVelocity)]
    public void SettingEditedWhileEverythingSleepsTakesEffect(Edit edit)
    {
        // The circle has radius 5, so its centre at -5 puts its top at y 0, level with the top of
        // the flat floors centred at -0.5. The bar can start at the same height in each case.
        var floorObject = Add("Floor", 0f, edit == Edit.CircleRadius ? -5f : -0.5f);
        var floor = (Collider2D)(edit switch
        {
            Edit.CircleRadius => floorObject.AddComponent(new CircleCollider2D { Radius = 5f }),
            Edit.PolygonPointsInPlace => floorObject.AddComponent(new PolygonCollider2D
            {
                Points = { new(-5f, -0.5f), new(5f, -0.5f), new(5f, 0.5f), new(-5f, 0.5f) },
            }),
            _ => floorObject.AddComponent(new BoxCollider2D { Size = new Vector2(10f, 1f) }),
        });
        var bar = Bar("Bar", 0f, 0.5f, 2f);
        Run(3f);
        // The edit must meet a sleeping bar. If the bar were still awake, the test would pass
        // without showing that an edit wakes it.
        Assert.False(bar.body!.Awake, "the bar should have gone to sleep on the floor");
        float restY = bar.Transform.Position.Y;

        switch (edit)
        {
            case Edit.BoxSize: ((BoxCollider2D)floor).Size = Vector2.Zero; break;
            case Edit.Offset: floor.Offset = new Vector2(30f, 0f); break;
            case Edit.IsTrigger: floor.IsTrigger = true; break;
            case Edit.CircleRadius: ((CircleCollider2D)floor).Radius = 0f; break;
            case Edit.PolygonPointsInPlace:
                var points = ((PolygonCollider2D)floor).Points;
                // The points are changed inside the list and no property of the collider is
                // assigned, so the change has to be found from the list's contents.
                for (int i = 0; i < points.Count; i++) points[i] += new Vector2(30f, 0f);
                break;
            case Edit.BarVelocity: bar.Velocity = new Vector2(0f, 10f); break;
        }
        Run(0.5f);

        // A velocity of 10 upwards lifts the bar. The other edits remove, move or open the floor,
        // so the bar drops from where it rested.
        if (edit == Edit.BarVelocity) Assert.True(bar.Transform.Position.Y > restY + 1f, $"bar at {bar.Transform.Position}");
        else Assert.True(bar.Transform.Position.Y < restY - 1f, $"bar at {bar.Transform.Position}");
    }

    [Fact]
    public void SleepingSensorMovedByCodeReportsEachEntryAfterLeaving()
    {
        var zone = Box("Zone", 10f, 0f, 2f, 2f, trigger: true);
        var zoneLog = Record(zone.SceneObject);
        var bolt = Add("Bolt", 0f, 0f);
        bolt.AddComponent(new CircleCollider2D { Radius = 0.4f, IsTrigger = true });
        var body = (RigidBody2D)bolt.AddComponent(new RigidBody2D { BodyType = BodyType.Kinematic });
        Run(2f);
        Assert.False(body.body!.Awake);

        for (int entry = 1; entry <= 2; entry++)
        {
            bolt.Transform.Position = new Vector3(10f, 0f, 0f);
            Run(1f);
            // The count must rise by one for each visit. A missed exit would leave it at 1 on the
            // second visit, and a repeated report would push it past the visit number.
            Assert.Equal(entry, zoneLog.Entries.Count);
            bolt.Transform.Position = Vector3.Zero;
            Run(1f);
        }
    }

    [Fact]
    public void TriggerCarriedAwayFromWhereItWasMadeStillSeesABarFallIntoIt()
    {
        // This hole overlaps the basket where it is first placed, so the basket has a contact
        // there before it is carried away.
        Box("Hole", 0f, 0f, 1f, 1f, trigger: true);
        var basket = Add("Basket", 0f, 0f);
        basket.AddComponent(new BoxCollider2D { Size = new Vector2(3f, 1f), IsTrigger = true });
        basket.AddComponent(new RigidBody2D { BodyType = BodyType.Kinematic });
        var basketLog = Record(basket);
        Run(1f);

        basket.Transform.Position = new Vector3(40f, -20f, 0f);
        Run(1f);
        // Entries from the starting place and the move are dropped, so the final check concerns
        // only the bar falling from 10 above the basket.
        basketLog.Entries.Clear();
        Bar("Bar", 40f, -10f, 2f);
        Run(1.5f);

        Assert.Equal(new[] { "trigger Bar" }, basketLog.Entries);
    }

    [Fact]
    public void BarsEnteringOneTriggerInTheSameStepAreEachReportedOnce()
    {
        Box("Floor", 0f, -0.5f, 20f, 1f);
        var zone = Box("Zone", 0f, 2f, 12f, 4f, trigger: true);
        var zoneLog = Record(zone.SceneObject);
        Bar("Left", -3f, 8f, 2f);
        // The two bars mirror each other at the same height, so they reach the zone together. The
        // order of their reports is left open, and only the count and the names are checked.
        Bar("Right", 3f, 8f, 2f);

        Run(3f);

        Assert.Equal(2, zoneLog.Entries.Count);
        Assert.Contains("trigger Left", zoneLog.Entries);
        Assert.Contains("trigger Right", zoneLog.Entries);
    }

    [Theory]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(-20f, 45f, 0f)]
    [InlineData(30f, 0f, 60f)]
    public void FallingBarTurnedOrTiltedByCodeKeepsItsNewRotation(float tilt, float turn, float spin)
    {
        var bar = Bar("Bar", 0f, 50f, 2f);
        Run(0.5f);

        bar.Transform.LocalRotation = MathUtil.Euler(tilt, 0f, turn);
        // A frame passes between the turn and the spin, so the world takes up the written rotation
        // before the angular velocity acts on it.
        Frame();
        bar.AngularVelocity = spin;
        Run(0.5f);
        // The spin is in degrees a second and acts for half a second, so 60 adds 30 to the
        // expected angle, while the tilt must stay as written.
        turn += spin * 0.5f;

        var angles = bar.Transform.EulerAngles;
        Assert.True(bar.Transform.Position.Y < 48f, $"bar at {bar.Transform.Position}");
        Assert.Equal(MathUtil.Wrap(tilt), angles.X, 0.01f);
        Assert.Equal(0f, angles.Y, 0.01f);
        Assert.Equal(turn, angles.Z, 0.2f);
    }

    [Fact]
    public void BoltSittingInAHoleIsReportedOnceWhileBarsFallThroughAndAgainOnceMovedBackIn()
    {
        var hole = Box("Hole", 0f, 0f, 3f, 3f, trigger: true);
        var holeLog = Record(hole.SceneObject);
        var bolt = Add("Bolt", 0f, 0f);
        bolt.AddComponent(new CircleCollider2D { Radius = 0.4f, IsTrigger = true });
        bolt.AddComponent(new RigidBody2D { BodyType = BodyType.Kinematic });
        Run(0.5f);

        Bar("First", 0f, 6f, 2f);
        Run(1.5f);
        Bar("Second", 0.5f, 6f, 2f);
        Run(1.5f);
        // The bolt stays in the hole while both bars pass through, so their coming and going must
        // not make it count as a new entry.
        Assert.Equal(new[] { "trigger Bolt", "trigger First", "trigger Second" }, holeLog.Entries);

        bolt.Transform.Position = new Vector3(20f, 0f, 0f);
        Run(0.5f);
        bolt.Transform.Position = Vector3.Zero;
        Run(0.5f);
        Assert.Equal(new[] { "trigger Bolt", "trigger First", "trigger Second", "trigger Bolt" }, holeLog.Entries);
    }

    [Fact]
    public void TriggerMovedByCodeWhileABarFallsSeesTheBarReachItsNewPlace()
    {
        var basket = Add("Basket", 0f, 0f);
        basket.AddComponent(new BoxCollider2D { Size = new Vector2(3f, 1f), IsTrigger = true });
        basket.AddComponent(new RigidBody2D { BodyType = BodyType.Kinematic });
        var basketLog = Record(basket);
        Bar("Bar", 40f, 0f, 2f);
        Run(0.1f);

        // The basket is put under a bar that is already falling, so the falling bar must be tested
        // against the basket's new place and not its old one.
        basket.Transform.Position = new Vector3(40f, -15f, 0f);
        Run(3f);

        Assert.Equal(new[] { "trigger Bar" }, basketLog.Entries);
    }
}
