using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;
using Boltfall.Engine.Tests.Core;

namespace Boltfall.Engine.Tests.Physics;

/// <summary>A fresh host with one loaded, empty scene and builders for the pieces of a board.</summary>
public abstract class PhysicsFixture : SceneFixture
{
    protected PhysicsFixture() : base(7, "board")
    {
        SceneManager.Register(1, "next", _ => { });
    }

    protected void Frame() => Host.Tick(1f / 60f);

    protected void Run(float seconds) => Host.RunFor(seconds);

    protected SceneObject Add(string name, float x, float y, float z = 0f, int layer = 0)
    {
        var o = Scene.Create(name);
        o.Layer = layer;
        o.Transform.LocalPosition = new Vector3(x, y, z);
        return o;
    }

    /// <summary>A dynamic plank one unit thick, lying along x.</summary>
    protected RigidBody2D Bar(string name, float x, float y, float length, int layer = 8)
    {
        var o = Add(name, x, y, 0f, layer);
        o.AddComponent(new BoxCollider2D { Size = new Vector2(length, 1f) });
        return (RigidBody2D)o.AddComponent(new RigidBody2D { AngularDamping = 0f });
    }

    /// <summary>A kinematic bolt with a solid head, as the pieces the player moves.</summary>
    protected RigidBody2D Bolt(string name, float x, float y, int layer = 5)
    {
        var o = Add(name, x, y, 0f, layer);
        o.AddComponent(new CircleCollider2D { Radius = 0.4f });
        return (RigidBody2D)o.AddComponent(new RigidBody2D { BodyType = BodyType.Kinematic });
    }

    /// <summary>A fixed box without any body.</summary>
    protected BoxCollider2D Box(string name, float x, float y, float w, float h, bool trigger = false, int layer = 0)
    {
        var o = Add(name, x, y, 0f, layer);
        return (BoxCollider2D)o.AddComponent(new BoxCollider2D { Size = new Vector2(w, h), IsTrigger = trigger });
    }

    protected static ContactRecorder Record(SceneObject o) => (ContactRecorder)o.AddComponent(new ContactRecorder());

    protected static Vector2 Xy(Vector3 v) => new(v.X, v.Y);
}
