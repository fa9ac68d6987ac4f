/*
 * Keeps the direction exactly as given, so GetPoint measures distance in multiples of its length:
 * direction (0, 0, 2) at distance 3 moves six units.
 */
using System.Numerics;

namespace Boltfall.Engine.Rendering;

/// <summary>A half line in world space.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = direction;
    }

    public Vector3 Origin { get; }
    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
