using System.Numerics;
using Boltfall.Engine.Backends.Headless;
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;

namespace Boltfall.Engine.Tests.Physics;

public class ContactTests : PhysicsFixture
{
    [Fact]
    public void FallingBarEntersStaticTriggerOnceOnBothSidesWithoutBeingPushed()
    {
        // The key spans y = -3 to 3 and the bar's underside starts at 3.5, so they begin apart and
        // the entry happens during the run.
        var key = Box("Key", 0f, 0f, 6f, 6f, trigger: true);
        var keyLog = Record(key.SceneObject);
        var bar = Bar("Bar", 0f, 4f, 2f);
        var barLog = Record(bar.SceneObject);

        Run(1f);

        Assert.Equal(new[] { "trigger Bar" }, keyLog.Entries);
        Assert.Equal(new[] { "trigger Key" }, barLog.Entries);
        // 1 s of free fall from y = 4 under the default pull: the trigger did not hold it up.
        Assert.True(bar.Transform.Position.Y < -8f, $"bar at {bar.Transform.Position}");
    }

    /// <summary>
    /// Throws from both callbacks. It is added ahead of the recorder on each object, so the
    /// recorder hears a contact only if delivery goes on after the exception.
    /// </summary>
    private sealed class Failing : Component, ITriggerListener2D, ICollisionListener2D
    {
        public void OnTriggerEnter2D(Collider2D other) => throw new InvalidOperationException("trigger broke");
        public void OnCollisionEnter2D(Collision2D collision) => throw new InvalidOperationException("collision broke");
    }

    /// <summary>A component that does not listen hears nothing; one that throws is logged and the others still hear.</summary>
    [Fact]
    public void OnlyListenersHearContactsAndOneThatThrowsStopsNoOther()
    {
        // Clears earlier entries so that the errors read below belong to this run.
        Log.Clear();
        var key = Box("Key", 0f, 0f, 6f, 6f, trigger: true);
        key.SceneObject.AddComponent(new Failing());
        var keyLog = Record(key.SceneObject);
        // Far below the key: the bar's centre falls 13 units, from 4 to -9, before it lands. At a
        // pull of 30 that takes about 0.93 s, well within the run.
        var floor = Box("Floor", 0f, -10f, 20f, 1f);
        var bar = Bar("Bar", 0f, 4f, 2f);
        bar.SceneObject.AddComponent(new Failing());
        var barLog = Record(bar.SceneObject);

        Run(1.5f);

        Assert.Equal(new[] { "trigger Bar" }, keyLog.Entries);
        // `Distinct` allows the bar to hit the floor more than once after its long fall; the
        // trigger lines above it are still compared in full for the key.
        Assert.Equal(new[] { "trigger Key", "collision Floor (own Bar)" }, barLog.Entries.Distinct());
        // An error message can run over several lines, so just the first is compared: component,
        // callback, object and exception.
        var errors = Log.Entries.Where(e => e.Kind == LogKind.Error).Select(e => e.Message.Split('\n')[0]).ToList();
        Assert.Contains("Failing.OnTriggerEnter2D on Key: InvalidOperationException: trigger broke", errors);
        Assert.Contains("Failing.OnCollisionEnter2D on Bar: InvalidOperationException: collision broke", errors);
    }

    /// <summary>
    /// The ways the moved piece can be held. `NoBody` leaves it with a bare collider, which counts
    /// as fixed just like a static body.
    /// </summary>
    public enum Mover { KinematicBody, StaticBody, NoBody, DynamicWithoutGravity }

