using System.Numerics;
using Boltfall.Engine.Core;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Boltfall.Engine.Physics;

/// <summary>
/// The simulation of one scene: the bodies, colliders and hinges enabled in it, mirrored into an Aether world.
/// Removals take effect at once; fixtures and pins are (re)built at the next sync, before a step or a query.
/// </summary>
internal sealed class PhysicsWorld : IDisposable
{
    private const float Friction = 0.5f;
    private const float Restitution = 0.05f;

    /// <summary>Turning inertia per unit of mass of a one-unit disc, for bodies that never had a solid shape.</summary>
    private const float DiscInertia = 0.125f;

    // The worlds of the run's loaded scenes: physics keeps them, one a scene, from first use to the scene's unload.
    private static List<PhysicsWorld> live => Physics2D.LiveWorlds;

    private readonly Scene scene;
    private readonly List<RigidBody2D> bodies = new();
    private readonly List<Collider2D> colliders = new();
    private readonly List<HingeJoint2D> joints = new();
    private readonly List<Shape> shapeBuffer = new();
    private readonly Dictionary<long, int> solidTouches = new(PairKeyComparer.Instance);
    private readonly List<long> keyBuffer = new();
    private readonly TriggerTracker triggers;
    // Made once: a method group handed to the event on every removal would allocate a delegate each time.
    private readonly Action<SceneObject> filterChanged;
    private readonly List<ContactEvent> events;
    private readonly List<RigidBody2D> movedBodies = new();
    private Body? ground;

    /// <summary>Counts the bodies joining and leaving, so a collider's or hinge's body found earlier can be trusted.</summary>
    private int bodyEpoch;

    /// <summary>The last transform change and body count seen by a sync.</summary>
    private long syncedChange = -1;
    private int syncedEpoch = -1;
    /// <summary>Counts edits to the parts' settings and the parts joining or leaving, and the count the last sync saw.</summary>
    private int edits;
    private int syncedEdits = -1;
    // Whether the last step left every body asleep or unable to move, and nothing has changed since.
    private bool quiet;
    // Whether the last step left any body awake that can move.
    private bool awakeMovers = true;
    // Whether some body's object sits under another body's, as of the last sync that looked.
    private bool nestedBodies;
    // The bodies of a board share their parent: the write-back works its pose out once while it stays (the
    // parent is let go when a body under it leaves or nothing moves, so a dropped level is not kept).
    private Core.Transform? writeParent;
    private long writeParentStamp = -1;
    private Matrix4x4 writeParentMatrix, writeParentInverse;
    private Quaternion writeParentRotation;
    private long migratedMoves = -1;

    private readonly int[] collisionMatrix;

    private PhysicsWorld(Scene scene, List<ContactEvent> events)
    {
        this.scene = scene;
        this.events = events;
        collisionMatrix = Physics2D.CollisionMatrix;
        World = new World(Physics2D.Gravity.ToAether());
        World.ContactManager.ContactFilter = ShouldCollide;
        World.ContactManager.BeginContact = OnBeginContact;
        World.ContactManager.EndContact = OnEndContact;
        triggers = new TriggerTracker(this, events);
        filterChanged = OnFilterChanged;
    }

    public World World { get; }

    internal IReadOnlyList<Collider2D> Colliders => colliders;

    /// <summary>The bodies awake before or after the last step, in the order they joined.</summary>
    internal List<RigidBody2D> MovedBodies => movedBodies;

    /// <summary>The world of a loaded scene, made on first use; it lives until the scene is unloaded.</summary>
    public static PhysicsWorld? For(Scene? scene)
    {
        if (scene == null) return null;
        if (Of(scene) is PhysicsWorld existing) return existing;
        var created = new PhysicsWorld(scene, Physics2D.PendingEvents);
        live.Add(created);
        scene.Unloaded += DisposeWorldOf;
        return created;
    }

    /// <summary>The world of the scene, if physics has made one.</summary>
    internal static PhysicsWorld? Of(Scene scene) => Of(scene, live);

