using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Boltfall.Engine.Physics;

/// <summary>
/// Finds what each trigger overlaps after a step, whatever the body types (a moved bolt entering a fixed hole), and
/// reports a pair once until it separates. The simulation itself never lets triggers push.
/// </summary>
/// <remarks>
/// Overlaps change only where something moved. After a full pass, a step probes only the triggers that a moved
/// fixture reaches, that sit on a moved body, or that overlapped something moved; every other pair stands as it
/// was. The triggers probed are taken in the same order as a full pass takes them, so the same new pairs are
/// reported in the same order. Anything else that changes what overlaps (fixtures built or removed, a fixed
/// body placed, a body type or layer changed) asks for a full pass.
/// A moved body is looked for among the triggers with one query over all its shapes, and not at all while it
/// is outside every trigger's box: a bar falling clear of the board costs nothing here.
/// </remarks>
internal sealed class TriggerTracker
{
    /// <summary>Widens a turned box by this share of its coordinates, far beyond what rounding can move a corner.</summary>
    private const float RoundingSlack = 1e-4f;

    private readonly PhysicsWorld owner;
    private readonly List<ContactEvent> events;
    private readonly List<Fixture> candidates = new();
    private readonly List<(Collider2D Trigger, Fixture Fixture, bool TestAll)> lagging = new();
    // The moved bodies each trigger fixture was reached by in this pass, chained per trigger collider in the order
    // the bodies moved: the fixture as its place among the kept trigger boxes (or, as its complement, among those
    // the tree gave), the body as its place among the moved bodies. Places rather than references, so chaining a
    // reach costs the collector no bookkeeping.
    private struct ReachLink
    {
        public int Fixture, Body, Next;
    }

    private ReachLink[] reaches = new ReachLink[16];
    private int reachCount;
    private readonly List<Fixture> treeReached = new();
    // The pairs a direct test added.
    private readonly List<int> added = new();
    private readonly QueryReportFixtureDelegate collect;
    private readonly DynamicTreeBroadPhase broadPhase;
    // The triggers marked for this pass's probe.
    // Held in a struct: a list of an open class type checks the type of every collider put into it.
    private readonly record struct Probed(Collider2D Trigger);
    private readonly List<Probed> probed = new();
    // Counts the full passes; a body carrying a trigger fixture at the last one holds its number.
    private int fullPasses;
    // The pairs overlapping as of the last pass, with those this pass took out to probe again.
    private readonly TriggerPairTable pairs = new();
    private bool stale = true;
    private bool fullPass;
    // Holds the broad-phase box of every trigger fixture since the last full pass (it only grows in between).
    private AABB triggerRegion;
    private bool anyTrigger;
    // Every trigger fixture's broad-phase box as of the last full pass, the boxes a query over the tree would
    // test them by, for as long as no trigger fixture moves; kept apart from their fixtures, so a moved body runs
    // through them without a branch a box.
    private AABB[] sensorBoxes = new AABB[16];
    private Fixture?[] sensorFixtures = new Fixture?[16];
    private Collider2D?[] sensorColliders = new Collider2D?[16];
    private int sensorCount;
    private bool sensorsMoved;

    public TriggerTracker(PhysicsWorld owner, List<ContactEvent> events)
    {
        this.owner = owner;
        this.events = events;
        collect = f => { candidates.Add(f); return true; };
        broadPhase = (DynamicTreeBroadPhase)owner.World.ContactManager.BroadPhase;
    }

    /// <summary>The next pass probes every trigger.</summary>
    public void Invalidate() => stale = true;

    /// <summary>Whether the next pass probes every trigger.</summary>
    public bool Stale => stale;

    /// <summary>The collider's shapes leave the world: its pairs end, every other pair stands.</summary>
    public void Forget(Collider2D c)
    {
        if (stale) return;
        pairs.DropWhere(c);
    }

