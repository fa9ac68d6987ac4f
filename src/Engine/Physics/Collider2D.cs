using Boltfall.Engine.Core;

namespace Boltfall.Engine.Physics;

/// <summary>Base of the 2D colliders. (The physics layer fills in the simulation side.)</summary>
public abstract class Collider2D : Component
{
    public bool IsTrigger;
}
