using System.Numerics;
using Boltfall.Engine.Core;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Boltfall.Engine.Physics;

/// <summary>
/// Queries, settings and the advance of the 2D physics of every loaded scene: fixed steps of 1/60 s, at most
/// <see cref="MaxStepsPerFrame"/> a frame, with the begin-contacts of the steps delivered after them.
/// </summary>
public static class Physics2D
{
    public static readonly Vector2 DefaultGravity = new(0f, -30f);

    /// <summary>A frame that took longer than this many steps does not try to catch up.</summary>
    public const int MaxStepsPerFrame = 5;

    private const float MaxRayLength = 1e5f;
    private const float PointProbe = 1e-4f;

    // Each run has its own physics: settings, the step's carry-over and contacts, and the queries' scratch lists.
    private sealed class State
    {
        public readonly int[] CollisionMasks = NewMatrix();
        public Vector2 Gravity = DefaultGravity;
        public float Accumulator;
        public float HingeDamping;
        public readonly List<ContactEvent> PendingEvents = new();
        public readonly List<ContactEvent> Delivering = new();
        public readonly List<PhysicsWorld> Stepped = new();
        public readonly List<PhysicsWorld> Live = new();
        public readonly List<Component> Receivers = new();
        public readonly List<Fixture> Candidates = new();
        public readonly List<Collider2D> Found = new();
        public readonly HashSet<Collider2D> Seen = new(ReferenceEqualityComparer.Instance);
        public readonly CircleShape CircleProbe = new(1f, 0f);
        public readonly QueryReportFixtureDelegate Collect;
        public readonly RayCastReportFixtureDelegate RayReport;
        public int NextColliderId;
        public int RayMask;
        public Collider2D? RayHit;
        public Vector2 RayPoint;

        public State()
        {
            Collect = f => { Candidates.Add(f); return true; };
            RayReport = (fixture, point, _, fraction) =>
            {
                if (fixture.Tag is not Collider2D c || !InMask(c, RayMask)) return -1f;
                RayHit = c;
                RayPoint = point.ToNumerics();
                return fraction;
            };
        }
    }

    private static readonly RunLocal<State> state = new(() => new State());

    private static int[] collisionMasks => state.Value.CollisionMasks;

    /// <summary>The run's collision matrix itself (changed in place), for the worlds to test pairs without a lookup.</summary>
    internal static int[] CollisionMatrix => collisionMasks;
    internal static List<ContactEvent> PendingEvents => state.Value.PendingEvents;

    /// <summary>The worlds of the run's loaded scenes, one a scene, from first use to the scene's unload.</summary>
    internal static List<PhysicsWorld> LiveWorlds => state.Value.Live;
    private static List<ContactEvent> delivering => state.Value.Delivering;
    private static List<Component> receivers => state.Value.Receivers;
    private static List<Fixture> candidates => state.Value.Candidates;
    private static List<Collider2D> found => state.Value.Found;
    private static HashSet<Collider2D> seen => state.Value.Seen;
    private static QueryReportFixtureDelegate collect => state.Value.Collect;
    private static CircleShape circleProbe => state.Value.CircleProbe;
    private static RayCastReportFixtureDelegate rayReport => state.Value.RayReport;

    private static ref Vector2 gravity => ref state.Value.Gravity;
    private static ref float accumulator => ref state.Value.Accumulator;
    private static ref int rayMask => ref state.Value.RayMask;
    private static ref Collider2D? rayHit => ref state.Value.RayHit;
    private static ref Vector2 rayPoint => ref state.Value.RayPoint;

    /// <summary>A number for a collider joining a world: unique in the run, larger for later ones.</summary>
    internal static int NextColliderId() => ++state.Value.NextColliderId;

    /// <summary>
    /// How fast, per second, two bodies pinned by a hinge lose their turn against each other, as a hinge with friction
    /// in it would (0: they turn freely). A body swinging on a pin settles instead of swinging for ever; bodies held by
    /// two pins, or falling free, are not slowed.
    /// </summary>
    public static float HingeDamping
    {
        get => state.Value.HingeDamping;
        set => state.Value.HingeDamping = value;
    }

