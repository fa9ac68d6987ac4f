using System.Numerics;
using Boltfall.Engine.Core;

namespace Boltfall.Engine.Physics;

/// <summary>Pins this object's body and the connected body together at the anchor; they turn freely about it.</summary>
public sealed class HingeJoint2D : Component
{
    /// <summary>The body pinned to; null pins to a fixed point of the world.</summary>
    public RigidBody2D? ConnectedBody;

    /// <summary>The pin point in this object's local units.</summary>
    public Vector2 Anchor;
}
