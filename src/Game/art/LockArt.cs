/*
 * Paints each sprite by combining Sdf shapes and laying them on an ArtCanvas from back to front,
 * so shadows come first and highlights last. Shape coordinates are fixed canvas pixels with y
 * pointing down, so changing Ppu resizes the canvas but not the drawing.
 */
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;

namespace Boltfall.Game.Art;

/// <summary>The warm-gold padlock that holds a piece and the key that opens it.</summary>
internal static class LockArt
{
    public const int Ppu = 128;
    private static readonly Color ShadowColor = Color.Hex(0x070A16).WithAlpha(0.4f);

    public static Sprite Padlock(string name)
    {
        int s = Ppu;
        var canvas = new ArtCanvas(s, s);
        float cx = s / 2f;
        // The arc runs from the left (180°) over the top to the right. The legs reach y 70, past
        // the body's top edge at 86 - 27 = 59, so the body painted later hides their ends.
        var shackle = Sdf.Union(
            Sdf.Arc(cx, 46, 23, 180, 180, 7),
            Sdf.Segment(cx - 23, 46, cx - 23, 70, 7),
            Sdf.Segment(cx + 23, 46, cx + 23, 70, 7));
        var body = Sdf.Box(cx, 86, 38, 27, 10);
        var keyhole = Sdf.Union(Sdf.Circle(cx, 81, 7.5f), Sdf.Box(cx, 92, 3.5f, 9, 2));
        canvas.Shadow(Sdf.Union(shackle, body), 3, 5, 6, ShadowColor);
        canvas.Fill(shackle, Metal.Polished(Color.Hex(0xFFF0B8), Color.Hex(0xE9C25A), Color.Hex(0xB98522), Metal.GoldRim, 16, 72, 2f));
        canvas.Fill(body, Metal.Gold(59, 113, 2.6f));
        // Faint horizontal sheen across the body.
        canvas.Shadow(Sdf.Box(cx - 8, 70, 22, 2, 2), 0, 0, 3, Color.White.WithAlpha(0.35f));
        // Sampling the keyhole 2 pixels higher makes its upper edge the darkest, so it looks sunk
        // in.
        canvas.Fill(keyhole, (x, y, d) => Tint.Mix(Color.Hex(0x5A3A06), Color.Hex(0x2E1D02), Sdf.SmoothStep(-4, 0, keyhole(x, y - 2))));
        // A copy moved down 1.5 pixels, minus the keyhole itself, leaves a thin bright lip below
        // it.
        canvas.Fill(Sdf.Intersect(Sdf.Subtract(Sdf.Translate(keyhole, 0, 1.5f), keyhole), body), Color.Hex(0xFFE9A0).WithAlpha(0.7f));
        return new Sprite(name, canvas.ToPixelBuffer(), Ppu);
    }

    public static Sprite Key(string name)
    {
        int w = (int)(1.5f * Ppu), h = (int)(0.75f * Ppu);
        var canvas = new ArtCanvas(w, h);
        // Bold enough to read at a glance across the board: a thick bow, a stout shaft and deep bits.
        float cy = 46;
        var bow = Sdf.Ring(40, cy, 25, 14f);
        // Starts at x 118 - 56 = 62, clear of the bow's hole, which ends at 40 + 11 = 51.
        var shaft = Sdf.Box(118, cy, 56, 11f, 5);
        // Each bit starts at cy + 3, inside the shaft that reaches cy + 11, so they join without a
        // gap.
        var bits = Sdf.Union(Sdf.Box(150, cy + 16, 8, 13, 3f), Sdf.Box(171, cy + 18, 7.5f, 15, 3f), Sdf.Box(130, cy + 12, 6, 9, 3f));
        var collar = Sdf.Box(70, cy, 6.5f, 15.5f, 3.5f);
        var key = Sdf.Union(bow, shaft, bits, collar);
        canvas.Shadow(key, 3, 5, 5, ShadowColor);
        canvas.Fill(key, Metal.Gold(cy - 34, cy + 32, 2.6f));
        canvas.Shadow(Sdf.Arc(40, cy, 31, 200, 80, 1.5f), 0, 0, 2.5f, Color.White.WithAlpha(0.6f));
        canvas.Shadow(Sdf.Box(112, cy - 5, 40, 1.4f, 1.4f), 0, 0, 2, Color.White.WithAlpha(0.45f));
        return new Sprite(name, canvas.ToPixelBuffer(), Ppu);
    }
}