    /// <summary>The world of the scene among <paramref name="worlds"/>, the run's worlds.</summary>
    internal static PhysicsWorld? Of(Scene scene, List<PhysicsWorld> worlds)
    {
        // A handful of scenes at most: a scan beats a map and allocates nothing.
        foreach (var w in worlds)
            if (w.scene == scene) return w;
        return null;
    }

    private static void DisposeWorldOf(Scene scene) => Of(scene)?.Dispose();

    // ---- bodies ----

    public void AddBody(RigidBody2D rb)
    {
        if (rb.world != null) return;
        var t = rb.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        var body = World.CreateBody(new AVec(position.X, position.Y), AetherMath.PlaneAngle(rotation), RigidBody2D.ToAether(rb.BodyType));
        body.Tag = rb;
        body.LinearDamping = rb.LinearDamping;
        body.AngularDamping = rb.AngularDamping;
        body.IgnoreGravity = rb.GravityScale == 0f;
        rb.world = this;
        rb.body = body;
        rb.syncedPosition = position;
        rb.syncedRotation = rotation;
        rb.syncedStamp = t.PoseStamp;
        rb.appliedMass = float.NaN;
        rb.RestoreMotion();
        bodies.Add(rb);
        bodyEpoch++;
    }

    public void RemoveBody(RigidBody2D rb)
    {
        if (rb.world != this || rb.body == null) return;
        rb.RememberMotion();
        foreach (var j in joints)
            if (j.jointOwnBody == rb || j.jointConnectedBody == rb) DropJoint(j);
        foreach (var c in colliders)
            if (c.built && c.boundBody == rb) Unbuild(c);
        World.Remove(rb.body);
        rb.body = null;
        rb.world = null;
        bodies.Remove(rb);
        if (rb.Transform.Parent == writeParent) writeParent = null;
        bodyEpoch++;
    }

    public void BodyTypeChanged(RigidBody2D rb)
    {
        if (rb.body == null) return;
        Edited();
        FollowTransform(rb, force: true);
        rb.body.BodyType = RigidBody2D.ToAether(rb.BodyType);
        if (rb.BodyType != BodyType.Dynamic)
        {
            // A held piece stops where it is; from now on code moves it.
            rb.body.LinearVelocity = AVec.Zero;
            rb.body.AngularVelocity = 0f;
        }
        ApplyMass(rb);
        rb.body.Awake = true;
        triggers.Invalidate();
    }

    /// <summary>
    /// Spreads the body's mass over its solid shapes so it turns like an even plank. A body left without solid
    /// shapes (a bar whose collider was switched off) keeps its mass and its last turning inertia, so it goes on
    /// swinging instead of locking on its hinge.
    /// </summary>
    private static void ApplyMass(RigidBody2D rb)
    {
        var body = rb.body!;
        rb.appliedMass = rb.Mass;
        if (rb.BodyType != BodyType.Dynamic) return;
        float area = 0f;
        foreach (var f in body.FixtureList)
            if (!f.IsSensor) area += f.Shape.MassData.Area;
        if (area > 0f && rb.Mass > 0f)
        {
            float density = rb.Mass / area;
            foreach (var f in body.FixtureList)
                if (!f.IsSensor) f.Shape.Density = density;
        }
        body.ResetMassData();
        if (area > 0f)
        {
            rb.turningInertia = body.Inertia - body.Mass * body.LocalCenter.LengthSquared();
            return;
        }
        float mass = rb.Mass > 0f ? rb.Mass : 1f;
        body.Mass = mass;
        body.Inertia = rb.turningInertia > 0f ? rb.turningInertia : mass * DiscInertia;
    }

    // ---- colliders ----

    public void AddCollider(Collider2D c)
    {
        if (c.world != null) return;
        Edited();
        c.world = this;
        c.physicsId = Physics2D.NextColliderId();
        c.built = false;
        c.SceneObject.FilterChanged += filterChanged;
        colliders.Add(c);
    }

