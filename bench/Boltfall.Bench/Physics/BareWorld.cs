using Boltfall.Engine.Physics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Boltfall.Bench.Physics;

/// <summary>
/// A plain Aether world holding copies of the bodies, fixtures and hinges of one of our scenes, set up the way a
/// program using Aether alone would: layers as collision categories, sensors colliding with nothing, one
/// <see cref="World.Step(float)"/> a step and no bookkeeping of its own.
/// </summary>
public sealed class BareWorld
{
    private readonly List<(Body Body, float ExtraGravity)> scaled = new();

    public BareWorld(World source)
    {
        World = new World(source.Gravity);
        var copies = new Dictionary<Body, Body>(ReferenceEqualityComparer.Instance);
        foreach (var body in source.BodyList)
        {
            var copy = body.DeepClone(World);
            // The copy takes its mass from the fixtures' densities; ours may have set mass and inertia directly.
            copy.Mass = body.Mass;
            copy.Inertia = body.Inertia;
            copy.LocalCenter = body.LocalCenter;
            copy.LinearVelocity = body.LinearVelocity;
            copy.AngularVelocity = body.AngularVelocity;
            copy.Awake = body.Awake;
            for (int i = 0; i < body.FixtureList.Count; i++) Filter(body.FixtureList[i], copy.FixtureList[i]);
            if (body.Tag is RigidBody2D rb && rb.GravityScale != 0f && rb.GravityScale != 1f)
                scaled.Add((copy, rb.GravityScale - 1f));
            copies[body] = copy;
        }
        foreach (var joint in source.JointList)
        {
            if (joint is not RevoluteJoint r) throw new NotSupportedException($"no copy for a {joint.GetType().Name}");
            World.Add(new RevoluteJoint(copies[r.BodyA], copies[r.BodyB], r.LocalAnchorA, r.LocalAnchorB, false)
            {
                CollideConnected = r.CollideConnected, ReferenceAngle = r.ReferenceAngle,
            });
        }
    }

    public World World { get; }

    /// <summary>Drops every hinge, so what hung on them falls.</summary>
    public void RemoveJoints()
    {
        for (int i = World.JointList.Count - 1; i >= 0; i--)
        {
            var j = World.JointList[i];
            j.BodyA.Awake = true;
            j.BodyB.Awake = true;
            World.Remove(j);
        }
    }

    public void Step(float dt)
    {
        foreach (var (body, extra) in scaled)
            if (body.Awake) body.ApplyForce(World.Gravity * (extra * body.Mass));
        World.Step(dt);
    }

    public int AwakeBodies()
    {
        int n = 0;
        foreach (var b in World.BodyList) if (b.Awake && b.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static) n++;
        return n;
    }

    private static void Filter(Fixture from, Fixture to)
    {
        to.IsSensor = from.IsSensor;
        if (from.Tag is not Collider2D c || from.IsSensor)
        {
            to.CollidesWith = Category.None;
            return;
        }
        int layer = c.SceneObject.Layer;
        int mask = 0;
        for (int other = 0; other < 32; other++)
            if (!Physics2D.GetIgnoreLayerCollision(layer, other)) mask |= 1 << other;
        to.CollisionCategories = (Category)(1 << layer);
        to.CollidesWith = (Category)mask;
    }
}