    public void Pass()
    {
        if (stale)
        {
            stale = false;
            FullPass();
            return;
        }
        var moved = owner.MovedBodies;
        if (moved.Count == 0) return;
        ClearReaches();
        MarkReached(moved);
        int held = pairs.Count;
        for (int i = 0; i < held; i++)
        {
            ref readonly var pair = ref pairs[i];
            if (Moved(pair.Other)) MarkProbe(pair.Trigger);
        }

        // Pairs where neither side is probed, or neither moved, stand as they are; the rest are found again.
        for (int i = 0; i < held; i++)
        {
            ref readonly var pair = ref pairs[i];
            if (!pair.Trigger.probe && !pair.Other.probe) continue;
            if (!Moved(pair.Trigger) && !Moved(pair.Other)) continue;
            pairs.TakeOut(i);
        }
        // In the order the world's colliders joined it, the order a full pass takes them in.
        if (probed.Count > 1) SortById(probed);
        for (int i = 0; i < probed.Count; i++)
        {
            var trigger = probed[i].Trigger;
            trigger.probe = false;
            if (!trigger.built) continue;
            if (Moved(trigger)) ProbeAll(trigger, full: false);
            else ProbeStill(trigger);
        }
        ProbeLagging();
        pairs.Settle();
        for (int i = 0; i < probed.Count; i++) probed[i].Trigger.firstReach = -1;
        probed.Clear();
        ClearReaches();
    }

    private void MarkProbe(Collider2D trigger)
    {
        if (trigger.probe) return;
        trigger.probe = true;
        probed.Add(new Probed(trigger));
    }

