using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;

namespace Boltfall.Game.Art;

/// <summary>A steel saw blade with hooked teeth (turned by the game to spin) and the dashed line it travels along.</summary>
internal static class SawArt
{
    public const int Ppu = 128;
    public const float Size = 2f;
    private const int Teeth = 18;

    public static Sprite Saw(string name)
    {
        int s = (int)(Size * Ppu);
        var canvas = new ArtCanvas(s, s);
        float c = s / 2f, outer = c - 2f, inner = outer - 0.12f * s;
        Shape teeth = (x, y) =>
        {
            float dx = x - c, dy = y - c;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            float a = MathF.Atan2(dy, dx) / MathF.Tau * Teeth;
            float f = a - MathF.Floor(a);
            // A steep face and a long back: each tooth rises slowly and drops sharply.
            float profile = f < 0.85f ? f / 0.85f : (1f - f) / 0.15f;
            return r - (inner + (outer - inner) * MathF.Pow(profile, 1.6f));
        };
        var disc = Sdf.Circle(c, c, inner + 2f);
        var blade = Sdf.Union(teeth, disc);
        canvas.Shadow(disc, 4, 6, 10, Color.Hex(0x070A16).WithAlpha(0.4f));
        canvas.FillSupersampled(teeth, Color.Hex(0xC7CED9));
        var steelLight = Color.Hex(0xE4E9F0);
        var steelDark = Color.Hex(0x8C95A5);
        canvas.Fill(disc, (x, y, d) =>
        {
            float dx = (x - c) / inner, dy = (y - c) / inner;
            float rr = MathF.Sqrt(dx * dx + dy * dy), ang = MathF.Atan2(dy, dx);
            float facing = Math.Clamp(0.5f - 0.35f * dx - 0.45f * dy + 0.12f * MathF.Cos(2 * ang + 0.6f), 0f, 1f);
            var col = Tint.Mix(steelDark, steelLight, facing);
            col = Tint.Scale(col, 1f + 0.025f * MathF.Sin(rr * 120f));
            // A pressed groove two thirds of the way out.
            float groove = 1f - MathF.Min(1f, MathF.Abs(rr - 0.68f) / 0.035f);
            return Tint.Mix(col, Tint.Darker(col, 0.72f), groove * 0.6f);
        });
        // Bright cutting edges on the teeth.
        canvas.Shade((x, y, d) => Color.White.WithAlpha(0.45f), Sdf.Subtract(blade, Sdf.Offset(blade, -3f)));
        var hub = Sdf.Circle(c, c, 0.12f * s);
        canvas.Fill(hub, Metal.Polished(Color.Hex(0xF4F6FA), Color.Hex(0xA9B1BF), Color.Hex(0x6A7283), Color.Hex(0x434A59), c - 0.12f * s, c + 0.12f * s, 2.5f));
        canvas.Fill(Sdf.Circle(c, c, 0.035f * s), Color.Hex(0x22262F));
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2f + MathF.PI / 4f;
            var hole = Sdf.Circle(c + MathF.Cos(a) * 0.25f * s, c + MathF.Sin(a) * 0.25f * s, 0.04f * s);
            canvas.Erase(hole);
            canvas.Fill(Sdf.Subtract(Sdf.Offset(hole, 2f), hole), Color.Hex(0x596273).WithAlpha(0.8f));
        }
        return new Sprite(name, canvas.ToPixelBuffer(), s / Size);
    }

    /// <summary>One unit of the saw's path: a single rounded dash and a gap, meant to be laid end to end.</summary>
    public static Sprite Line(string name)
    {
        int w = 64, h = 10;
        var canvas = new ArtCanvas(w, h);
        canvas.Fill(Sdf.Box(w / 2f, h / 2f, 15, 2.6f, 2.6f), Color.White.WithAlpha(0.9f));
        return new Sprite(name, canvas.ToPixelBuffer(), 64);
    }
}