    public void RemoveCollider(Collider2D c)
    {
        if (c.world != this) return;
        // Leaving takes effect here and now; the other parts' settings need no new look at the next sync, but
        // what its shapes held up wakes and must be stepped in full.
        quiet = false;
        Unbuild(c);
        c.SceneObject.FilterChanged -= filterChanged;
        colliders.Remove(c);
        c.world = null;
    }

    /// <param name="shapeStamp">The collider transform's <see cref="Core.Transform.ShapeStamp"/>, read by the sync.</param>
    private void Build(Collider2D c, RigidBody2D? rb, long shapeStamp)
    {
        triggers.Invalidate();
        c.built = true;
        c.builtSignature = c.CurrentSignature(shapeStamp);
        c.boundBody = rb;
        Body body;
        if (rb != null) body = rb.body!;
        else
        {
            var t = c.Transform;
            var p = t.Position;
            body = World.CreateBody(new AVec(p.X, p.Y), AetherMath.PlaneAngle(t.Rotation), nkast.Aether.Physics2D.Dynamics.BodyType.Static);
            body.Tag = c;
            c.ownBody = body;
            c.ownBodyStamp = t.PoseStamp;
        }

        var toBody = AetherMath.PlaneMatrix(c.Transform) * AetherMath.WorldToBody(body.Position, body.Rotation);
        shapeBuffer.Clear();
        c.AddShapes(toBody, c.IsTrigger ? 0f : 1f, shapeBuffer);
        foreach (var shape in shapeBuffer)
        {
            var f = body.CreateFixture(shape);
            f.Tag = c;
            f.IsSensor = c.IsTrigger;
            f.Friction = Friction;
            f.Restitution = Restitution;
            c.fixtures.Add(f);
        }
        shapeBuffer.Clear();
        if (rb != null) ApplyMass(rb);
        body.Awake = true;
    }

    private void Unbuild(Collider2D c)
    {
        if (!c.built) return;
        // Taking shapes away ends only their own overlaps: what stands elsewhere stands as it was.
        triggers.Forget(c);
        c.built = false;
        foreach (var f in c.fixtures)
        {
            WakeTouching(f.Body);
            if (c.ownBody == null && f.Body.World == World) f.Body.Remove(f);
        }
        c.fixtures.Clear();
        if (c.ownBody != null)
        {
            World.Remove(c.ownBody);
            c.ownBody = null;
        }
        if (c.boundBody is { body: not null } rb) ApplyMass(rb);
        c.boundBody = null;
        ForgetSolidTouches(c.physicsId);
    }

    /// <summary>Bodies resting on a shape that goes away must not stay asleep in the air.</summary>
    private static void WakeTouching(Body body)
    {
        body.Awake = true;
        for (var edge = body.ContactList; edge != null; edge = edge.Next)
            edge.Other.Awake = true;
    }

    /// <summary>The collider's body, looked up again only when its hierarchy or the world's bodies changed.</summary>
    private RigidBody2D? ResolveBody(Collider2D c, long shapeStamp)
    {
        if (shapeStamp != c.resolvedStamp || bodyEpoch != c.resolvedEpoch)
        {
            c.resolvedBody = ResolveBody(c.Transform);
            c.resolvedStamp = shapeStamp;
            c.resolvedEpoch = bodyEpoch;
        }
        return c.resolvedBody;
    }

    private RigidBody2D? ResolveBody(HingeJoint2D j)
    {
        long stamp = j.Transform.ShapeStamp;
        if (stamp != j.resolvedStamp || bodyEpoch != j.resolvedEpoch)
        {
            j.resolvedBody = ResolveBody(j.Transform);
            j.resolvedStamp = stamp;
            j.resolvedEpoch = bodyEpoch;
        }
        return j.resolvedBody;
    }

    /// <summary>Whether the body's object sits under another body of this world, which then carries it when it moves.</summary>
    private bool UnderBody(RigidBody2D rb)
    {
        var parent = rb.Transform.Parent;
        if (parent == null) return false;
        long stamp = parent.ShapeStamp;
        if (stamp != rb.nestStamp || bodyEpoch != rb.nestEpoch)
        {
            rb.nested = ResolveBody(parent) != null;
            rb.nestStamp = stamp;
            rb.nestEpoch = bodyEpoch;
        }
        return rb.nested;
    }

