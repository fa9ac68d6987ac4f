using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;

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
/// </remarks>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld owner;
    private readonly List<ContactEvent> events;
    private readonly List<Fixture> candidates = new();
    private readonly QueryReportFixtureDelegate collect;
    private Dictionary<long, TriggerPair> previous = new(PairKeyComparer.Instance);
    private Dictionary<long, TriggerPair> current = new(PairKeyComparer.Instance);
    private bool stale = true;

    public TriggerTracker(PhysicsWorld owner, List<ContactEvent> events)
    {
        this.owner = owner;
        this.events = events;
        collect = f => { candidates.Add(f); return true; };
    }

    /// <summary>The next pass probes every trigger.</summary>
    public void Invalidate() => stale = true;

    /// <summary>Whether the next pass probes every trigger.</summary>
    public bool Stale => stale;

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
        MarkReached(moved);
        foreach (var pair in previous.Values)
            if (Moved(pair.Other)) pair.Trigger.probe = true;

        current.Clear();
        foreach (var (key, pair) in previous)
            if (!pair.Trigger.probe && !pair.Other.probe) current.Add(key, pair);
        var colliders = owner.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var trigger = colliders[i];
            if (!trigger.probe) continue;
            trigger.probe = false;
            if (trigger.built) ProbeAll(trigger, full: false);
        }
        (previous, current) = (current, previous);
    }

    private void FullPass()
    {
        current.Clear();
        var colliders = owner.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var trigger = colliders[i];
            trigger.probe = false;
            if (trigger.built) ProbeAll(trigger, full: true);
        }
        (previous, current) = (current, previous);
    }

    /// <summary>Marks the triggers on the moved bodies and those whose boxes a moved fixture's shape reaches.</summary>
    private void MarkReached(IReadOnlyList<RigidBody2D> moved)
    {
        for (int i = 0; i < moved.Count; i++)
        {
            var body = moved[i].body!;
            body.GetTransform(out AetherTransform xf);
            var fixtures = body.FixtureList;
            for (int k = 0; k < fixtures.Count; k++)
            {
                var g = fixtures[k];
                if (g.IsSensor && g.Tag is Collider2D own) own.probe = true;
                // The shape's box where it is now: the one the broad phase keeps may lag behind a moving body.
                g.Shape.ComputeAABB(out AABB box, ref xf, 0);
                candidates.Clear();
                owner.World.QueryAABB(collect, ref box);
                foreach (var f in candidates)
                    if (f.IsSensor && f.Tag is Collider2D reached) reached.probe = true;
            }
        }
        candidates.Clear();
    }

    private void ProbeAll(Collider2D trigger, bool full)
    {
        bool moved = full || Moved(trigger);
        foreach (var f in trigger.fixtures)
            if (f.IsSensor) Probe(trigger, f, moved);
    }

    /// <summary>
    /// Finds what the trigger's fixture overlaps. Unless <paramref name="testAll"/>, a pair where neither side
    /// moved keeps the answer of the last pass instead of being tested again.
    /// </summary>
    private void Probe(Collider2D trigger, Fixture f, bool testAll)
    {
        f.GetAABB(out AABB box, 0);
        candidates.Clear();
        owner.World.QueryAABB(collect, ref box);
        f.Body.GetTransform(out AetherTransform xfA);
        foreach (var g in candidates)
        {
            if (g.Body == f.Body || g.Tag is not Collider2D other || other == trigger) continue;
            long key = AetherMath.PairKey(trigger.physicsId, other.physicsId);
            if (current.ContainsKey(key) || !Reports(trigger, other)) continue;
            if (!testAll && !Moved(other))
            {
                if (previous.ContainsKey(key)) current.Add(key, new TriggerPair(trigger, other));
                continue;
            }
            g.Body.GetTransform(out AetherTransform xfB);
            if (!ShapeOverlap.Test(f.Shape, ref xfA, g.Shape, ref xfB)) continue;
            current.Add(key, new TriggerPair(trigger, other));
            if (!previous.ContainsKey(key)) events.Add(new ContactEvent(trigger, other, true));
        }
        candidates.Clear();
    }

    private static bool Moved(Collider2D c) => c.boundBody is { movedInStep: true };

    /// <summary>Two fixed pieces never report each other (a hole under the board); layers follow the matrix.</summary>
    private bool Reports(Collider2D a, Collider2D b) =>
        (Moves(a) || Moves(b)) && owner.LayersCollide(a.SceneObject.Layer, b.SceneObject.Layer);

    private static bool Moves(Collider2D c) => c.boundBody is { } rb && rb.BodyType != BodyType.Static;
}
