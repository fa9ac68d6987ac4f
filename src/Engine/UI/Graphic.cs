using Boltfall.Engine.Core;

namespace Boltfall.Engine.UI;

/// <summary>Something drawn on a canvas in its object's RectTransform; it can catch presses.</summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;

    /// <summary>Whether presses stop at this graphic (and reach the button or slider it belongs to).</summary>
    public bool RaycastTarget = true;

    public RectTransform? RectTransform => SceneObject.GetComponent<RectTransform>();

    public Rect ScreenRect => RectTransform?.ScreenRect ?? UiScreen.FullRect;

    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>Colour alpha times the alphas of the canvas groups above.</summary>
    public float EffectiveAlpha => Color.a * CanvasGroup.AlphaOf(SceneObject);

    /// <summary>The colour to draw with: <see cref="Color"/> with <see cref="EffectiveAlpha"/>.</summary>
    public Color DrawColor => Color.WithAlpha(EffectiveAlpha);
}
