/*
 * Paints a bomb and a spark by combining signed-distance shapes on a fresh canvas, filling them
 * from back to front and wrapping the pixels in a Sprite. Pixel y grows downward, and the distance
 * given to a shading callback is negative inside the shape, so shading near an edge uses ranges
 * just below zero. StarPoints supplies the spark's corners and also serves the coin and the
 * interface icons.
 */
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;

namespace Boltfall.Game.Art;

/// <summary>A round black bomb with a glossy highlight and a fuse, and the spark that burns on the fuse.</summary>
internal static class BombArt
{
    public const int Ppu = 128;

    public static Sprite Bomb(string name)
    {
        int s = Ppu;
        var canvas = new ArtCanvas(s, s);
        float bx = 58, by = 74, r = 40;
        var ball = Sdf.Circle(bx, by, r);
        var cap = Sdf.Rotate(Sdf.Box(84, 42, 10, 8, 2.5f), 84, 42, 40);
        // The fuse starts at 190 degrees, about (88, 41), inside the cap, and ends at 285 degrees,
        // about (108, 29). Filling it before the cap hides its root; the ball goes on last and
        // covers the cap's inner half.
        var fuse = Sdf.Arc(104, 44, 16, 190, 95, 3.4f);
        canvas.Shadow(Sdf.Union(ball, cap), 3, 5, 7, Color.Hex(0x070A16).WithAlpha(0.4f));
        canvas.Fill(fuse, (x, y, d) => Tint.Mix(Color.Hex(0xD8B47A), Color.Hex(0x8A6A3A), Sdf.SmoothStep(-3.4f, 0, d)));
        canvas.Fill(cap, Metal.Polished(Color.Hex(0xC9CFDA), Color.Hex(0x8D95A6), Color.Hex(0x5A6172), Color.Hex(0x363B47), 32, 52, 1.6f));
        var coal = Color.Hex(0x2A2E3A);
        var black = Color.Hex(0x0C0D12);
        var rimLight = Color.Hex(0x4A5573);
        canvas.Fill(ball, (x, y, d) =>
        {
            float dx = (x - bx) / r, dy = (y - by) / r;
            float facing = Math.Clamp(0.55f - 0.45f * dx - 0.55f * dy, 0f, 1f);
            var c = Tint.Mix(black, coal, facing);
            // Bounce light from the board along the lower right edge.
            float rim = Sdf.SmoothStep(-0.3f * r, -0.02f * r, d) * Math.Clamp(0.4f * dx + 0.8f * dy, 0f, 1f);
            return Tint.Mix(c, rimLight, rim * 0.7f);
        });
        var gloss = Sdf.Rotate(Sdf.Ellipse(bx - 15, by - 17, 13, 7), bx - 15, by - 17, -40);
        canvas.Shadow(gloss, 0, 0, 4, Color.White.WithAlpha(0.55f));
        canvas.Fill(Sdf.Circle(bx - 20, by - 21, 2.6f), Color.White.WithAlpha(0.85f));
        return new Sprite(name, canvas.ToPixelBuffer(), Ppu);
    }

    public static Sprite Spark(string name)
    {
        int s = 64;
        var canvas = new ArtCanvas(s, s);
        float c = s / 2f;
        canvas.Shadow(Sdf.Circle(c, c, 6), 0, 0, 16, Color.Hex(0xFF9A3C).WithAlpha(0.75f));
        var star = Sdf.Polygon(StarPoints(c, c, 26, 5, 4, 45f));
        canvas.Fill(star, (x, y, d) => Tint.Mix(Color.Hex(0xFFD25A), Color.Hex(0xFFF6C8), Sdf.SmoothStep(-2f, -9f, d)));
        // These tips lie 45 degrees from the first star's, over its notches, and reach 15 pixels
        // against 26.
        var small = Sdf.Polygon(StarPoints(c, c, 15, 3.5f, 4, 0f));
        canvas.Fill(small, Color.Hex(0xFFF1B0).WithAlpha(0.9f));
        canvas.Shadow(Sdf.Circle(c, c, 3), 0, 0, 4, Color.White);
        return new Sprite(name, canvas.ToPixelBuffer(), Ppu);
    }

    /// <summary>Corners of a star with <paramref name="points"/> tips, the first pointing at <paramref name="startDeg"/>.</summary>
    public static System.Numerics.Vector2[] StarPoints(float cx, float cy, float outer, float inner, int points, float startDeg)
    {
        var list = new System.Numerics.Vector2[points * 2];
        for (int i = 0; i < points * 2; i++)
        {
            // Taking off 90 degrees makes a start of 0 point straight up; later corners go
            // clockwise in steps of 180 / points degrees, tips on even indices. With 4 points and
            // a start of 45, corner 0 is a tip at -45 degrees (upper right) and corner 1 a notch
            // at 0 degrees.
            float a = (startDeg - 90f) * MathF.PI / 180f + i * MathF.PI / points;
            float rr = i % 2 == 0 ? outer : inner;
            list[i] = new System.Numerics.Vector2(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
        }
        return list;
    }
}
