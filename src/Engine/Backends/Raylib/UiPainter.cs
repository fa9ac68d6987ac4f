/*
 * Paints the canvases' images and texts, or records a stamp of each without painting. Both jobs
 * share one walk, so a graphic's stamp index is also its place in the painting order, which
 * UiLayer relies on to skip covered graphics. The walk stores the letterbox and clip in fields the
 * mapping and clipping helpers read, works out each graphic's fade and press from its ancestors,
 * then passes its screen rectangle on. The passed clip must already be in force as the scissor,
 * since partial fills narrow it and put it back. Lists and arrays are reused, so walks must not
 * overlap.
 */
using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Boltfall.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Color = Boltfall.Engine.Core.Color;
using UiRectangle = Boltfall.Engine.UI.Rect;
using Image = Boltfall.Engine.UI.Image;

namespace Boltfall.Engine.Backends.Raylib;

/// <summary>
/// Draws the active canvases over the world, in their order, mapping reference pixels into the letterbox: images
/// (sprites or rounded rectangles, fills, shadows, outlines) and texts. Buttons being pressed shrink their subtree a
/// little; canvas groups fade theirs.
/// </summary>
internal sealed class UiPainter
{
    /// <summary>
    /// Share of its size a fully pressed button loses: at PressedAmount 1 its subtree is drawn at
    /// 0.93.
    /// </summary>
    private const float PressShrink = 0.07f;
    private const float ShadowSpread = 1.6f;
    /// <summary>
    /// Opacity of each shadow layer, narrowest first. Where all four overlap, alpha blending leaves
    /// 0.6 × 0.75 × 0.83 × 0.9 ≈ 0.34 of what is below, so an opaque shadow colour covers about
    /// 66%. Must stay declared above ShadowReach, because static initialisers run in textual order.
    /// </summary>
    private static readonly float[] ShadowWeights = { 0.4f, 0.25f, 0.17f, 0.1f };

    /// <summary>How far a shadow's widest layer reaches past its rectangle, in reference pixels.</summary>
    private static readonly float ShadowReach = (ShadowWeights.Length - 1) * ShadowSpread;

    private readonly List<Canvas> canvases = new();
    private readonly List<Graphic> graphics = new();
    private readonly TextureCache textures;
    private readonly FontSet fonts;
    /// <summary>
    /// Outline points of a radial fill: the start, up to four corners and the end, so at most six
    /// are used.
    /// </summary>
    private readonly Vector2[] fan = new Vector2[8];
    private readonly float[] corners = new float[4];

    private Letterbox box;
    private float top;
    private Rectangle clip;

    public UiPainter(TextureCache textures, FontSet fonts)
    {
        this.textures = textures;
        this.fonts = fonts;
    }

    /// <summary>
    /// Draws every canvas; <paramref name="letterboxClip"/> is the scissor rectangle in force. The first
    /// <paramref name="hidden"/> graphics, in the order their stamps come, are left out (something opaque covers them).
    /// </summary>
    public void Draw(Letterbox letterbox, int screenHeight, Rectangle letterboxClip, int hidden = 0) =>
        Walk(letterbox, screenHeight, letterboxClip, null, hidden);

    /// <summary>Fills <paramref name="into"/> with what each graphic would be drawn from, drawing nothing.</summary>
    public void Stamp(Letterbox letterbox, int screenHeight, Rectangle letterboxClip, List<UiStamp> into)
    {
        into.Clear();
        // UiLayer repeats its kept picture while stamps compare equal, so a property that changes
        // how a graphic looks has to show in its stamp too.
        Walk(letterbox, screenHeight, letterboxClip, into, 0);
    }

