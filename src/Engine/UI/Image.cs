using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;

namespace Boltfall.Engine.UI;

/// <summary>A sprite, or a plain (rounded) rectangle when there is none, stretched over its rect and tinted.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite;

    /// <summary>How much of the image shows (0..1) when <see cref="Fill"/> is not None.</summary>
    public float FillAmount = 1f;
    public ImageFill Fill = ImageFill.None;

    /// <summary>Corner radius in reference pixels for a rectangle without sprite.</summary>
    public float CornerRadius;

    /// <summary>A copy drawn behind, offset in reference pixels (y down); transparent = none.</summary>
    public Color ShadowColor = Color.Clear;
    public Vector2 ShadowOffset;

    /// <summary>An outline of <see cref="OutlineWidth"/> reference pixels; width 0 = none.</summary>
    public Color OutlineColor = Color.Clear;
    public float OutlineWidth;
}
