using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Boltfall.Engine.UI;
using Color = Boltfall.Engine.Core.Color;
using Image = Boltfall.Engine.UI.Image;
using Rectangle = Raylib_cs.Rectangle;

namespace Boltfall.Engine.Backends.Raylib;

/// <summary>
/// Everything that decides how one graphic of the UI is drawn this frame, and the rows of the picture it can touch:
/// equal stamps, frame after frame, mean an unchanged UI.
/// </summary>
internal readonly record struct UiStamp(
    Graphic Graphic, float X, float Y, float Width, float Height, float Scale, float Alpha, Color Color,
    Sprite? Sprite, int PixelsVersion, ImageFill Fill, float FillAmount, float CornerRadius,
    Color ShadowColor, Vector2 ShadowOffset, Color OutlineColor, float OutlineWidth,
    string? Content, float FontSize, float TextScale, TextAlign Alignment, bool Bold,
    float Top, float Bottom)
{
    /// <summary>
    /// The stamp of <paramref name="g"/> drawn into <paramref name="r"/> (window pixels) at <paramref name="scale"/>
    /// window pixels a reference pixel and faded by <paramref name="alpha"/>; a shadow spreads
    /// <paramref name="shadowReach"/> reference pixels past its rectangle.
    /// </summary>
    public static UiStamp Of(Graphic g, Rectangle r, float scale, float alpha, float shadowReach)
    {
        if (g is Image image)
        {
            // Shadows spread past the rectangle, outlines half their width, every edge its fringe.
            var shift = image.ShadowOffset * scale;
            float spread = shadowReach * scale + 2f;
            float reach = MathF.Max(image.OutlineWidth * scale, 1f) + 2f;
            float top = MathF.Min(r.Y - reach, r.Y + shift.Y - spread);
            float bottom = MathF.Max(r.Y + r.Height + reach, r.Y + r.Height + shift.Y + spread);
            return new UiStamp(g, r.X, r.Y, r.Width, r.Height, scale, alpha, image.Color,
                image.Sprite, image.Sprite?.Pixels.Version ?? 0, image.Fill, image.FillAmount, image.CornerRadius,
                image.ShadowColor, image.ShadowOffset, image.OutlineColor, image.OutlineWidth,
                null, 0f, 0f, default, false, top, bottom);
        }
        var text = (Text)g;
        float textScale = text.RectTransform?.ScreenScale.Y ?? 1f;
        // Lines are centred on the rectangle and may overflow it; glyphs reach a little above and below their lines.
        float size = MathF.Max(1f, text.FontSize * scale * textScale);
        int lines = 1;
        foreach (var ch in text.Content) if (ch == '\n') lines++;
        float total = lines * size + (lines - 1) * size * 0.2f;
        float first = r.Y + (r.Height - total) / 2f;
        return new UiStamp(g, r.X, r.Y, r.Width, r.Height, scale, alpha, text.Color,
            null, 0, default, 0f, 0f, default, default, default, 0f,
            text.Content, text.FontSize, textScale, text.Alignment, text.Bold,
            MathF.Min(r.Y, first - size * 0.5f) - 2f, MathF.Max(r.Y + r.Height, first + total + size * 0.5f) + 2f);
    }
}
