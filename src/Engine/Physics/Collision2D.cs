using Boltfall.Engine.Core;

namespace Boltfall.Engine.Physics;

/// <summary>A solid contact that began: the other collider and the other object. A value, so reporting one allocates nothing.</summary>
public readonly struct Collision2D
{
    public Collision2D(Collider2D collider, Collider2D otherCollider)
    {
        Collider = collider;
        OtherCollider = otherCollider;
    }

    /// <summary>The other object's collider.</summary>
    public Collider2D Collider { get; }

    /// <summary>This object's own collider.</summary>
    public Collider2D OtherCollider { get; }

    /// <summary>The other object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;
}
