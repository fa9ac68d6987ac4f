using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;

namespace Boltfall.Game.Art;

/// <summary>Plain shapes that scene code tints and stretches: a square, a disc, soft shadow and glow, the vignette, confetti.</summary>
internal static class BasicArt
{
    public static Sprite White(string name)
    {
        var canvas = new ArtCanvas(16, 16);
        canvas.Fill((_, _) => -1f, Color.White);
        return new Sprite(name, canvas.ToPixelBuffer(), 16);
    }

    /// <summary>A white disc one unit across; also the shape of a hole's see-through mask.</summary>
    public static Sprite Circle(string name)
    {
        int s = 128;
        var canvas = new ArtCanvas(s, s);
        canvas.Fill(Sdf.Circle(s / 2f, s / 2f, s / 2f - 0.5f), Color.White);
        return new Sprite(name, canvas.ToPixelBuffer(), s);
    }

    public static Sprite SoftShadow(string name)
    {
        int s = 64;
        var canvas = new ArtCanvas(s, s);
        canvas.Shadow(Sdf.Circle(s / 2f, s / 2f, 17), 0, 0, 14, Color.Hex(0x050812).WithAlpha(0.6f));
        return new Sprite(name, canvas.ToPixelBuffer(), s);
    }

    public static Sprite Glow(string name)
    {
        int s = 64;
        var canvas = new ArtCanvas(s, s);
        float c = s / 2f;
        canvas.Fill((x, y) => -1f, (x, y, _) =>
        {
            float r = Sdf.Length(x - c, y - c) / c;
            float a = MathF.Exp(-r * r * 4.5f) * (1f - Sdf.SmoothStep(0.85f, 1f, r));
            return Color.White.WithAlpha(a);
        });
        return new Sprite(name, canvas.ToPixelBuffer(), s);
    }

    /// <summary>Darkened edges over the whole view; sized to the 20 × 35.6 unit portrait view.</summary>
    public static Sprite Vignette(string name)
    {
        int w = 180, h = 320;
        var canvas = new ArtCanvas(w, h);
        var dark = Color.Hex(0x03050C);
        canvas.Fill((x, y) => -1f, (x, y, _) =>
        {
            float dx = (x - w / 2f) / (w / 2f), dy = (y - h / 2f) / (h / 2f);
            float r = MathF.Sqrt(dx * dx * 0.9f + dy * dy * 1.1f);
            return dark.WithAlpha(0.55f * Sdf.SmoothStep(0.6f, 1.45f, r));
        });
        return new Sprite(name, canvas.ToPixelBuffer(), w / 20f);
    }

    /// <summary>A paper strip, white with a soft fold so tinted pieces catch the light as they tumble.</summary>
    public static Sprite Confetti(string name)
    {
        int w = 16, h = 32;
        var canvas = new ArtCanvas(w, h);
        canvas.Fill(Sdf.Box(w / 2f, h / 2f, w / 2f - 1, h / 2f - 1, 2f), (x, y, _) =>
            Tint.Mix(Color.White, Color.Hex(0xC8C8C8), 0.5f + 0.5f * MathF.Sin(y / h * MathF.PI * 1.5f + x / w)));
        return new Sprite(name, canvas.ToPixelBuffer(), 64);
    }
}
