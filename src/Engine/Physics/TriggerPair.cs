namespace Boltfall.Engine.Physics;

/// <summary>A trigger and what it overlaps, as the trigger's probe found them.</summary>
internal readonly record struct TriggerPair(Collider2D Trigger, Collider2D Other);