    private void Walk(Letterbox letterbox, int screenHeight, Rectangle letterboxClip, List<UiStamp>? stamps, int hidden)
    {
        int index = 0;
        box = letterbox;
        // The letterbox's Y counts up from the bottom of the screen, while drawing counts down
        // from the top. With a 1080-row screen, Y 100 and Height 800, the top edge is at row 180.
        top = screenHeight - (letterbox.Y + letterbox.Height);
        clip = letterboxClip;
        UiTree.Canvases(canvases);
        for (int c = 0; c < canvases.Count; c++)
        {
            UiTree.Graphics(canvases[c], graphics);
            for (int i = 0; i < graphics.Count; i++)
            {
                var g = graphics[i];
                float alpha = Ancestry(g.SceneObject, out var offset, out var press);
                // Skipped before it is counted, in stamping and drawing alike. Moving this below
                // the count would shift the indices against the stamps and hide the wrong
                // graphics.
                if (alpha <= 0.002f) continue;
                // With hidden at 3, indices 0 to 2 are passed over and the covering panel at index
                // 3 is the first one drawn.
                if (index++ < hidden) continue;
                var r = g.ScreenRect;
                var screen = ToScreen(new UiRectangle(offset.X + press * r.X, offset.Y + press * r.Y, press * r.Width, press * r.Height));
                float scale = box.Scale * press;
                if (stamps != null) stamps.Add(UiStamp.Of(g, screen, scale, alpha, ShadowReach));
                else if (g is Image image) DrawImage(image, screen, scale, alpha);
                else if (g is Text text) DrawText(text, screen, scale, alpha);
            }
        }
    }