    /// <summary>The nearest simulated body on the object or its ancestors.</summary>
    private RigidBody2D? ResolveBody(Core.Transform start)
    {
        for (var t = start; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is RigidBody2D { body: not null } rb && rb.world == this) return rb;
        }
        return null;
    }

    private void OnFilterChanged(SceneObject obj)
    {
        foreach (var c in colliders)
            if (c.SceneObject == obj) Refilter(c);
    }

    /// <summary>Makes the simulation check the collider's contacts against the layer matrix again.</summary>
    private void Refilter(Collider2D c)
    {
        triggers.Invalidate();
        foreach (var f in c.fixtures)
        {
            f.CollisionGroup = 1;
            f.CollisionGroup = 0;
        }
    }

    // ---- hinges ----

    public void AddJoint(HingeJoint2D j)
    {
        if (j.world != null) return;
        Edited();
        j.world = this;
        // Resolved in another world, or never: this world looks its body up afresh.
        j.resolvedEpoch = -1;
        joints.Add(j);
    }

    public void RemoveJoint(HingeJoint2D j)
    {
        if (j.world != this) return;
        // As a collider leaving: at once, and only what it held needs stepping in full.
        quiet = false;
        DropJoint(j);
        joints.Remove(j);
        j.world = null;
    }

    private void DropJoint(HingeJoint2D j)
    {
        if (j.joint == null) return;
        j.joint.BodyA.Awake = true;
        j.joint.BodyB.Awake = true;
        if (j.joint.World == World) World.Remove(j.joint);
        j.joint = null;
        j.jointOwnBody = null;
        j.jointConnectedBody = null;
    }

    private void SyncJoint(HingeJoint2D j, bool still)
    {
        // With no transform changed and no body come or gone, a hinge resolved at the last sync has the same body.
        var own = still && j.resolvedEpoch == bodyEpoch ? j.resolvedBody : ResolveBody(j);
        var connected = j.ConnectedBody;
        if (j.joint != null && (own != j.jointOwnBody || connected != j.jointConnectedBody)) DropJoint(j);
        if (j.joint != null) return;

        // A hinge on an object without any body pins the connected body to that spot of the world.
        Body? ownBody = own?.body;
        if (own == null)
        {
            if (connected == null || j.SceneObject.GetComponentInParent<RigidBody2D>() != null) return;
            ownBody = Ground;
        }

        Body other;
        if (connected == null) other = Ground;
        else if (connected.body == null || connected.IsDestroyed) return;
        else if (connected.world != this) { WarnOnce(j, "its connected body is in another scene"); return; }
        else other = connected.body;
        if (other == ownBody) { WarnOnce(j, "it connects its body to itself"); return; }

        var anchor = j.WorldAnchor.ToAether();
        var joint = new RevoluteJoint(ownBody!, other, anchor, true) { CollideConnected = false };
        World.Add(joint);
        j.joint = joint;
        j.jointOwnBody = own;
        j.jointConnectedBody = connected;
        ownBody!.Awake = true;
        other.Awake = true;
    }

    private Body Ground => ground ??= World.CreateBody(AVec.Zero, 0f, nkast.Aether.Physics2D.Dynamics.BodyType.Static);

    private static void WarnOnce(HingeJoint2D j, string why)
    {
        if (j.warned) return;
        j.warned = true;
        Log.Warning($"hinge on {j.SceneObject.Path} is not simulated: {why}");
    }

    // ---- per frame ----

    /// <summary>Brings the world up to date with the scene: moved objects, new fixtures and pins, edited shapes.</summary>
    public void Sync()
    {
        Migrate();
        // No transform changed and no body came or went: every pose, scale and body found last time still holds,
        // and only the settings code may have edited need a look; with none edited either, nothing does.
        bool still = Core.Transform.LastChange == syncedChange && bodyEpoch == syncedEpoch;
        if (still && edits == syncedEdits) return;
        quiet = false;
        if (!still) nestedBodies = false;
        foreach (var rb in bodies)
        {
            FollowTransform(rb, force: false, still);
            if (!still && UnderBody(rb)) nestedBodies = true;
        }
        foreach (var c in colliders)
        {
            if (still && c.built && c.builtSignature == c.SignatureAtLastScale()) continue;
            long shape = c.Transform.ShapeStamp;
            var rb = ResolveBody(c, shape);
            if (c.built && (rb != c.boundBody || c.builtSignature != c.CurrentSignature(shape))) Unbuild(c);
            if (!c.built) Build(c, rb, shape);
            else if (c.ownBody != null) FollowOwnBody(c);
        }
        foreach (var j in joints) SyncJoint(j, still);
        syncedChange = Core.Transform.LastChange;
        syncedEpoch = bodyEpoch;
        // Reading a polygon's points counts as an edit, and the loop above reads them.
        syncedEdits = edits;
    }

    /// <summary>Code changed a setting of a body, collider or hinge of this world: the next sync looks at them all.</summary>
    internal void Edited() => edits++;

    /// <summary>
    /// Static and kinematic bodies go where code put their object; a dynamic one only when code moved it. A pose
    /// whose stamp has not changed since it was compared is the same pose, and is not compared again.
    /// </summary>
    private void FollowTransform(RigidBody2D rb, bool force, bool still = false)
    {
        var body = rb.body!;
        var t = rb.Transform;
        long stamp = still ? rb.syncedStamp : t.PoseStamp;
        if (force || stamp != rb.syncedStamp)
        {
            rb.syncedStamp = stamp;
            var position = t.Position;
            var rotation = t.Rotation;
            bool moved = Vector3.DistanceSquared(position, rb.syncedPosition) > 1e-10f ||
                         MathF.Abs(Quaternion.Dot(rotation, rb.syncedRotation)) < 1f - 1e-7f;
            if (moved || force)
            {
                body.SetTransform(new AVec(position.X, position.Y), AetherMath.PlaneAngle(rotation));
                body.Awake = true;
                rb.syncedPosition = position;
                rb.syncedRotation = rotation;
                rb.placedByCode = true;
                // A body that never wakes still moved its fixtures.
                if (rb.BodyType == BodyType.Static) triggers.Invalidate();
            }
        }
        if (body.LinearDamping != rb.LinearDamping) body.LinearDamping = rb.LinearDamping;
        if (body.AngularDamping != rb.AngularDamping) body.AngularDamping = rb.AngularDamping;
        bool ignoreGravity = rb.GravityScale == 0f;
        if (body.IgnoreGravity != ignoreGravity) body.IgnoreGravity = ignoreGravity;
        if (rb.appliedMass != rb.Mass) ApplyMass(rb);
    }

    private void FollowOwnBody(Collider2D c)
    {
        var body = c.ownBody!;
        var t = c.Transform;
        long stamp = t.PoseStamp;
        if (stamp == c.ownBodyStamp) return;
        c.ownBodyStamp = stamp;
        var position = t.Position;
        var p = new AVec(position.X, position.Y);
        float angle = AetherMath.PlaneAngle(t.Rotation);
        if (body.Position == p && body.Rotation == angle) return;
        body.SetTransform(p, angle);
        WakeTouching(body);
        triggers.Invalidate();
    }

    /// <summary>Objects kept across loads change scene without being disabled; their parts follow them.</summary>
    private void Migrate()
    {
        long moves = SceneObject.SceneMoves;
        if (moves == migratedMoves) return;
        migratedMoves = moves;
        for (int i = bodies.Count - 1; i >= 0; i--)
        {
            var rb = bodies[i];
            if (rb.SceneObject.Scene == scene) continue;
            RemoveBody(rb);
            For(rb.SceneObject.Scene)?.AddBody(rb);
        }
        for (int i = colliders.Count - 1; i >= 0; i--)
        {
            var c = colliders[i];
            if (c.SceneObject.Scene == scene) continue;
            RemoveCollider(c);
            For(c.SceneObject.Scene)?.AddCollider(c);
        }
        for (int i = joints.Count - 1; i >= 0; i--)
        {
            var j = joints[i];
            if (j.SceneObject.Scene == scene) continue;
            RemoveJoint(j);
            For(j.SceneObject.Scene)?.AddJoint(j);
        }
    }

    public void StepOnce(float dt, Vector2 gravity, float hingeDamping)
    {
        // Every body sleeps or cannot move and nothing changed since: there is no force to add, no hinge to damp,
        // no pose to look at and no trigger to probe.
        if (quiet && !triggers.Stale)
        {
            movedBodies.Clear();
            World.Step(dt);
            return;
        }
        // The lists are walked by index (nothing here changes them): an enumerator's checks are not free at every step.
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.body!;
            rb.movedInStep = rb.placedByCode || (body.Awake && MayMove(rb));
            rb.placedByCode = false;
            if (rb.BodyType != BodyType.Dynamic || rb.GravityScale == 1f || rb.GravityScale == 0f) continue;
            if (!body.Awake) continue;
            body.ApplyForce((gravity * ((rb.GravityScale - 1f) * body.Mass)).ToAether());
        }
        DampHinges(hingeDamping);
        World.Step(dt);
        movedBodies.Clear();
        awakeMovers = false;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.body!.Awake && MayMove(rb)) { rb.movedInStep = true; awakeMovers = true; }
            if (rb.movedInStep) movedBodies.Add(rb);
        }
        triggers.Pass();
        quiet = !awakeMovers;
        if (quiet) writeParent = null;
    }

    /// <summary>
    /// Friction in the hinges: each hinge's motor holds its relative turn still with a torque no larger than
    /// <paramref name="rate"/> times the turning speed times the pinned bodies' inertia about the pin, so a free swing
    /// loses that share of its speed per second.
    /// </summary>
    private static void DampHinge(RevoluteJoint joint, float rate)
    {
        var a = joint.BodyA;
        var b = joint.BodyB;
        // Setting a motor wakes both bodies: a hinge whose bodies sleep is left as it is, so a plank at rest can sleep.
        if (!a.Awake && !b.Awake) return;
        float relative = b.AngularVelocity - a.AngularVelocity;
        var pin = joint.WorldAnchorA;
        float invInertia = InverseInertiaAbout(a, pin) + InverseInertiaAbout(b, pin);
        joint.MotorSpeed = 0f;
        joint.MaxMotorTorque = invInertia > 0f ? rate * MathF.Abs(relative) / invInertia : 0f;
        joint.MotorEnabled = rate > 0f;
    }

    private void DampHinges(float rate)
    {
        for (int i = 0; i < joints.Count; i++)
        {
            var joint = joints[i].joint;
            if (joint != null && (rate > 0f || joint.MotorEnabled)) DampHinge(joint, rate);
        }
    }

    private static float InverseInertiaAbout(Body body, AVec pin)
    {
        if (body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic || body.Mass <= 0f) return 0f;
        var local = body.LocalCenter;
        float centreInertia = body.Inertia - body.Mass * local.LengthSquared();
        var arm = body.WorldCenter - pin;
        float inertia = centreInertia + body.Mass * arm.LengthSquared();
        return inertia > 0f ? 1f / inertia : 0f;
    }

    /// <summary>
    /// Dynamic bodies, and kinematic ones given a velocity, move their objects: x, y and the turn about z; depth
    /// and tilt stay.
    /// </summary>
    public void WriteBack()
    {
        // Only an awake body that can move has a pose to write: after a step that left none, there is nothing to do.
        if (!awakeMovers) return;
        // The poses written here are the bodies' own: when nothing else moved since the sync, the next sync has
        // nothing to follow either, unless a written body carries another body's object.
        bool keepStill = Core.Transform.LastChange == syncedChange && bodyEpoch == syncedEpoch && !nestedBodies;
        // The bodies that can move and are awake after the last step are among those it moved.
        for (int i = 0; i < movedBodies.Count; i++)
        {
            var rb = movedBodies[i];
            var body = rb.body!;
            if (!body.Awake || !MayMove(rb)) continue;
            var p = body.Position;
            float turn = body.Rotation * MathUtil.Rad2Deg;
            var t = rb.Transform;
            var parent = t.Parent;
            if (parent == null) t.SetPlanePose(p.X, p.Y, turn, ref rb.lastTurn, out rb.syncedPosition, out rb.syncedRotation);
            else
            {
                long stamp = parent.PoseStamp;
                if (parent != writeParent || stamp != writeParentStamp)
                {
                    writeParent = parent;
                    writeParentStamp = stamp;
                    writeParentMatrix = parent.WorldMatrix;
                    Matrix4x4.Invert(writeParentMatrix, out writeParentInverse);
                    writeParentRotation = parent.Rotation;
                }
                t.SetPlanePose(p.X, p.Y, turn, writeParentMatrix, writeParentInverse, writeParentRotation,
                    ref rb.lastTurn, out rb.syncedPosition, out rb.syncedRotation);
            }
            rb.syncedStamp = t.PoseStamp;
        }
        if (keepStill) syncedChange = Core.Transform.LastChange;
    }

    /// <summary>
    /// Whether an awake body can change pose in a step: a dynamic one can; a kinematic one only while it has a
    /// velocity, which nothing in the step changes.
    /// </summary>
    private static bool MayMove(RigidBody2D rb)
    {
        var body = rb.body!;
        return rb.BodyType switch
        {
            BodyType.Dynamic => true,
            BodyType.Kinematic => body.LinearVelocity != AVec.Zero || body.AngularVelocity != 0f,
            _ => false,
        };
    }

    public void SetGravity(Vector2 gravity) => World.Gravity = gravity.ToAether();

    public void RefilterAll()
    {
        foreach (var c in colliders) Refilter(c);
    }

    // ---- contacts ----

    private bool ShouldCollide(Fixture a, Fixture b)
    {
        if (a.IsSensor || b.IsSensor) return false;
        if (a.Tag is not Collider2D ca || b.Tag is not Collider2D cb) return false;
        return LayersCollide(ca.SceneObject.Layer, cb.SceneObject.Layer);
    }

    /// <summary>The run's layer matrix lets the two layers meet.</summary>
    internal bool LayersCollide(int layerA, int layerB) => (collisionMatrix[layerA] & (1 << layerB)) != 0;

    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return true;
        long key = AetherMath.PairKey(a.physicsId, b.physicsId);
        solidTouches.TryGetValue(key, out int touching);
        solidTouches[key] = touching + 1;
        if (touching == 0) events.Add(new ContactEvent(a, b, false));
        return true;
    }

    private void OnEndContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return;
        long key = AetherMath.PairKey(a.physicsId, b.physicsId);
        if (!solidTouches.TryGetValue(key, out int touching)) return;
        if (touching <= 1) solidTouches.Remove(key);
        else solidTouches[key] = touching - 1;
    }

    private void ForgetSolidTouches(int id)
    {
        if (solidTouches.Count == 0) return;
        keyBuffer.Clear();
        foreach (var key in solidTouches.Keys)
            if ((int)(key >> 32) == id || (int)key == id) keyBuffer.Add(key);
        foreach (var key in keyBuffer) solidTouches.Remove(key);
        keyBuffer.Clear();
    }

    public void Dispose()
    {
        foreach (var rb in bodies) { rb.body = null; rb.world = null; }
        foreach (var c in colliders)
        {
            c.SceneObject.FilterChanged -= filterChanged;
            c.fixtures.Clear(); c.ownBody = null; c.boundBody = null; c.built = false; c.world = null;
        }
        foreach (var j in joints) { j.joint = null; j.jointOwnBody = null; j.jointConnectedBody = null; j.world = null; }
        bodies.Clear();
        colliders.Clear();
        joints.Clear();
        solidTouches.Clear();
        writeParent = null;
        World.Clear();
        live.Remove(this);
    }
}
