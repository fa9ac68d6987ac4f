using System.Numerics;
using Boltfall.Engine.Core;

namespace Boltfall.Engine.Physics;

/// <summary>A body of the simulation; the colliders on its object and below it move with it.</summary>
public sealed class RigidBody2D : Component
{
    [Authored] private BodyType bodyType = BodyType.Dynamic;
    public float Mass = 1f;
    public float GravityScale = 1f;
    public float LinearDamping;
    public float AngularDamping = 0.05f;

    /// <summary>Changing it while the body is simulated changes the live body at once.</summary>
    public BodyType BodyType
    {
        get => bodyType;
        set => bodyType = value;
    }

    public Vector2 Velocity { get; set; }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity { get; set; }
}