    /// <summary>
    /// Alpha of the canvas groups above, and the press transform of the buttons above (reference point p is drawn at
    /// offset + press·p).
    /// </summary>
    private static float Ancestry(SceneObject obj, out Vector2 offset, out float press)
    {
        float alpha = 1f;
        offset = Vector2.Zero;
        press = 1f;
        // Starts at the object itself, so a group or button on the graphic's own object counts as
        // well.
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.IsDestroyed) continue;
                if (c is CanvasGroup g && g.Enabled) alpha *= MathUtil.Clamp01(g.Alpha);
                else if (c is Button b && b.PressedAmount > 0f && b.Enabled)
                {
                    float k = 1f - PressShrink * b.PressedAmount;
                    var center = b.RectTransform?.ScreenRect.Center ?? new Vector2(UiScreen.Width / 2f, UiScreen.Height / 2f);
                    // Puts this button's shrink about its centre C after those already gathered
                    // below it: C + k·(offset + press·p − C). For k 0.93 and a centre at x 100 the
                    // offset is 7, and 7 + 0.93 × 100 = 100, so the centre stays put. The offset
                    // must be updated with k alone, not with the accumulated press.
                    offset = center * (1f - k) + k * offset;
                    press *= k;
                }
            }
        }
        return alpha;
    }

    private Rectangle ToScreen(UiRectangle r) => new(box.X + r.X * box.Scale, top + r.Y * box.Scale, r.Width * box.Scale, r.Height * box.Scale);

    // ---- images ----

    /// <summary><paramref name="alpha"/> is the fade of the canvas groups above; each colour keeps its own alpha too.</summary>
    private void DrawImage(Image image, Rectangle rect, float scale, float alpha)
    {
        // Also keeps the half sizes that RadialFan divides by above zero.
        if (rect.Width < 0.5f || rect.Height < 0.5f) return;
        // Without a fill mode FillAmount is ignored and the image counts as full.
        float fill = image.Fill == ImageFill.None ? 1f : MathUtil.Clamp01(image.FillAmount);
        if (fill <= 0f) return;
        float radius = MathF.Max(0f, image.CornerRadius) * scale;
        var sprite = image.Sprite;

        if (image.ShadowColor.a * alpha > 0.002f)
        {
            var offset = image.ShadowOffset * scale;
            var shadowRect = new Rectangle(rect.X + offset.X, rect.Y + offset.Y, rect.Width, rect.Height);
            var shadow = image.ShadowColor.WithAlpha(image.ShadowColor.a * alpha);
            // A sprite's shadow is the sprite itself in the shadow colour, cut by the same fill; a
            // plain panel's is layered over the whole rectangle.
            if (sprite != null) DrawSprite(sprite, shadowRect, image.Fill, fill, shadow);
            else SoftRounded(shadowRect, radius, scale, shadow);
        }

        var color = image.Color.WithAlpha(image.Color.a * alpha);
        if (color.a > 0.002f)
        {
            if (sprite != null) DrawSprite(sprite, rect, image.Fill, fill, color);
            else DrawPlain(rect, radius, image.Fill, fill, color);
        }

        if (image.OutlineWidth > 0f && image.OutlineColor.a * alpha > 0.002f)
        {
            float w = MathF.Max(1f, image.OutlineWidth * scale);
            // Rectangle and radius are pulled in by the same half width, so the corners keep their
            // centres: a 4 pixel outline on a 100 pixel wide image follows a rectangle 96 wide, 2
            // pixels in.
            var inner = new Rectangle(rect.X + w / 2f, rect.Y + w / 2f, rect.Width - w, rect.Height - w);
            var outline = image.OutlineColor.WithAlpha(image.OutlineColor.a * alpha);
            SmoothShapes.RoundedBand(inner, MathF.Max(0f, radius - w / 2f), w, RaylibBackend.Convert(outline));
        }
    }

    private static float Roundness(Rectangle r, float radius)
    {
        // 1 means the shorter sides are full half circles: 100×40 with radius 20 gives 2 × 20 / 40
        // = 1.
        float m = MathF.Min(r.Width, r.Height);
        return m <= 0f ? 0f : MathUtil.Clamp01(2f * radius / m);
    }

    private void SoftRounded(Rectangle r, float radius, float scale, Color color)
    {
        // A few widening layers give the shadow a soft edge.
        var weights = ShadowWeights;
        for (int i = 0; i < weights.Length; i++)
        {
            float e = i * ShadowSpread * scale;
            // The radius grows with the layer, so the corners of the layers stay concentric.
            var layer = new Rectangle(r.X - e, r.Y - e, r.Width + 2 * e, r.Height + 2 * e);
            SmoothShapes.RoundedRect(layer, radius + e, RaylibBackend.Convert(color.WithAlpha(color.a * weights[i])));
        }
    }

    private void DrawPlain(Rectangle r, float radius, ImageFill mode, float fill, Color color)
    {
        var c = RaylibBackend.Convert(color);
        float roundness = Roundness(r, radius);
        switch (mode)
        {
            case ImageFill.Radial when fill < 1f:
                // A nearly square panel rounded all the way is a disc, so a smooth sector does.
                // Angles start at −90, the top: a fill of 0.25 sweeps from −90 to 0.
                if (roundness >= 0.99f && MathF.Abs(r.Width - r.Height) < 1f)
                    SmoothShapes.Sector(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f), r.Width / 2f, -90f, -90f + 360f * fill, c);
                else
                    RadialFan(Rlgl.GetTextureIdDefault(), null, r, fill, c);
                return;
            case ImageFill.Horizontal when fill < 1f:
                // The whole shape is drawn and the scissor cuts it, so the left corners stay round
                // and the cut is straight. Scaling the rectangle instead would squeeze the
                // corners.
                Clip(new Rectangle(r.X, r.Y, r.Width * fill, r.Height));
                SmoothShapes.RoundedRect(r, radius, c);
                Unclip();
                return;
            case ImageFill.Vertical when fill < 1f:
                // Fills from the bottom up: at 0.25 only the lowest quarter of the rows is let
                // through.
                Clip(new Rectangle(r.X, r.Y + r.Height * (1f - fill), r.Width, r.Height * fill));
                SmoothShapes.RoundedRect(r, radius, c);
                Unclip();
                return;
            default:
                SmoothShapes.RoundedRect(r, radius, c);
                return;
        }
    }

    private void DrawSprite(Sprite sprite, Rectangle r, ImageFill mode, float fill, Color color)
    {
        // Sized by the whole rectangle, not the filled part, so a moving fill does not ask for
        // another copy size.
        var texture = textures.Get(sprite.Pixels, TextureCache.Scale(sprite.Pixels, r.Width, r.Height));
        var c = RaylibBackend.Convert(color);
        float x0 = r.X, y0 = r.Y, x1 = r.X + r.Width, y1 = r.Y + r.Height;
        float u1 = 1f, v0 = 0f;
        switch (mode)
        {
            case ImageFill.Radial when fill < 1f:
                RadialFan(texture.Id, sprite.Pixels, r, fill, c);
                return;
            case ImageFill.Horizontal:
                x1 = r.X + r.Width * fill; u1 = fill;
                break;
            case ImageFill.Vertical:
                // The quad's top and the picture's v move down together, so the picture is
                // uncovered from below rather than squashed.
                y0 = r.Y + r.Height * (1f - fill); v0 = 1f - fill;
                break;
        }
        var from = TextureCache.Uv(sprite.Pixels, 0f, v0);
        var to = TextureCache.Uv(sprite.Pixels, u1, 1f);
        QuadDrawer.Quad(texture.Id, new(x0, y0), new(x0, y1), new(x1, y1), new(x1, y0), from.X, from.Y, to.X, to.Y, c);
    }

    /// <summary>The part of the rectangle swept clockwise from the top by <paramref name="fill"/> of a turn.</summary>
    private void RadialFan(uint textureId, PixelBuffer? pixels, Rectangle r, float fill, Raylib_cs.Color color)
    {
        var center = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        float hw = r.Width / 2f, hh = r.Height / 2f;
        float end = fill * MathF.Tau;
        // The border is straight between corners, so the start, the corners passed and the end make the exact outline.
        int n = 0;
        fan[n++] = BorderPoint(0f, hw, hh);
        // Angle from straight up to the top right corner, 45° for a square. The other three follow
        // by symmetry and are listed in rising order, which the fan needs.
        float corner = MathF.Atan2(hw, hh);
        corners[0] = corner; corners[1] = MathF.PI - corner; corners[2] = MathF.PI + corner; corners[3] = MathF.Tau - corner;
        foreach (var a in corners)
            if (a < end) fan[n++] = BorderPoint(a, hw, hh);
        fan[n++] = BorderPoint(end, hw, hh);
        var uc = Uv(pixels, Vector2.Zero, hw, hh);
        for (int i = 0; i + 1 < n; i++)
        {
            var a = center + fan[i];
            var b = center + fan[i + 1];
            QuadDrawer.Triangle(textureId, center, uc, a, Uv(pixels, fan[i], hw, hh), b, Uv(pixels, fan[i + 1], hw, hh), color);
        }
    }

    private static Vector2 Uv(PixelBuffer? pixels, Vector2 local, float hw, float hh)
    {
        // Maps the centre to (0.5, 0.5) and the top right corner (hw, −hh) to (1, 0).
        float u = 0.5f + local.X / (2f * hw), v = 0.5f + local.Y / (2f * hh);
        return pixels == null ? new Vector2(u, v) : TextureCache.Uv(pixels, u, v);
    }

    /// <summary>Where the ray from the centre at <paramref name="angle"/> (clockwise from up, y down) meets the border.</summary>
    private static Vector2 BorderPoint(float angle, float hw, float hh)
    {
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hw / MathF.Abs(d.X);
        float ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hh / MathF.Abs(d.Y);
        // The nearer of the side and the top or bottom is the one hit. With hw 50 and hh 20, a ray
        // at 90° gives (50, 0).
        return d * MathF.Min(tx, ty);
    }

    private void Clip(Rectangle r)
    {
        // A new scissor replaces the old one instead of nesting, so the letterbox clip is
        // intersected by hand. Rectangles that do not meet give a negative size, held at 0.
        float x0 = MathF.Max(r.X, clip.X), y0 = MathF.Max(r.Y, clip.Y);
        float x1 = MathF.Min(r.X + r.Width, clip.X + clip.Width), y1 = MathF.Min(r.Y + r.Height, clip.Y + clip.Height);
        RL.BeginScissorMode((int)MathF.Floor(x0), (int)MathF.Floor(y0), Math.Max(0, (int)MathF.Ceiling(x1 - x0)), Math.Max(0, (int)MathF.Ceiling(y1 - y0)));
    }

    /// <summary>
    /// Restores the caller's scissor rather than ending it, as later graphics still need the
    /// letterbox clip.
    /// </summary>
    private void Unclip() =>
        RL.BeginScissorMode((int)clip.X, (int)clip.Y, (int)clip.Width, (int)clip.Height);

    // ---- texts ----

    private void DrawText(Text text, Rectangle r, float scale, float alpha)
    {
        var content = text.Content;
        if (string.IsNullOrEmpty(content)) return;
        var font = fonts.Get(text.Bold);
        float textScale = text.RectTransform?.ScreenScale.Y ?? 1f;
        float size = MathF.Max(1f, text.FontSize * scale * textScale);
        float lineGap = size * 0.2f;
        int lines = 1;
        foreach (var ch in content) if (ch == '\n') lines++;
        // Gaps lie only between lines: three lines at size 20 take 3 × 20 + 2 × 4 = 68, starting
        // 16 below the top of a 100 pixel rectangle. Taller text gets a negative start and spills
        // equally above and below.
        float total = lines * size + (lines - 1) * lineGap;
        float y = r.Y + (r.Height - total) / 2f;
        if (text.Color.a * alpha <= 0.002f) return;
        var color = RaylibBackend.Convert(text.Color.WithAlpha(text.Color.a * alpha));
        fonts.DrawLines(font, content, r.X, r.Width, y, size, text.Alignment, color);
    }
}
