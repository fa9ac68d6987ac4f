namespace Boltfall.Engine.Tweening;

/// <summary>The value a tween writes: one of the engine's own, read and written without a delegate, or any value through its own code.</summary>
internal enum TweenChannel
{
    Custom,
    LocalPosition,
    Position,
    LocalRotation,
    LocalScale,
    ShakeLocalPosition,
    AnchoredPosition,
    Alpha,
}
