using System.Numerics;
using Boltfall.Engine.Core;

namespace Boltfall.Engine.Rendering;

/// <summary>One live particle, in world units.</summary>
internal struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Angle;        // degrees
    public float Spin;         // degrees per second
    public float Flip;         // tumble phase, radians
    public float FlipSpeed;
    public float Age;
    public float Life;
    public float Size;
    public Color Color;

    public readonly float Progress => Life <= 0 ? 1 : Age / Life;
}
