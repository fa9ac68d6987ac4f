/*
 * Paints a square icon on one canvas from back to front: tile, bar, bolt head, then the cross
 * slot. The first three each lay a shadow before their fill, so it falls on what is already
 * painted. In the fill callbacks d is the distance to the shape's edge, negative inside, and
 * darkens the rim.
 */
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Boltfall.Game.Art;

namespace Boltfall.Game.Desktop;

/// <summary>The game's icon, painted in code: a slate tile crossed by a wooden bar pinned by a steel bolt.</summary>
public static class GameIcon
{
    public const int Size = 256;

    public static PixelBuffer Paint(int size = Size)
    {
        var canvas = new ArtCanvas(size, size);
        float s = size, c = s / 2f;
        var tile = Sdf.Box(c, c, s * 0.46f, s * 0.46f, s * 0.2f);
        canvas.Shadow(tile, 0, s * 0.015f, s * 0.02f, Color.Black.WithAlpha(0.45f));
        var slateTop = Color.Hex(0x4D5880);
        var slateBottom = Color.Hex(0x2E3552);
        canvas.Fill(tile, (_, y, d) => Tint.Mix(Tint.Mix(slateTop, slateBottom, y / s), Color.Hex(0x232838), Sdf.SmoothStep(-s * 0.03f, 0f, d) * 0.6f));

        var bar = Sdf.Rotate(Sdf.Box(c, c + s * 0.04f, s * 0.36f, s * 0.1f, s * 0.1f), c, c, -32f);
        canvas.Shadow(bar, s * 0.01f, s * 0.03f, s * 0.03f, Color.Black.WithAlpha(0.5f));
        var wood = Color.Hex(0xE8A15A);
        canvas.Fill(bar, (x, y, d) =>
        {
            // The two sines change brightness by at most 0.07 either way; they run on pixel
            // coordinates, so their spacing does not follow size.
            float grain = 0.04f * MathF.Sin((x * 0.53f + y * 0.85f) * 0.22f) + 0.03f * MathF.Sin((x - y) * 0.05f);
            var col = Tint.Scale(wood, 1f + grain);
            return Tint.Mix(col, Tint.Darker(wood, 0.62f), Sdf.SmoothStep(-s * 0.02f, 0f, d));
        });

        float r = s * 0.15f, bx = c + s * 0.16f, by = c - s * 0.07f;
        var head = Sdf.Circle(bx, by, r);
        canvas.Shadow(head, s * 0.01f, s * 0.025f, s * 0.025f, Color.Black.WithAlpha(0.55f));
        canvas.Fill(head, (x, y, d) =>
        {
            // Brightness is 0.5 at the head's centre and 0.95 at its left rim.
            float facing = Math.Clamp(0.5f - 0.45f * (x - bx) / r - 0.5f * (y - by) / r, 0f, 1f);
            var col = Tint.Mix(Color.Hex(0x7B8495), Color.Hex(0xF1F4F8), facing);
            return Tint.Mix(col, Color.Hex(0x4E5668), Sdf.SmoothStep(-s * 0.015f, 0f, d));
        });
        // Arms reach about 0.57 + 0.075 radii from the centre, so the cross stays inside the head.
        float len = 0.4f * r, half = 0.075f * r;
        var slot = Sdf.Union(Sdf.Segment(bx - len, by - len, bx + len, by + len, half), Sdf.Segment(bx + len, by - len, bx - len, by + len, half));
        canvas.Fill(slot, Color.Hex(0x2F3542));
        return canvas.ToPixelBuffer();
    }
}
