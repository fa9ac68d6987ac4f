using System.Numerics;

namespace Boltfall.Engine.Physics;

/// <summary>
/// A polygon in local units. Left empty, it takes the outline of the object's sprite when first enabled
/// (a unit square when the object shows none).
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    public List<Vector2> Points = new();
}
