using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Tweening;

namespace Boltfall.Engine.UI;

/// <summary>
/// Anchored layout of a UI object inside its parent's rect, in reference pixels with the origin top-left and y down:
/// anchor (0, 0) is the parent's top-left corner, (1, 1) its bottom-right. The anchors pick a point or an area of the
/// parent; <see cref="SizeDelta"/> is added to the area's size; the <see cref="Pivot"/> point of this rect sits at
/// the anchor point plus <see cref="AnchoredPosition"/>. A parent without a RectTransform stands for the whole
/// 720×1280 screen. The object's local scale (x, y) scales the rect about its pivot, children included, and its local
/// position (x, y) adds to the anchored position, so transform tweens and shakes work on UI too.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>Where the object is drawn and hit, in reference pixels, with the scales of it and its ancestors.</summary>
    public Rect ScreenRect
    {
        get
        {
            Resolve(out var layout, out var offset, out var scale);
            var a = offset + scale * layout.Min;
            var b = offset + scale * layout.Max;
            return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    /// <summary>The combined x/y scale of this object and its UI ancestors (text sizes follow it).</summary>
    public Vector2 ScreenScale
    {
        get { Resolve(out _, out _, out var scale); return Vector2.Abs(scale); }
    }

    /// <summary>The rect before any scaling, in the parent's unscaled frame.</summary>
    public Rect LayoutRect
    {
        get { Resolve(out var layout, out _, out _); return layout; }
    }

    /// <summary>The parent's rect this one is laid out in (the whole screen for a top-level UI object).</summary>
    public RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>Sets anchors and pivot to one point of the parent (e.g. (0.5, 0) for the top edge's middle).</summary>
    public void SetAnchor(Vector2 anchorAndPivot)
    {
        AnchorMin = AnchorMax = Pivot = anchorAndPivot;
    }

    public Tween TweenAnchorPos(Vector2 to, float duration)
    {
        var tween = Tweens.Start(this, duration, TweenChannel.AnchoredPosition);
        tween.SetVectors(new Vector3(to, 0f), false);
        return tween;
    }

    /// <summary>Layout rect in the parent's frame and the map from this object's frame to the screen (offset + scale·p).</summary>
    private void Resolve(out Rect layout, out Vector2 offset, out Vector2 scale)
    {
        Rect parentLayout;
        Vector2 parentOffset, parentScale;
        var parent = ParentRect;
        if (parent != null) parent.Resolve(out parentLayout, out parentOffset, out parentScale);
        else { parentLayout = UiScreen.FullRect; parentOffset = Vector2.Zero; parentScale = Vector2.One; }

        var anchorMin = parentLayout.Min + AnchorMin * parentLayout.Size;
        var anchorMax = parentLayout.Min + AnchorMax * parentLayout.Size;
        var size = anchorMax - anchorMin + SizeDelta;
        var local = Transform.LocalPosition;
        var pivotPoint = Vector2.Lerp(anchorMin, anchorMax, Pivot) + AnchoredPosition + new Vector2(local.X, local.Y);
        var min = pivotPoint - Pivot * size;
        layout = new Rect(min.X, min.Y, size.X, size.Y);

        var own = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
        scale = parentScale * own;
        offset = parentOffset + parentScale * pivotPoint * (Vector2.One - own);
    }
}
