using System.Numerics;

namespace Boltfall.Engine.Physics;

/// <summary>What a collider's fixtures were built from; a change means they must be rebuilt.</summary>
internal readonly record struct ShapeSignature(bool Trigger, Vector2 Offset, Vector2 Scale, Vector2 Size);
