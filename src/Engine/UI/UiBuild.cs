using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Boltfall.Engine.Tweening;

namespace Boltfall.Engine.UI;

/// <summary>
/// Short builders for screens made in code. Every widget gets its own object under <c>parent</c>, placed by a
/// <see cref="UiRect"/> (e.g. <c>UiRect.At(0, 200, 400, 120)</c> from the parent's centre, or
/// <c>UiRect.At(Anchor.TopRight, -24, 24, 96, 96)</c> from a corner; y grows downwards).
/// </summary>
public static class UiBuild
{
    public static readonly Color LabelColor = Color.White;

    /// <summary>A root canvas covering the whole reference screen.</summary>
    public static Canvas Canvas(Scene scene, string name, int order = 0)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var obj = scene.Create(name);
        UiRect.Fill().ApplyTo(obj.AddComponent<RectTransform>());
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        return canvas;
    }

    /// <summary>An empty rect to group widgets (give it a CanvasGroup to fade or lock them together).</summary>
    public static RectTransform Group(Component parent, string name, UiRect rect) => Place(parent, name, rect);

    /// <summary>A plain rectangle, rounded by <paramref name="cornerRadius"/>; it catches presses.</summary>
    public static Image Panel(Component parent, string name, UiRect rect, Color color, float cornerRadius = 0f)
    {
        var image = Place(parent, name, rect).SceneObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A sprite stretched over the rect and tinted; decorative (it lets presses through).</summary>
    public static Image Image(Component parent, string name, UiRect rect, string sprite, Color? color = null)
    {
        var image = Place(parent, name, rect).SceneObject.AddComponent<Image>();
        image.Sprite = SpriteLibrary.Get(sprite);
        image.Color = color ?? Color.White;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A text; without a rect it fills the parent. Texts let presses through.</summary>
    public static Text Text(Component parent, string name, string content, float size, Color color,
        TextAlign alignment = TextAlign.Center, UiRect? rect = null, bool bold = false)
    {
        var text = Place(parent, name, rect ?? UiRect.Fill()).SceneObject.AddComponent<Text>();
        text.Content = content ?? "";
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.Bold = bold;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// A rounded button with a label (child "Label") and/or an icon sprite (child "Icon"; beside the label when both).
    /// </summary>
    public static Button Button(Component parent, string name, UiRect rect, Color color, string? label = null,
        string? icon = null, float cornerRadius = 24f, float labelSize = 40f, Color? labelColor = null)
    {
        var back = Panel(parent, name, rect, color, cornerRadius);
        var button = back.SceneObject.AddComponent<Button>();
        var size = back.RectTransform!.LayoutRect.Size;
        float side = MathF.Max(0f, MathF.Min(size.X, size.Y));
        bool hasLabel = !string.IsNullOrEmpty(label);
        if (!string.IsNullOrEmpty(icon))
        {
            float iconSide = side * 0.6f;
            var at = hasLabel
                ? UiRect.At(Anchor.Left, side * 0.2f, 0f, iconSide, iconSide)
                : UiRect.At(0f, 0f, iconSide, iconSide);
            Image(back, "Icon", at, icon, labelColor ?? LabelColor);
        }
        if (hasLabel)
        {
            var at = string.IsNullOrEmpty(icon)
                ? UiRect.Fill()
                : new UiRect(Anchor.Fill, new Vector2(side * 0.4f, 0f), new Vector2(-side * 0.8f, 0f));
            Text(back, "Label", label!, labelSize, labelColor ?? LabelColor, TextAlign.Center, at, bold: true);
        }
        return button;
    }

    /// <summary>
    /// A horizontal slider: a rounded track (child "Background"), a fill (child "Fill") and a round handle
    /// (child "Handle") that follow the value.
    /// </summary>
    public static Slider Slider(Component parent, string name, UiRect rect, float min, float max, float value,
        bool wholeNumbers = false, Color? track = null, Color? fill = null, Color? handle = null)
    {
        var root = Place(parent, name, rect);
        float height = MathF.Max(1f, root.LayoutRect.Height);
        var background = Panel(root, "Background", UiRect.Fill(), track ?? Color.Rgb(0x3a, 0x41, 0x58), height / 2f);
        var fillImage = Panel(root, "Fill", UiRect.Fill(), fill ?? Color.Rgb(0x5c, 0xc8, 0x8a), height / 2f);
        fillImage.Fill = ImageFill.Horizontal;
        fillImage.RaycastTarget = false;
        background.RaycastTarget = true;

        float knob = height * 1.6f;
        var knobImage = Panel(root, "Handle", UiRect.At(Anchor.Left, 0f, 0f, knob, knob), handle ?? Color.White, knob / 2f);
        var knobRect = knobImage.RectTransform!;
        knobRect.Pivot = new Vector2(0.5f, 0.5f);
        if (SpriteLibrary.TryGet("circle", out var circle)) knobImage.Sprite = circle;

        var slider = root.SceneObject.AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = wholeNumbers;
        slider.FillImage = fillImage;
        slider.Handle = knobRect;
        slider.SetValueWithoutNotify(value);
        slider.RefreshVisuals();
        return slider;
    }

    /// <summary>An authored tween on <paramref name="obj"/>, restarted by its id or played each time the object is shown.</summary>
    public static TweenAnimation Tween(SceneObject obj, string id, TweenAnimationKind kind, Vector3 from, Vector3 to,
        float duration, Ease ease, bool playOnEnable = false, float delay = 0f)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var tween = obj.AddComponent<TweenAnimation>();
        tween.Id = id;
        tween.Kind = kind;
        tween.From = from;
        tween.To = to;
        tween.Duration = duration;
        tween.Ease = ease;
        tween.PlayOnEnable = playOnEnable;
        tween.Delay = delay;
        return tween;
    }

    private static RectTransform Place(Component parent, string name, UiRect rect)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = new SceneObject(name, parent.Transform);
        var rt = obj.AddComponent<RectTransform>();
        rect.ApplyTo(rt);
        return rt;
    }
}
