/*
 * Paints the board card pixel by pixel on an ArtCanvas and wraps the result in a Sprite. One fill
 * covers the whole card; inside it, the signed distance to the smaller panel decides whether a
 * pixel gets panel or frame colours. Distances are in pixels, negative inside a shape, and y grows
 * downwards.
 */
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;

namespace Boltfall.Game.Common.Art;

/// <summary>The slate-blue card the pieces sit on: a raised frame round a slightly lighter, inset play area.</summary>
internal static class BoardArt
{
    public const int Ppu = 64;
    public const float Width = 17f, Height = 21f;

    public static Sprite Board(string name)
    {
        int w = (int)(Width * Ppu), h = (int)(Height * Ppu);
        var canvas = new ArtCanvas(w, h);
        float cx = w / 2f, cy = h / 2f;
        var card = Sdf.Box(cx, cy, cx - 0.5f, cy - 0.5f, 0.55f * Ppu);
        float inset = 0.42f * Ppu;
        var panel = Sdf.Box(cx, cy, cx - inset, cy - inset, 0.38f * Ppu);

        var frameTop = Color.Hex(0x4A5478);
        var frameBottom = Color.Hex(0x3C4566);
        var frameEdge = Color.Hex(0x2E3552);
        var panelTop = Color.Hex(0x4D5880);
        var panelBottom = Color.Hex(0x465079);
        var shade = Color.Hex(0x2A3150);
        var lip = Color.Hex(0x6A76A0);

        // At 1088 by 1344 pixels the canvas paints rows in parallel, so this shader must only read
        // what it captures.
        canvas.Fill(card, (x, y, d) =>
        {
            float t = y / h;
            float grain = (Noise.Fractal(x / 140f, y / 140f, 4) - 0.5f) * 0.035f + (Noise.Hash((int)x, (int)y, 9) - 0.5f) * 0.012f;
            float p = panel(x, y);
            Color c;
            if (p < 0.5f)
            {
                c = Tint.Mix(panelTop, panelBottom, t);
                // Inner shadow under the frame's top and left edges; a faint lit lip along the bottom.
                float sh = Sdf.SmoothStep(-0.42f * Ppu, 0f, panel(x - 0.05f * Ppu, y - 0.14f * Ppu));
                c = Tint.Mix(c, shade, sh * 0.55f);
                float bottomLip = Sdf.SmoothStep(-3.5f, -1.2f, p) * Sdf.SmoothStep(cy, h - inset, y) * (1f - Sdf.SmoothStep(-1.2f, 0.5f, p));
                c = Tint.Mix(c, lip, bottomLip * 0.5f);
                // Blends the seam over one pixel: p = 0 gives half frame, and p near 0.5 meets the
                // frame branch without a step.
                if (p > -0.5f) c = Tint.Mix(c, Tint.Mix(frameTop, frameBottom, t), (p + 0.5f));
            }
            else
            {
                c = Tint.Mix(frameTop, frameBottom, t);
                // The frame's outer edge is darker; its top catches the light.
                c = Tint.Mix(c, frameEdge, Sdf.SmoothStep(-5f, -1f, d) * 0.8f);
                // A band peaking 5 pixels inside the edge, where the dark rim begins, and gone by
                // mid-height.
                float top = Sdf.SmoothStep(-9f, -5f, d) * (1f - Sdf.SmoothStep(-5f, -3f, d)) * (1f - Sdf.SmoothStep(0, cy, y));
                c = Tint.Mix(c, lip, top * 0.5f);
            }
            return Tint.Scale(c, 1f + grain);
        });
        return new Sprite(name, canvas.ToPixelBuffer(), Ppu);
    }
}
