using System.Numerics;
using Boltfall.Engine.Core;

namespace Boltfall.Engine.Rendering;

/// <summary>Draws a sprite at its object's transform, tinted, on a sorting layer and order.</summary>
public sealed class SpriteRenderer : Component, IPicture
{
    public Sprite? Sprite;
    public Color Color = Color.White;
    public string SortingLayerName = SortingLayers.DefaultLayer;
    public int SortingOrder;
    public SpriteMaskInteraction MaskInteraction;

    /// <summary>Size in world units instead of the sprite's own (before the transform's scale).</summary>
    public Vector2? DrawSize;

    /// <summary>The drawn size in local units.</summary>
    public Vector2 Size => DrawSize ?? Sprite?.WorldSize ?? Vector2.One;

    public Vector2 Pivot => Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);

    /// <summary>Bottom-left corner of the picture in local units.</summary>
    public Vector2 LocalMin => -Pivot * Size;

    /// <summary>Top-right corner of the picture in local units.</summary>
    public Vector2 LocalMax => (Vector2.One - Pivot) * Size;

    int IPicture.SortingOrder => SortingOrder;
}
