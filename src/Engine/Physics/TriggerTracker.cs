using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Boltfall.Engine.Physics;

/// <summary>
/// Finds what each trigger overlaps after a step, whatever the body types (a moved bolt entering a fixed hole), and
/// reports a pair once until it separates. The simulation itself never lets triggers push.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld owner;
    private readonly List<ContactEvent> events;
    private readonly List<Fixture> candidates = new();
    private readonly QueryReportFixtureDelegate collect;
    private HashSet<long> previous = new();
    private HashSet<long> current = new();

    public TriggerTracker(PhysicsWorld owner, List<ContactEvent> events)
    {
        this.owner = owner;
        this.events = events;
        collect = f => { candidates.Add(f); return true; };
    }

    public void Pass()
    {
        current.Clear();
        var colliders = owner.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var trigger = colliders[i];
            if (!trigger.built) continue;
            foreach (var f in trigger.fixtures)
                if (f.IsSensor) Probe(trigger, f);
        }
        (previous, current) = (current, previous);
    }

    private void Probe(Collider2D trigger, Fixture f)
    {
        f.GetAABB(out AABB box, 0);
        candidates.Clear();
        owner.World.QueryAABB(collect, ref box);
        f.Body.GetTransform(out AetherTransform xfA);
        foreach (var g in candidates)
        {
            if (g.Body == f.Body || g.Tag is not Collider2D other || other == trigger) continue;
            long key = AetherMath.PairKey(trigger.physicsId, other.physicsId);
            if (current.Contains(key) || !Reports(trigger, other)) continue;
            g.Body.GetTransform(out AetherTransform xfB);
            if (!ShapeOverlap.Test(f.Shape, ref xfA, g.Shape, ref xfB)) continue;
            current.Add(key);
            if (!previous.Contains(key)) events.Add(new ContactEvent(trigger, other, true));
        }
        candidates.Clear();
    }

    /// <summary>Two fixed pieces never report each other (a hole under the board); layers follow the matrix.</summary>
    private static bool Reports(Collider2D a, Collider2D b) =>
        (Moves(a) || Moves(b)) && !Physics2D.GetIgnoreLayerCollision(a.SceneObject.Layer, b.SceneObject.Layer);

    private static bool Moves(Collider2D c) => c.boundBody is { } rb && rb.BodyType != BodyType.Static;
}
