using System.Numerics;

namespace Boltfall.Engine.Physics;

/// <summary>The result of a query: the collider found and the world point where it was found.</summary>
public readonly struct RaycastHit2D
{
    public RaycastHit2D(Collider2D collider, Vector2 point)
    {
        Collider = collider;
        Point = point;
    }

    public Collider2D? Collider { get; }
    public Vector2 Point { get; }
    public bool Hit => Collider != null;

    public static implicit operator bool(RaycastHit2D hit) => hit.Hit;
}
