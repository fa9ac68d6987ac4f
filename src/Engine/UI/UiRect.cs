using System.Numerics;

namespace Boltfall.Engine.UI;

/// <summary>
/// A widget's placement for <see cref="UiBuild"/>: an anchor, an offset from it (reference pixels, y down) and a
/// size (for stretching anchors, added to the stretched size).
/// </summary>
public readonly struct UiRect
{
    public readonly Anchor Anchor;
    public readonly Vector2 Position;
    public readonly Vector2 Size;

    public UiRect(Anchor anchor, Vector2 position, Vector2 size)
    {
        Anchor = anchor; Position = position; Size = size;
    }

    /// <summary>Centre of a <paramref name="width"/>×<paramref name="height"/> rect at (x, y) from the parent's centre.</summary>
    public static UiRect At(float x, float y, float width, float height) => new(Anchor.Center, new(x, y), new(width, height));

    public static UiRect At(Anchor anchor, float x, float y, float width, float height) => new(anchor, new(x, y), new(width, height));

    /// <summary>The whole parent, inset by <paramref name="inset"/> on every side.</summary>
    public static UiRect Fill(float inset = 0f) => new(Anchor.Fill, Vector2.Zero, new(-2f * inset, -2f * inset));

    /// <summary>Anchor min, anchor max and pivot for an anchor.</summary>
    public static (Vector2 Min, Vector2 Max, Vector2 Pivot) Frame(Anchor anchor) => anchor switch
    {
        Anchor.TopLeft => (new(0, 0), new(0, 0), new(0, 0)),
        Anchor.Top => (new(0.5f, 0), new(0.5f, 0), new(0.5f, 0)),
        Anchor.TopRight => (new(1, 0), new(1, 0), new(1, 0)),
        Anchor.Left => (new(0, 0.5f), new(0, 0.5f), new(0, 0.5f)),
        Anchor.Right => (new(1, 0.5f), new(1, 0.5f), new(1, 0.5f)),
        Anchor.BottomLeft => (new(0, 1), new(0, 1), new(0, 1)),
        Anchor.Bottom => (new(0.5f, 1), new(0.5f, 1), new(0.5f, 1)),
        Anchor.BottomRight => (new(1, 1), new(1, 1), new(1, 1)),
        Anchor.TopEdge => (new(0, 0), new(1, 0), new(0.5f, 0)),
        Anchor.BottomEdge => (new(0, 1), new(1, 1), new(0.5f, 1)),
        Anchor.LeftEdge => (new(0, 0), new(0, 1), new(0, 0.5f)),
        Anchor.RightEdge => (new(1, 0), new(1, 1), new(1, 0.5f)),
        Anchor.Fill => (new(0, 0), new(1, 1), new(0.5f, 0.5f)),
        _ => (new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f)),
    };

    /// <summary>Writes this placement into a RectTransform.</summary>
    public void ApplyTo(RectTransform rect)
    {
        var (min, max, pivot) = Frame(Anchor);
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        rect.Pivot = pivot;
        rect.AnchoredPosition = Position;
        rect.SizeDelta = Size;
    }
}
