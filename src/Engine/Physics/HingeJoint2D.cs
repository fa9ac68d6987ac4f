using System.Numerics;
using Boltfall.Engine.Core;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Boltfall.Engine.Physics;

/// <summary>
/// Pins this object's body and the connected body together at the anchor; they turn freely about it and do not
/// collide with each other. Disabled, or with either object inactive, the pin is gone.
/// </summary>
public sealed class HingeJoint2D : Component
{
    /// <summary>The body pinned to; null pins to a fixed point of the world.</summary>
    [field: Authored] public RigidBody2D? ConnectedBody { get; set { field = value; world?.Edited(); } }

    /// <summary>The pin point in this object's local units.</summary>
    public Vector2 Anchor;

    [NonSerialized] internal PhysicsWorld? world;
    [NonSerialized] internal RevoluteJoint? joint;
    [NonSerialized] internal RigidBody2D? jointOwnBody;
    [NonSerialized] internal RigidBody2D? jointConnectedBody;
    [NonSerialized] internal bool warned;
    [NonSerialized] internal RigidBody2D? resolvedBody;
    [NonSerialized] internal long resolvedStamp = -1;
    [NonSerialized] internal int resolvedEpoch = -1;

    /// <summary>The anchor in world units.</summary>
    internal Vector2 WorldAnchor
    {
        get
        {
            var p = Transform.TransformPoint(new Vector3(Anchor, 0f));
            return new Vector2(p.X, p.Y);
        }
    }

    protected override void OnEnable() => PhysicsWorld.For(SceneObject.Scene)?.AddJoint(this);

    protected override void OnDisable() => world?.RemoveJoint(this);
}