    /// <summary>The pull on dynamic bodies, world units per second squared.</summary>
    public static Vector2 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            foreach (var world in Worlds()) world.SetGravity(value);
        }
    }

    /// <summary>
    /// The collider under <paramref name="origin"/> nearest the camera (lowest depth, then highest sorting order of
    /// its sprite). When none is there and a direction is given, the first collider along that ray within the distance.
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        SyncAll();
        var under = ColliderAt(origin, layerMask);
        if (under != null) return new RaycastHit2D(under, origin);
        if (direction.LengthSquared() < 1e-12f || !(distance > 0f)) return default;

        var end = origin + Vector2.Normalize(direction) * MathF.Min(distance, MaxRayLength);
        rayMask = layerMask;
        rayHit = null;
        foreach (var world in Worlds())
        {
            // Clipping at each report leaves the nearest one; a nearer world report replaces a farther one.
            var stop = rayHit == null ? end : rayPoint;
            world.World.RayCast(rayReport, origin.ToAether(), stop.ToAether());
        }
        var hit = rayHit;
        rayHit = null;
        return hit == null ? default : new RaycastHit2D(hit, rayPoint);
    }

    /// <summary>Every collider on the mask's layers that overlaps the circle, each once, in the order they were enabled.</summary>
    public static Collider2D[] OverlapCircleAll(Vector2 center, float radius, int layerMask)
    {
        CollectOverlaps(center, radius, layerMask);
        var result = found.ToArray();
        found.Clear();
        return result;
    }

    /// <summary>
    /// As <see cref="OverlapCircleAll"/>, into <paramref name="results"/> without allocating: returns how many were
    /// found; those beyond the array's length are left out.
    /// </summary>
    public static int OverlapCircleNonAlloc(Vector2 center, float radius, int layerMask, Collider2D[] results)
    {
        CollectOverlaps(center, radius, layerMask);
        int count = Math.Min(found.Count, results.Length);
        for (int i = 0; i < count; i++) results[i] = found[i];
        found.Clear();
        return count;
    }

    // Fills `found`, sorted by enabling order; the caller empties it.
    private static void CollectOverlaps(Vector2 center, float radius, int layerMask)
    {
        SyncAll();
        radius = MathF.Max(radius, PointProbe);
        circleProbe.Radius = radius;
        var probeXf = new AetherTransform(center.ToAether(), 0f);
        var box = new AABB(new AVec(center.X - radius, center.Y - radius), new AVec(center.X + radius, center.Y + radius));
        found.Clear();
        seen.Clear();
        foreach (var world in Worlds())
        {
            candidates.Clear();
            world.World.QueryAABB(collect, ref box);
            foreach (var f in candidates)
            {
                if (f.Tag is not Collider2D c || seen.Contains(c) || !InMask(c, layerMask)) continue;
                f.Body.GetTransform(out AetherTransform xf);
                if (!ShapeOverlap.Test(circleProbe, ref probeXf, f.Shape, ref xf)) continue;
                seen.Add(c);
                found.Add(c);
            }
        }
        candidates.Clear();
        seen.Clear();
        found.Sort(static (a, b) => a.physicsId.CompareTo(b.physicsId));
    }

    /// <summary>Stops (or restores) solid contacts and trigger reports between two layers.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        if (ignore)
        {
            collisionMasks[layerA] &= ~(1 << layerB);
            collisionMasks[layerB] &= ~(1 << layerA);
        }
        else
        {
            collisionMasks[layerA] |= 1 << layerB;
            collisionMasks[layerB] |= 1 << layerA;
        }
        foreach (var world in Worlds()) world.RefilterAll();
    }

    public static bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        return (collisionMasks[layerA] & (1 << layerB)) == 0;
    }

    internal static void Step(float dt)
    {
        // The run's state is looked up once: a step at rest costs little more than the worlds' own steps.
        var s = state.Value;
        var worlds = s.Stepped;
        worlds.Clear();
        // A world lives only while its scene is loaded, so a world alone is the one to step; several are stepped
        // in the order of their scenes.
        var live = s.Live;
        if (live.Count == 1) worlds.Add(live[0]);
        else if (live.Count > 0)
        {
            var scenes = SceneManager.LoadedScenes;
            for (int i = 0; i < scenes.Count; i++)
                if (PhysicsWorld.Of(scenes[i], live) is PhysicsWorld w) worlds.Add(w);
        }
        // Walked by index: a step at rest is little more than the worlds' own steps, and an enumerator is not free.
        for (int i = 0; i < worlds.Count; i++) worlds[i].Sync();

        const float step = Time.fixedDeltaTime;
        float accumulated = s.Accumulator + dt;
        int steps = 0;
        while (accumulated >= step - 1e-6f && steps < MaxStepsPerFrame)
        {
            accumulated -= step;
            steps++;
            for (int i = 0; i < worlds.Count; i++) worlds[i].StepOnce(step, s.Gravity, s.HingeDamping);
        }
        if (accumulated >= step) accumulated = 0f;
        s.Accumulator = accumulated;

        if (steps > 0)
            for (int i = 0; i < worlds.Count; i++) worlds[i].WriteBack();
        worlds.Clear();
        Deliver(s);
    }

    // ---- helpers ----

    private static int[] NewMatrix()
    {
        var masks = new int[32];
        Array.Fill(masks, -1);
        return masks;
    }

    private static void CheckLayer(int layer, string name)
    {
        if (layer < 0 || layer > 31) throw new ArgumentOutOfRangeException(name, $"layer {layer} is outside 0 to 31");
    }

    private static bool InMask(Collider2D c, int mask) => (mask & (1 << c.SceneObject.Layer)) != 0;

    private static IEnumerable<PhysicsWorld> Worlds()
    {
        var scenes = SceneManager.LoadedScenes;
        for (int i = 0; i < scenes.Count; i++)
            if (PhysicsWorld.Of(scenes[i]) is PhysicsWorld w) yield return w;
    }

    private static void SyncAll()
    {
        foreach (var world in Worlds()) world.Sync();
    }

    /// <summary>The collider under the point nearest the camera.</summary>
    private static Collider2D? ColliderAt(Vector2 point, int layerMask)
    {
        var p = point.ToAether();
        var box = new AABB(new AVec(p.X - PointProbe, p.Y - PointProbe), new AVec(p.X + PointProbe, p.Y + PointProbe));
        Collider2D? best = null;
        foreach (var world in Worlds())
        {
            candidates.Clear();
            world.World.QueryAABB(collect, ref box);
            foreach (var f in candidates)
            {
                if (f.Tag is not Collider2D c || c == best || !InMask(c, layerMask) || !f.TestPoint(ref p)) continue;
                if (best == null || NearerCamera(c, best)) best = c;
            }
        }
        candidates.Clear();
        return best;
    }

    private static bool NearerCamera(Collider2D a, Collider2D b)
    {
        float za = a.Transform.Position.Z, zb = b.Transform.Position.Z;
        if (MathF.Abs(za - zb) > 1e-5f) return za < zb;
        return SortingOrder(a) > SortingOrder(b);
    }

    private static int SortingOrder(Collider2D c) => c.GetComponent<IPicture>()?.SortingOrder ?? int.MinValue;

    private static void Deliver(State s)
    {
        var pending = s.PendingEvents;
        if (pending.Count == 0) return;
        var delivering = s.Delivering;
        delivering.AddRange(pending);
        pending.Clear();
        foreach (var e in delivering)
        {
            if (e.Trigger)
            {
                if (Hears(e.A, trigger: true)) NotifyTrigger(e.A.SceneObject, e.B);
                if (Hears(e.B, trigger: true)) NotifyTrigger(e.B.SceneObject, e.A);
            }
            else
            {
                if (Hears(e.A, trigger: false)) NotifyCollision(e.A.SceneObject, new Collision2D(e.B, e.A));
                if (Hears(e.B, trigger: false)) NotifyCollision(e.B.SceneObject, new Collision2D(e.A, e.B));
            }
        }
        delivering.Clear();
    }

    /// <summary>
    /// Whether a component of the collider's object hears contacts of the kind: most pieces (a bar, a hole) have
    /// none, and are told nothing without a walk over their components.
    /// </summary>
    private static bool Hears(Collider2D c, bool trigger)
    {
        var obj = c.SceneObject;
        if (c.listenersVersion != obj.componentsVersion)
        {
            c.hearsTriggers = c.hearsCollisions = false;
            var components = obj.components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is ITriggerListener2D) c.hearsTriggers = true;
                if (components[i] is ICollisionListener2D) c.hearsCollisions = true;
            }
            c.listenersVersion = obj.componentsVersion;
        }
        return trigger ? c.hearsTriggers : c.hearsCollisions;
    }

    private static bool TakeReceivers(SceneObject obj)
    {
        receivers.Clear();
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return false;
        receivers.AddRange(obj.Components);
        return true;
    }

    // Listeners are called directly, each guarded, so a contact costs no delegate and one faulty listener stops no other.
    private static void NotifyTrigger(SceneObject obj, Collider2D other)
    {
        if (!TakeReceivers(obj)) return;
        foreach (var c in receivers)
        {
            if (c.IsDestroyed || c is not ITriggerListener2D listener) continue;
            try { listener.OnTriggerEnter2D(other); }
            catch (Exception ex) { c.ReportFailure(nameof(ITriggerListener2D.OnTriggerEnter2D), ex); }
        }
        receivers.Clear();
    }

    private static void NotifyCollision(SceneObject obj, Collision2D collision)
    {
        if (!TakeReceivers(obj)) return;
        foreach (var c in receivers)
        {
            if (c.IsDestroyed || c is not ICollisionListener2D listener) continue;
            try { listener.OnCollisionEnter2D(collision); }
            catch (Exception ex) { c.ReportFailure(nameof(ICollisionListener2D.OnCollisionEnter2D), ex); }
        }
        receivers.Clear();
    }
}
