namespace Boltfall.Engine.Physics;

/// <summary>A begin-contact waiting to be delivered after the physics steps.</summary>
internal readonly record struct ContactEvent(Collider2D A, Collider2D B, bool Trigger);
