using System.Numerics;
using Boltfall.Engine.Core;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Boltfall.Engine.Physics;

/// <summary>Base of the 2D colliders: a shape in the object's local space that collides or, as a trigger, only reports overlaps.</summary>
public abstract class Collider2D : Component
{
    [field: Authored] public bool IsTrigger { get; set { field = value; world?.Edited(); } }

    /// <summary>Shift of the shape in the object's local units.</summary>
    [field: Authored] public Vector2 Offset { get; set { field = value; world?.Edited(); } }

    [NonSerialized] internal PhysicsWorld? world;
    [NonSerialized] internal int physicsId;
    [NonSerialized] internal bool built;
    [NonSerialized] internal ShapeSignature builtSignature;

    /// <summary>The body the fixtures sit on; null when the collider has a fixed body of its own.</summary>
    [NonSerialized] internal RigidBody2D? boundBody;
    /// <summary>Whether a component of the object hears trigger or collision contacts, as of its components' version <see cref="listenersVersion"/>.</summary>
    [NonSerialized] internal bool hearsTriggers, hearsCollisions;
    [NonSerialized] internal int listenersVersion = -1;
    [NonSerialized] internal Body? ownBody;
    [NonSerialized] internal readonly List<Fixture> fixtures = new();

    /// <summary>The body found for this collider, good while neither the shape stamp nor the world's bodies change.</summary>
    [NonSerialized] internal RigidBody2D? resolvedBody;
    [NonSerialized] internal long resolvedStamp = -1;
    [NonSerialized] internal int resolvedEpoch = -1;
    /// <summary>World scale at <see cref="scaleStamp"/>.</summary>
    [NonSerialized] internal Vector3 stampedScale;
    [NonSerialized] internal long scaleStamp = -1;
    /// <summary>The pose stamp the own fixed body was last placed from.</summary>
    [NonSerialized] internal long ownBodyStamp = -1;
    /// <summary>Marked for the trigger pass of this step: it may have begun or stopped overlapping something.</summary>
    [NonSerialized] internal bool probe;
    /// <summary>The first and last of the moved bodies that reached it in this trigger pass (-1: none).</summary>
    [NonSerialized] internal int firstReach = -1, lastReach = -1;
    /// <summary>Its trigger fixtures sat inside the boxes they were made with at the last full trigger pass, and have not moved since.</summary>
    [NonSerialized] internal bool fixedInBox;

    /// <summary>The nearest enabled body on this object or its ancestors; null for a collider fixed in the world.</summary>
    public RigidBody2D? AttachedBody
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                var components = t.SceneObject.Components;
                for (int i = 0; i < components.Count; i++)
                    if (components[i] is RigidBody2D body && body.Enabled && !body.IsDestroyed) return body;
            }
            return null;
        }
    }

    /// <summary>True when the world point lies inside the simulated shape.</summary>
    public bool OverlapPoint(Vector2 world)
    {
        if (this.world == null) return false;
        this.world.Sync();
        var p = world.ToAether();
        foreach (var f in fixtures)
            if (f.TestPoint(ref p)) return true;
        return false;
    }

    protected override void OnEnable() => PhysicsWorld.For(SceneObject.Scene)?.AddCollider(this);

    protected override void OnDisable() => world?.RemoveCollider(this);

    /// <summary>The size parameters of the shape, for noticing edits.</summary>
    internal abstract Vector2 ShapeSize { get; }

    /// <summary>The signature with the world scale last read, for when no transform has changed since.</summary>
    internal ShapeSignature SignatureAtLastScale() =>
        new(IsTrigger, Offset, new Vector2(stampedScale.X, stampedScale.Y), ShapeSize);

    /// <param name="shapeStamp">The transform's <see cref="Core.Transform.ShapeStamp"/>, read by the caller.</param>
    internal ShapeSignature CurrentSignature(long shapeStamp)
    {
        if (shapeStamp != scaleStamp)
        {
            stampedScale = Transform.LossyScale;
            scaleStamp = shapeStamp;
        }
        return new ShapeSignature(IsTrigger, Offset, new Vector2(stampedScale.X, stampedScale.Y), ShapeSize);
    }

    /// <summary>Adds the shapes of this collider, mapped by <paramref name="toBody"/> from local units into the body's frame.</summary>
    internal abstract void AddShapes(in Matrix3x2 toBody, float density, List<Shape> shapes);
}
