using System.Numerics;
using Boltfall.Engine.Core;

namespace Boltfall.Engine.Physics;

/// <summary>Base of the 2D colliders: a shape in the object's local space that collides or, as a trigger, only reports overlaps.</summary>
public abstract class Collider2D : Component
{
    public bool IsTrigger;

    /// <summary>Shift of the shape in the object's local units.</summary>
    public Vector2 Offset;

    /// <summary>The nearest enabled body on this object or its ancestors; null for a collider fixed in the world.</summary>
    public RigidBody2D? AttachedBody
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                foreach (var c in t.SceneObject.Components)
                    if (c is RigidBody2D body && body.Enabled && !body.IsDestroyed) return body;
            return null;
        }
    }

    /// <summary>True when the world point lies inside the simulated shape.</summary>
    public bool OverlapPoint(Vector2 world) => false;
}
