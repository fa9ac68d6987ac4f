namespace Boltfall.Engine.Tweening;

/// <summary>What an authored tween animates.</summary>
public enum TweenAnimationKind
{
    /// <summary>The RectTransform's anchored position (From/To x, y).</summary>
    AnchorMove,
    /// <summary>The local scale (From/To x, y, z).</summary>
    Scale,
    /// <summary>The CanvasGroup's alpha (From/To x).</summary>
    Fade,
    /// <summary>The local position (From/To x, y, z).</summary>
    LocalMove,
}
