/*
 * Paints a chain link and a round anchor plate from signed-distance shapes, each on its own
 * canvas: soft shadow first, then the metal, then a white highlight. Both draw on the same four
 * greys, whose equal channels bring no hue of their own to a tint.
 */
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;

namespace Boltfall.Game.Art;

/// <summary>Chain links and the ring a chain hangs from, painted in light greys so the chain's colour tints them.</summary>
internal static class ChainArt
{
    public const int Ppu = 128;
    private static readonly Color Light = Color.Hex(0xFFFFFF);
    private static readonly Color Mid = Color.Hex(0xDADADA);
    private static readonly Color Dark = Color.Hex(0xA6A6A6);
    private static readonly Color Rim = Color.Hex(0x7A7A7A);

    public static Sprite Link(string name)
    {
        int w = 64, h = 104;
        var canvas = new ArtCanvas(w, h);
        float cx = w / 2f, cy = h / 2f;
        // A corner radius equal to the half width rounds the ends fully. The wire left between the
        // two boxes is 24 - 10 = 14 pixels thick at the sides, so its middle lies 7 from either
        // edge; the shading below divides by that 7, so change them together.
        var outer = Sdf.Box(cx, cy, 24, 46, 24);
        var inner = Sdf.Box(cx, cy, 10, 31, 10);
        var link = Sdf.Subtract(outer, inner);
        canvas.Shadow(link, 2, 3, 3, Color.Hex(0x070A16).WithAlpha(0.3f));
        canvas.Fill(link, (x, y, d) =>
        {
            // Round wire: lit along its middle, darker at both of its edges.
            float across = Math.Clamp(-d / 7f, 0f, 1f);
            float roundness = MathF.Sin(across * MathF.PI * 0.5f);
            var c = Tint.Mix(Dark, Light, roundness * (0.75f + 0.25f * (1f - y / h)));
            return Tint.Mix(c, Rim, Sdf.SmoothStep(-2.2f, -0.4f, d) * 0.8f);
        });
        canvas.Shadow(Sdf.Arc(cx, cy - 22, 17, 200, 60, 1f), 0, 0, 2, Color.White.WithAlpha(0.8f));
        return new Sprite(name, canvas.ToPixelBuffer(), Ppu);
    }

    public static Sprite Point(string name)
    {
        int s = 64;
        var canvas = new ArtCanvas(s, s);
        float c = s / 2f;
        var plate = Sdf.Circle(c, c, 27);
        canvas.Shadow(plate, 2, 3, 4, Color.Hex(0x070A16).WithAlpha(0.35f));
        canvas.Fill(plate, Metal.Polished(Light, Mid, Dark, Rim, c - 27, c + 27, 2.4f));
        var pin = Sdf.Circle(c, c, 11);
        // Darkest at the pin's top edge (y 21) and lightest at its bottom (y 43), as a hollow
        // looks under light from above.
        canvas.Fill(pin, (x, y, d) => Tint.Mix(Rim, Mid, Math.Clamp((y - (c - 11)) / 22f, 0f, 1f)));
        canvas.Shadow(Sdf.Circle(c - 9, c - 10, 4), 0, 0, 4, Color.White.WithAlpha(0.7f));
        return new Sprite(name, canvas.ToPixelBuffer(), Ppu);
    }
}