    /// <summary>
    /// The hole has no body, so it is fixed. A kinematic or dynamic piece is reported, even when
    /// both colliders are triggers; a static or bodiless one is not, although its object was moved.
    /// </summary>
    [Theory]
    [InlineData(Mover.KinematicBody, false, true)]
    [InlineData(Mover.KinematicBody, true, true)]
    [InlineData(Mover.DynamicWithoutGravity, false, true)]
    [InlineData(Mover.StaticBody, false, false)]
    [InlineData(Mover.NoBody, true, false)]
    public void PieceMovedByCodeIntoAFixedHoleReportsUnlessBothAreFixed(Mover mover, bool moverIsTrigger, bool reported)
    {
        var hole = Add("Hole", 5f, 0f, layer: 6);
        hole.AddComponent(new CircleCollider2D { Radius = 0.5f, IsTrigger = true });
        var holeLog = Record(hole);

        var bolt = Add("Bolt", 0f, 0f, layer: 5);
        bolt.AddComponent(new CircleCollider2D { Radius = 0.4f, IsTrigger = moverIsTrigger });
        if (mover != Mover.NoBody)
        {
            var type = mover switch { Mover.KinematicBody => BodyType.Kinematic, Mover.StaticBody => BodyType.Static, _ => BodyType.Dynamic };
            // Without gravity a dynamic piece stays where the test puts it, so the move below is
            // what causes the overlap.
            bolt.AddComponent(new RigidBody2D { BodyType = type, GravityScale = 0f });
        }
        var boltLog = Record(bolt);
        // The piece is first simulated 5 units from the hole, well beyond the summed radii of 0.9,
        // so nothing is recorded before the move.
        Run(0.1f);

        bolt.Transform.Position = new Vector3(5f, 0f, 0f);
        // A single frame has to be enough for the report.
        Frame();

        Assert.Equal(reported ? new[] { "trigger Bolt" } : Array.Empty<string>(), holeLog.Entries);
        Assert.Equal(reported ? new[] { "trigger Hole" } : Array.Empty<string>(), boltLog.Entries);
    }

    [Fact]
    public void PairReportsAgainOnlyAfterItSeparatesOrLeavesTheSimulation()
    {
        var hole = Add("Hole", 0f, 0f);
        var holeCollider = (CircleCollider2D)hole.AddComponent(new CircleCollider2D { Radius = 0.5f, IsTrigger = true });
        var holeLog = Record(hole);
        // The bolt starts on top of the hole, so the first report comes from an overlap that was
        // there from the beginning. Half a second of staying there must add no second one.
        var bolt = Bolt("Bolt", 0f, 0f);

        Run(0.5f);
        Assert.Single(holeLog.Entries);

        // At 3 units the circles (radii 0.5 and 0.4) are apart. One frame there ends the pair, so
        // coming back counts as a new entry.
        bolt.Transform.Position = new Vector3(3f, 0f, 0f);
        Frame();
        bolt.Transform.Position = Vector3.Zero;
        Frame();
        Assert.Equal(2, holeLog.Entries.Count);

        // Nothing moves here. Taking the collider out for one frame ends the pair, and so does
        // deactivating the bolt's object further down, so each return adds one entry.
        holeCollider.Enabled = false;
        Frame();
        holeCollider.Enabled = true;
        Run(0.5f);
        Assert.Equal(3, holeLog.Entries.Count);

        bolt.SceneObject.SetActive(false);
        Frame();
        bolt.SceneObject.SetActive(true);
        Run(0.5f);
        Assert.Equal(4, holeLog.Entries.Count);
    }

    /// <summary>
    /// A contact reaches the listeners its objects hold when it begins: one that joined after earlier contacts
    /// (heard by no one) hears the next, one that left hears no more, and the side with none is passed over.
    /// </summary>
    [Fact]
    public void ContactsReachTheListenersTheObjectsHoldWhenTheyBegin()
    {
        var hole = Add("Hole", 0f, 0f);
        hole.AddComponent(new CircleCollider2D { Radius = 0.5f, IsTrigger = true });
        var bolt = Bolt("Bolt", 0f, 0f);
        Run(0.5f);

        var joined = Record(hole);
        Reenter(bolt);
        Assert.Equal(new[] { "trigger Bolt" }, joined.Entries);

        SceneObject.DestroyImmediate(joined);
        var boltLog = Record(bolt.SceneObject);
        Reenter(bolt);
        Assert.Single(joined.Entries);
        Assert.Equal(new[] { "trigger Hole" }, boltLog.Entries);
    }

