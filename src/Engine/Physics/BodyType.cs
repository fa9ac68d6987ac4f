namespace Boltfall.Engine.Physics;

/// <summary>How a body moves: pushed by the simulation, moved by code, or fixed.</summary>
public enum BodyType
{
    Dynamic,
    Kinematic,
    Static,
}
