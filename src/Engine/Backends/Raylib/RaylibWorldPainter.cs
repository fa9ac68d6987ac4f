/*
 * Turns shapes given in world units into window pixels and passes them to the smooth shape,
 * textured quad and font drawing code. Each call reads the current View, scaling lengths by its
 * PixelsPerUnit and points by its ToScreen, so View has to be set before anything is drawn or
 * measured. Thin strokes, discs and text have a minimum pixel size, which keeps them visible when
 * zoomed far out.
 */
using System.Numerics;
using Boltfall.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Color = Boltfall.Engine.Core.Color;
using TextAlign = Boltfall.Engine.UI.TextAlign;

namespace Boltfall.Engine.Backends.Raylib;

/// <summary>World-space shapes for self-drawing components, mapped through the frame's camera view.</summary>
internal sealed class RaylibWorldPainter : WorldPainter
{
    private readonly TextureCache textures;
    private readonly FontSet fonts;

    public RaylibWorldPainter(TextureCache textures, FontSet fonts)
    {
        this.textures = textures;
        this.fonts = fonts;
    }

    public WorldView View { get; set; }

    public override void Line(Vector2 from, Vector2 to, float width, Color color)
    {
        var c = RaylibBackend.Convert(color);
        var a = View.ToScreen(from);
        var b = View.ToScreen(to);
        // At least one pixel wide: 0.01 units at 40 pixels per unit would be 0.4, and is drawn as
        // 1.
        float w = MathF.Max(1f, width * View.PixelsPerUnit);
        SmoothShapes.Line(a, b, w, c);
        if (w > 3f)
        {
            // The stroke has square ends, so discs of its own width round them; at three pixels or
            // less the difference hardly shows.
            SmoothShapes.Circle(a, w / 2f, c);
            SmoothShapes.Circle(b, w / 2f, c);
        }
    }

    public override void Circle(Vector2 center, float radius, Color color) =>
        SmoothShapes.Circle(View.ToScreen(center), MathF.Max(0.5f, radius * View.PixelsPerUnit), RaylibBackend.Convert(color));

    public override void WireCircle(Vector2 center, float radius, float width, Color color)
    {
        float r = radius * View.PixelsPerUnit;
        // The band straddles the radius: radius 2 and width 0.1 at 50 pixels per unit give a ring
        // from 97.5 to 102.5 pixels.
        float half = MathF.Max(0.5f, width * View.PixelsPerUnit / 2f);
        SmoothShapes.Ring(View.ToScreen(center), MathF.Max(0f, r - half), r + half, RaylibBackend.Convert(color));
    }

    public override void Rect(Vector2 center, Vector2 size, float angleDegrees, Color color)
    {
        var c = View.ToScreen(center);
        var s = size * View.PixelsPerUnit;
        // World angles turn counterclockwise with y up, while SmoothShapes turns clockwise on
        // screen, hence the minus sign.
        SmoothShapes.Rect(c, s, -angleDegrees, RaylibBackend.Convert(color));
    }

    public override void Sprite(Sprite sprite, Vector2 center, Vector2 size, float angleDegrees, Color color)
    {
        float rad = angleDegrees * MathF.PI / 180f;
        var half = size / 2f;
        var low = -half;
        // Grow may change the half extents the quad is built from, while the texture's scale below
        // still comes from the size passed in.
        TextureCache.Grow(sprite.Pixels, ref low, ref half);
        var right = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * half.X;
        var up = new Vector2(-MathF.Sin(rad), MathF.Cos(rad)) * half.Y;
        var texture = textures.Get(sprite.Pixels, TextureCache.Scale(sprite.Pixels, size.X * View.PixelsPerUnit, size.Y * View.PixelsPerUnit));
        // Corners run top left, bottom left, bottom right, top right in the sprite's own frame,
        // before its rotation.
        QuadDrawer.Quad(texture.Id,
            View.ToScreen(center - right + up), View.ToScreen(center - right - up),
            View.ToScreen(center + right - up), View.ToScreen(center + right + up),
            0, 0, 1, 1, RaylibBackend.Convert(color));
    }

    public override void RoundedRect(Vector2 center, Vector2 size, float cornerRadius, Color color)
    {
        var c = View.ToScreen(center);
        var s = size * View.PixelsPerUnit;
        SmoothShapes.RoundedRect(new Rectangle(c.X - s.X / 2f, c.Y - s.Y / 2f, s.X, s.Y), cornerRadius * View.PixelsPerUnit, RaylibBackend.Convert(color));
    }

    public override void Text(string text, Vector2 center, float size, Color color, bool bold)
    {
        if (string.IsNullOrEmpty(text) || color.a <= 0.002f) return;
        var font = fonts.Get(bold);
        float px = MathF.Max(1f, size * View.PixelsPerUnit);
        var middle = View.ToScreen(center);
        int lines = 1;
        foreach (char ch in text) if (ch == '\n') lines++;
        // DrawLines takes the top of the block, so half the height of all its lines is taken off
        // the centre.
        float y = middle.Y - TextHeight(lines, px) / 2f;
        fonts.DrawLines(font, text, middle.X, 0f, y, px, TextAlign.Center, RaylibBackend.Convert(color));
    }

    public override Vector2 MeasureText(string text, float size, bool bold)
    {
        var font = fonts.Get(bold);
        // Measured at the same clamped pixel size Text draws with, then divided back into world
        // units at the end.
        float px = MathF.Max(1f, size * View.PixelsPerUnit), widest = 0f;
        int lines = 1;
        var rest = text.AsSpan();
        while (true)
        {
            int nl = rest.IndexOf('\n');
            var line = nl < 0 ? rest : rest[..nl];
            // An empty line adds height but no width, so "ab\n" measures as two lines as wide as
            // "ab".
            if (!line.IsEmpty) widest = MathF.Max(widest, fonts.Measure(font, line, px).X);
            if (nl < 0) break;
            lines++;
            rest = rest[(nl + 1)..];
        }
        return new Vector2(widest, TextHeight(lines, px)) / View.PixelsPerUnit;
    }
}