    private void Reenter(Component piece)
    {
        piece.Transform.Position = new Vector3(3f, 0f, 0f);
        Frame();
        piece.Transform.Position = Vector3.Zero;
        Frame();
    }

    [Fact]
    public void BarLandingOnFloorDeliversOneCollisionToEachSide()
    {
        // The floor's top is at -1.5 and the bar is one unit thick, so it rests with its centre at
        // -1, the middle of the range checked below.
        var floor = Box("Floor", 0f, -2f, 20f, 1f);
        var floorLog = Record(floor.SceneObject);
        var bar = Bar("Bar", 0f, 1f, 4f);
        var barLog = Record(bar.SceneObject);

        Run(2f);

        Assert.Equal(new[] { "collision Floor (own Bar)" }, barLog.Entries);
        Assert.Equal(new[] { "collision Bar (own Floor)" }, floorLog.Entries);
        Assert.InRange(bar.Transform.Position.Y, -1.1f, -0.9f);
    }

    [Fact]
    public void CallbacksReachEveryComponentOfTheObjectAndTheOtherArgumentIsTheCollider()
    {
        // Both recorders sit on the same object and the bar starts inside the key, so one frame
        // must give each of them its own line.
        var key = Box("Key", 0f, 0f, 4f, 4f, trigger: true);
        var first = Record(key.SceneObject);
        var second = Record(key.SceneObject);
        var bar = Bar("Bar", 0f, 0f, 2f);
        Frame();

        Assert.Equal(new[] { "trigger Bar" }, first.Entries);
        Assert.Equal(new[] { "trigger Bar" }, second.Entries);
    }

    /// <summary>
    /// Layers meet by default, whether equal or different; just the pair that is ignored passes
    /// through.
    /// </summary>
    [Theory]
    [InlineData(8, 8, false, true)]
    [InlineData(8, 9, false, true)]
    [InlineData(8, 9, true, false)]
    public void LayerMatrixDecidesWhetherBarsMeet(int barLayer, int otherLayer, bool ignore, bool meet)
    {
        if (ignore) Physics2D.IgnoreLayerCollision(barLayer, otherLayer);
        var floor = Box("Floor", 0f, -2f, 20f, 1f, layer: otherLayer);
        var floorLog = Record(floor.SceneObject);
        // Spans y = -7 to -5. A bar that meets the floor stops above it, and one that ignores the
        // floor ignores this layer too, so its log stays empty in each case.
        var trigger = Box("Zone", 0f, -6f, 20f, 2f, trigger: true, layer: otherLayer);
        var zoneLog = Record(trigger.SceneObject);
        var bar = Bar("Bar", 0f, 0f, 4f, barLayer);

        Run(1.5f);

        // A held bar rests at -1. One that passes through is near -34 after 1.5 s, so -1.5
        // separates the two outcomes clearly.
        bool resting = bar.Transform.Position.Y > -1.5f;
        Assert.Equal(meet, resting);
        Assert.Equal(meet, floorLog.Entries.Count == 1);
        // A bar that passes the floor crosses the zone below, and the matrix hides it there too.
        Assert.Empty(zoneLog.Entries);
    }

    [Fact]
    public void LayerMatrixIsSymmetricAndAFreshHostClearsIt()
    {
        Physics2D.IgnoreLayerCollision(9, 12);
        Assert.True(Physics2D.GetIgnoreLayerCollision(12, 9));
        Physics2D.IgnoreLayerCollision(12, 9, false);
        Assert.False(Physics2D.GetIgnoreLayerCollision(9, 12));
        // Left set on purpose, so that the new host below has a rule to clear.
        Physics2D.IgnoreLayerCollision(3, 4);

        using var next = new GameHost(new HeadlessBackend(), 1);
        Assert.False(Physics2D.GetIgnoreLayerCollision(3, 4));
        // Layers run from 0 to 31, one bit each in a mask, so 32 must be refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics2D.IgnoreLayerCollision(0, 32));
    }

