using System.Numerics;

namespace Boltfall.Engine.Physics;

/// <summary>A rectangle centred on the object (plus offset), in local units.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size = Vector2.One;
}
