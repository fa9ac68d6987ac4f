/*
 * Paints the coin and the ad badge as layers of signed-distance shapes, later fills covering
 * earlier ones. The coin's measures follow from its radius of 60 pixels, while the badge uses
 * fixed pixel positions on a 72 by 56 canvas.
 */
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;

namespace Boltfall.Game.Art;

/// <summary>The gold coin, and the small badge on buttons whose reward comes from watching an ad.</summary>
internal static class CoinArt
{
    public const int Ppu = 128;

    public static Sprite Coin(string name)
    {
        int s = Ppu;
        var canvas = new ArtCanvas(s, s);
        float c = s / 2f, r = c - 4;
        var disc = Sdf.Circle(c, c, r);
        canvas.Fill(disc, Metal.Polished(Color.Hex(0xFFE27A), Color.Hex(0xF7BE35), Color.Hex(0xDE9213), Color.Hex(0xB06C0C), c - r, c + r, 3f));
        // A raised inner face: shaded along its upper edge, lit along its lower one.
        var face = Sdf.Circle(c, c, r * 0.72f);
        // Cutting a copy moved 2.2 pixels down out of the face leaves a thin crescent along the
        // top; the next line moves the copy up and leaves one along the bottom.
        canvas.Fill(Sdf.Subtract(face, Sdf.Translate(face, 0, 2.2f)), Color.Hex(0xB8760E).WithAlpha(0.8f));
        canvas.Fill(Sdf.Subtract(face, Sdf.Translate(face, 0, -2.2f)), Color.Hex(0xFFF1B5).WithAlpha(0.8f));
        // The star reaches 25.2 pixels above its centre but only about 20.4 below, so it sits 1
        // pixel low to look centred.
        var star = Sdf.Polygon(BombArt.StarPoints(c, c + 1, r * 0.42f, r * 0.19f, 5, 0f), 1.5f);
        canvas.Fill(Sdf.Translate(star, 0, 1.8f), Color.Hex(0xC17F10).WithAlpha(0.8f));
        canvas.Fill(star, (x, y, d) => Tint.Mix(Color.Hex(0xFFF0B0), Color.Hex(0xF9C747), Math.Clamp((y - c + r * 0.42f) / (r * 0.8f), 0f, 1f)));
        canvas.Shadow(Sdf.Rotate(Sdf.Ellipse(c - r * 0.45f, c - r * 0.5f, r * 0.22f, r * 0.1f), c - r * 0.45f, c - r * 0.5f, -40f), 0, 0, 3, Color.White.WithAlpha(0.6f));
        return new Sprite(name, canvas.ToPixelBuffer(), Ppu);
    }

    public static Sprite AdMarker(string name)
    {
        int w = 72, h = 56;
        var canvas = new ArtCanvas(w, h);
        var badge = Sdf.Box(w / 2f, h / 2f, w / 2f - 3, h / 2f - 3, 12);
        canvas.Shadow(badge, 0, 2, 2.5f, Color.Hex(0x070A16).WithAlpha(0.35f));
        canvas.Fill(badge, Metal.Polished(Color.Hex(0xFFB36B), Color.Hex(0xFF8A3D), Color.Hex(0xE8682A), Color.Hex(0xC24E1C), 3, h - 3, 2f));
        // The corners average x = 35.3, close to the badge's middle at 36, which balances the
        // triangle by weight and not by width.
        var play = Sdf.Polygon(new[] { new System.Numerics.Vector2(29, 18), new System.Numerics.Vector2(48, 28), new System.Numerics.Vector2(29, 38) }, 3f);
        canvas.Fill(play, Color.White);
        // At 64 pixels per unit, not Ppu, the badge is 1.125 by 0.875 units.
        return new Sprite(name, canvas.ToPixelBuffer(), 64);
    }
}