    /// <summary>An insertion sort: a pass probes a handful of triggers, and they mostly come in order already.</summary>
    private static void SortById(List<Probed> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            int j = i - 1;
            if (list[j].Trigger.physicsId < c.Trigger.physicsId) continue;
            while (j >= 0 && list[j].Trigger.physicsId > c.Trigger.physicsId)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = c;
        }
    }

    /// <summary>
    /// Probes a trigger that did not move: its pairs with what did not move stood all along, and only the moved
    /// bodies that reached it are tested. Should one fixture gain more than one pair, they are found again through
    /// the query around it, which gives the order a probe has always reported them in.
    /// </summary>
    private void ProbeStill(Collider2D trigger)
    {
        var own = trigger.fixtures;
        for (int i = 0; i < own.Count; i++)
        {
            var f = own[i];
            if (!f.IsSensor) continue;
            if (!trigger.fixedInBox && !InMadeBox(f))
            {
                Probe(trigger, f, testAll: false);
                continue;
            }
            f.Body.GetTransform(out AetherTransform xfA);
            int firstEvent = events.Count;
            added.Clear();
            var moved = owner.MovedBodies;
            for (int r = trigger.firstReach; r >= 0; r = reaches[r].Next)
            {
                ref readonly var link = ref reaches[r];
                if (ReachedFixture(link.Fixture) != f || moved[link.Body].body is not Body b) continue;
                var fixtures = b.FixtureList;
                for (int k = 0; k < fixtures.Count; k++) Test(trigger, f, ref xfA, fixtures[k], testAll: false, added);
            }
            if (events.Count - firstEvent < 2) continue;
            events.RemoveRange(firstEvent, events.Count - firstEvent);
            foreach (int at in added) pairs.Unstand(at);
            f.GetAABB(out AABB box, 0);
            Probe(trigger, f, false, ref box);
        }
    }

    private void FullPass()
    {
        fullPass = true;
        pairs.TakeOutAll();
        anyTrigger = false;
        Array.Clear(sensorFixtures, 0, sensorCount);
        Array.Clear(sensorColliders, 0, sensorCount);
        sensorCount = 0;
        sensorsMoved = false;
        fullPasses++;
        foreach (var p in probed) { p.Trigger.probe = false; p.Trigger.firstReach = -1; }
        probed.Clear();
        var colliders = owner.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var trigger = colliders[i];
            trigger.probe = false;
            trigger.fixedInBox = false;
            if (!trigger.built) continue;
            ProbeAll(trigger, full: true);
            bool fixedInBox = true, any = false;
            foreach (var f in trigger.fixtures)
            {
                if (!f.IsSensor) continue;
                any = true;
                TakeIntoRegion(f, full: true);
                if (trigger.boundBody is { } rb) rb.triggerPass = fullPasses;
                fixedInBox &= InMadeBox(f);
            }
            // Until its body moves (a fixed one only where its world asks for a full pass), a trigger stays in its
            // boxes: the simulation moves a box only with its fixture, and then to hold where the fixture is.
            trigger.fixedInBox = any && fixedInBox;
        }
        ProbeLagging();
        pairs.Settle();
        fullPass = false;
    }

    private static bool InMadeBox(Fixture f)
    {
        f.GetAABB(out AABB made, 0);
        f.Body.GetTransform(out AetherTransform xf);
        f.Shape.ComputeAABB(out AABB now, ref xf, 0);
        return made.Contains(ref now);
    }

    private void TakeIntoRegion(Fixture f, bool full)
    {
        for (int i = 0; i < f.ProxyCount; i++)
        {
            broadPhase.GetFatAABB(f.Proxies[i].ProxyId, out AABB box);
            if (full) KeepSensorBox(f, box);
            if (anyTrigger) triggerRegion.Combine(ref box);
            else triggerRegion = box;
            anyTrigger = true;
        }
    }

    private void KeepSensorBox(Fixture f, AABB box)
    {
        if (sensorCount == sensorBoxes.Length)
        {
            Array.Resize(ref sensorBoxes, 2 * sensorCount);
            Array.Resize(ref sensorFixtures, 2 * sensorCount);
            Array.Resize(ref sensorColliders, 2 * sensorCount);
        }
        sensorBoxes[sensorCount] = box;
        sensorFixtures[sensorCount] = f;
        sensorColliders[sensorCount] = f.Tag as Collider2D;
        sensorCount++;
    }

    /// <summary>
    /// Marks the triggers on the moved bodies and those whose boxes a moved body's shapes reach. Marking a
    /// trigger that nothing moved into changes no result: its probe keeps every pair where neither side moved.
    /// </summary>
    private void MarkReached(List<RigidBody2D> moved)
    {
        // Triggers that moved first, so the region holds where they are now.
        for (int i = 0; i < moved.Count; i++)
        {
            var rb = moved[i];
            if (rb.triggerPass != fullPasses) continue;
            var fixtures = rb.body!.FixtureList;
            for (int k = 0; k < fixtures.Count; k++)
            {
                var g = fixtures[k];
                if (!g.IsSensor || g.Tag is not Collider2D own) continue;
                own.fixedInBox = false;
                MarkProbe(own);
                TakeIntoRegion(g, full: false);
                sensorsMoved = true;
            }
        }
        if (!anyTrigger) return;
        for (int i = 0; i < moved.Count; i++)
        {
            var rb = moved[i];
            if (!ShapesBox(rb, out AABB box) || !AABB.TestOverlap(ref box, ref triggerRegion)) continue;
            if (sensorsMoved)
            {
                candidates.Clear();
                owner.World.QueryAABB(collect, ref box);
                foreach (var f in candidates)
                {
                    if (!f.IsSensor || f.Tag is not Collider2D reached) continue;
                    treeReached.Add(f);
                    Reach(~(treeReached.Count - 1), reached, i);
                }
                candidates.Clear();
                continue;
            }
            // The triggers the tree would give for the box, without walking the tree for them.
            var boxes = sensorBoxes;
            for (int k = 0; k < sensorCount; k++)
            {
                // The test the tree would make, each side's bounds against the other's, all four at once.
                ref readonly var s = ref boxes[k];
                bool apart = (s.LowerBound.X > box.UpperBound.X) | (s.LowerBound.Y > box.UpperBound.Y) |
                             (box.LowerBound.X > s.UpperBound.X) | (box.LowerBound.Y > s.UpperBound.Y);
                if (!apart && sensorColliders[k] is { } reached) Reach(k, reached, i);
            }
        }
    }

    /// <summary>
    /// A box holding the body's shapes where they are now: the box of its shapes in its own frame, turned with
    /// the body and widened a little for rounding. It holds each shape's own box, so it reaches every trigger
    /// they reach; one it reaches beyond them is probed and found apart, which changes nothing. It costs a few
    /// sums instead of placing every corner of every shape, and it is as tight as the shapes' boxes while a bar
    /// falls without turning (the broad phase's boxes reach far ahead of a falling body).
    /// </summary>
    private bool ShapesBox(RigidBody2D rb, out AABB box)
    {
        var body = rb.body!;
        // The shapes change only where the world asks for a full pass.
        if (rb.shapesPass != fullPasses || rb.shapesTracker != this)
        {
            rb.shapesPass = fullPasses;
            rb.shapesTracker = this;
            rb.hasShapes = LocalBox(body, out AABB local);
            rb.shapesMiddle = 0.5f * (local.UpperBound + local.LowerBound);
            rb.shapesHalf = 0.5f * (local.UpperBound - local.LowerBound);
            rb.shapesCos = float.NaN;
        }
        if (!rb.hasShapes)
        {
            box = default;
            return false;
        }
        body.GetTransform(out AetherTransform xf);
        float cos = xf.q.R, sin = xf.q.i;
        // A bar falling without turning keeps its turned box from step to step.
        if (cos != rb.shapesCos || sin != rb.shapesSin)
        {
            var m = rb.shapesMiddle;
            var h = rb.shapesHalf;
            rb.shapesCos = cos;
            rb.shapesSin = sin;
            rb.shapesTurnedMiddle = new AVec(cos * m.X - sin * m.Y, sin * m.X + cos * m.Y);
            rb.shapesTurnedHalf = new AVec(MathF.Abs(cos) * h.X + MathF.Abs(sin) * h.Y, MathF.Abs(sin) * h.X + MathF.Abs(cos) * h.Y);
        }
        float x = xf.p.X + rb.shapesTurnedMiddle.X;
        float y = xf.p.Y + rb.shapesTurnedMiddle.Y;
        float ex = rb.shapesTurnedHalf.X, ey = rb.shapesTurnedHalf.Y;
        float slack = RoundingSlack * (1f + MathF.Abs(x) + MathF.Abs(y) + ex + ey);
        box = new AABB(new AVec(x - ex - slack, y - ey - slack), new AVec(x + ex + slack, y + ey + slack));
        return true;
    }

    /// <summary>The box of the body's shapes in its own frame, as the simulation works out their boxes.</summary>
    private static bool LocalBox(Body body, out AABB local)
    {
        var origin = new AetherTransform(AVec.Zero, 0f);
        var fixtures = body.FixtureList;
        local = default;
        bool any = false;
        for (int k = 0; k < fixtures.Count; k++)
        {
            var shape = fixtures[k].Shape;
            for (int c = 0; c < shape.ChildCount; c++)
            {
                shape.ComputeAABB(out AABB child, ref origin, c);
                if (any) local.Combine(ref child);
                else local = child;
                any = true;
            }
        }
        return any;
    }

    /// <summary>Chains moved body <paramref name="body"/> to the reaches of the trigger fixture at <paramref name="fixture"/>, of <paramref name="reached"/>.</summary>
    private void Reach(int fixture, Collider2D reached, int body)
    {
        MarkProbe(reached);
        if (reachCount == reaches.Length) Array.Resize(ref reaches, 2 * reachCount);
        int index = reachCount++;
        reaches[index] = new ReachLink { Fixture = fixture, Body = body, Next = -1 };
        if (reached.firstReach < 0) reached.firstReach = index;
        else reaches[reached.lastReach].Next = index;
        reached.lastReach = index;
    }

    private Fixture ReachedFixture(int at) => at >= 0 ? sensorFixtures[at]! : treeReached[~at];

    private void ClearReaches()
    {
        reachCount = 0;
        treeReached.Clear();
    }

    private void ProbeAll(Collider2D trigger, bool full)
    {
        bool moved = full || Moved(trigger);
        foreach (var f in trigger.fixtures)
            if (f.IsSensor) Probe(trigger, f, moved);
    }

    /// <summary>
    /// Finds what the trigger's fixture overlaps around the box it was made with, the order the pairs have
    /// always been found in; a fixture whose body has since carried it out of that box is looked at again
    /// where it is, once every trigger of the pass has been probed.
    /// </summary>
    private void Probe(Collider2D trigger, Fixture f, bool testAll)
    {
        f.GetAABB(out AABB made, 0);
        Probe(trigger, f, testAll, ref made);
        f.Body.GetTransform(out AetherTransform xf);
        f.Shape.ComputeAABB(out AABB now, ref xf, 0);
        if (!made.Contains(ref now)) lagging.Add((trigger, f, testAll));
    }

    /// <summary>Probes again, where they are now, the fixtures that left the box they were made with.</summary>
    private void ProbeLagging()
    {
        foreach (var (trigger, f, testAll) in lagging)
        {
            f.Body.GetTransform(out AetherTransform xf);
            f.Shape.ComputeAABB(out AABB now, ref xf, 0);
            Probe(trigger, f, testAll, ref now);
        }
        lagging.Clear();
    }

    /// <summary>
    /// Finds what the trigger's fixture overlaps among the fixtures in <paramref name="box"/>. Unless
    /// <paramref name="testAll"/>, a pair where neither side moved keeps the answer of the last pass instead of
    /// being tested again.
    /// </summary>
    private void Probe(Collider2D trigger, Fixture f, bool testAll, ref AABB box)
    {
        candidates.Clear();
        owner.World.QueryAABB(collect, ref box);
        f.Body.GetTransform(out AetherTransform xfA);
        foreach (var g in candidates) Test(trigger, f, ref xfA, g, testAll, null);
        candidates.Clear();
    }

    /// <summary>
    /// Settles the pair of the trigger's fixture <paramref name="f"/> and the fixture <paramref name="g"/>; a
    /// pair it adds goes into <paramref name="added"/> as well, when given.
    /// </summary>
    private void Test(Collider2D trigger, Fixture f, ref AetherTransform xfA, Fixture g, bool testAll, List<int>? added)
    {
        if (g.Body == f.Body || g.Tag is not Collider2D other || other == trigger) return;
        long key = AetherMath.PairKey(trigger.physicsId, other.physicsId);
        int at = pairs.Find(key);
        if (at >= 0 && pairs.IsStanding(at)) return;
        bool before = at >= 0 && pairs.WasStanding(at);
        // A pair that stood reported then, and only a full pass sees layers or body types changed since.
        if ((!before || fullPass) && !Reports(trigger, other)) return;
        if (!testAll && !Moved(other))
        {
            if (before) pairs.Stand(key, at, new TriggerPair(trigger, other));
            return;
        }
        g.Body.GetTransform(out AetherTransform xfB);
        if (!ShapeOverlap.Test(f.Shape, ref xfA, g.Shape, ref xfB)) return;
        pairs.Stand(key, at, new TriggerPair(trigger, other));
        added?.Add(at >= 0 ? at : pairs.Count - 1);
        if (!before) events.Add(new ContactEvent(trigger, other, true));
    }

    private static bool Moved(Collider2D c) => c.boundBody is { movedInStep: true };

    /// <summary>Two fixed pieces never report each other (a hole under the board); layers follow the matrix.</summary>
    private bool Reports(Collider2D a, Collider2D b) =>
        (Moves(a) || Moves(b)) && owner.LayersCollide(a.SceneObject.Layer, b.SceneObject.Layer);

    private static bool Moves(Collider2D c) => c.boundBody is { } rb && rb.BodyType != BodyType.Static;
}