    [Fact]
    public void LayerChangeAtRunTimeLetsARestingBarDropThroughAndAFreshZoneReport()
    {
        // Set before anything exists. It has no effect while the bar is on layer 8 and starts to
        // matter when the bar changes to layer 10.
        Physics2D.IgnoreLayerCollision(10, 0);
        var floor = Box("Floor", 0f, -2f, 20f, 1f);
        var zone = Box("Zone", 0f, -8f, 20f, 2f, trigger: true);
        var zoneLog = Record(zone.SceneObject);
        var bar = Bar("Bar", 0f, 0f, 4f, layer: 8);
        Run(1f);
        Assert.InRange(bar.Transform.Position.Y, -1.1f, -0.9f);

        // The bar is already resting on the floor, so the change has to end a contact that exists,
        // not just prevent new ones. On its way down it also crosses the zone (y = -9 to -7)
        // unreported.
        bar.SceneObject.Layer = 10;
        Run(1f);

        Assert.True(bar.Transform.Position.Y < -4f, $"bar still at {bar.Transform.Position}");
        Assert.Empty(zoneLog.Entries);

        // Back on a layer that meets the zone, and placed at its centre. Gravity and the speed
        // gained in the fall are removed so that the bar is still there when the frame runs.
        bar.SceneObject.Layer = 8;
        bar.Transform.Position = new Vector3(0f, -8f, 0f);
        bar.GravityScale = 0f;
        bar.Velocity = Vector2.Zero;
        Frame();
        Assert.Equal(new[] { "trigger Bar" }, zoneLog.Entries);
    }

    /// <summary>
    /// A turned bar reports a small trigger in the frame its shape first overlaps it, wherever along the bar the
    /// trigger sits and wherever the bar's shape sits on its body: the pass finds moved bodies near triggers by a
    /// box that has to hold the turned shape.
    /// </summary>
    [Theory]
    [InlineData(20f, 0.9f, 0f)]
    [InlineData(160f, 0.9f, 0f)]
    [InlineData(250f, -0.8f, 0f)]
    [InlineData(340f, 0.6f, 0f)]
    [InlineData(30f, 0.9f, 2f)]
    [InlineData(215f, -0.7f, -1.5f)]
    public void TurnedBarReportsATriggerInTheFrameItsShapeReachesIt(float degrees, float along, float offset)
    {
        var bar = Bar("Bar", 0f, 8f, 6f);
        bar.GetComponent<BoxCollider2D>()!.Offset = new Vector2(offset, 0f);
        float turn = degrees * MathF.PI / 180f;
        bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn);
        // `along` is a fraction of the half length 3, measured from the shape's centre. The bar
        // falls without turning, so this x lies straight below that point: for 20 degrees, 0.9 and
        // no offset, 2.7 * cos 20 is about 2.54.
        float x = (offset + 3f * along) * MathF.Cos(turn);
        var spot = Add("Spot", x, -2f);
        spot.AddComponent(new CircleCollider2D { Radius = 0.25f, IsTrigger = true });
        var log = Record(spot);

        bool overlapped = false;
        for (int frame = 0; frame < 120; frame++)
        {
            Frame();
            // A query with the spot's own centre and radius, on the bar's layer 8, tells whether
            // the shapes overlap now. The flag stays set because the recorded line also remains
            // after the bar has passed.
            overlapped |= Physics2D.OverlapCircleAll(new Vector2(x, -2f), 0.25f, 1 << 8).Length > 0;
            Assert.Equal(overlapped ? new[] { "trigger Bar" } : Array.Empty<string>(), log.Entries);
        }
        // Without this check the loop would also pass if the two never met, since both sides would
        // stay empty.
        Assert.True(overlapped, "the bar never reached the spot");
    }
}
