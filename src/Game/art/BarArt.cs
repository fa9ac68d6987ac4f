using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Boltfall.Game.Mechanisms;

namespace Boltfall.Game.Art;

/// <summary>
/// Wooden bars in the outline of <see cref="BarOutline"/>: fully rounded ends, fine grain running along the bar,
/// a thin darker rim, a light edge along the top and a little shade along the bottom. The soft shadow under a bar is its own
/// sprite, so the bar's picture is exactly the bar and its outline matches its collider.
/// </summary>
internal static class BarArt
{
    public const int Ppu = 64;
    private const int ShadowPpu = 32;

    public static Sprite Bar(string name, Color wood, float length, int seed)
    {
        int h = (int)MathF.Round(BarOutline.Thickness * Ppu), w = Math.Max(h, (int)MathF.Round(length * Ppu));
        var canvas = new ArtCanvas(w, h);
        var shape = Sdf.Box(w / 2f, h / 2f, w / 2f - 0.5f, h / 2f - 0.5f, h / 2f - 0.5f);
        var rim = Tint.Darker(wood, 0.66f);
        var grainDark = Tint.Darker(wood, 0.78f);
        var grainLight = Tint.Lighter(wood, 0.22f);
        var light = Tint.Lighter(wood, 0.55f);
        float half = h / 2f;

        canvas.Fill(shape, (x, y, d) =>
        {
            // Fibres wander gently along the bar.
            float v = y + 3.2f * (Noise.Value(x / 46f, 0.5f, seed) - 0.5f) + 1.4f * (Noise.Value(x / 11f, 3.5f, seed + 7) - 0.5f);
            float band = Noise.Value(x / 90f, v / 6f, seed + 13);
            float fibre = Power10(0.5f + 0.5f * MathF.Sin(v * 0.92f + band * 4f));
            float streak = Power24(0.5f + 0.5f * MathF.Sin(v * 0.37f + 1.7f + band * 2.5f));
            var c = Tint.Mix(wood, grainDark, fibre * 0.55f + (band - 0.5f) * 0.35f);
            c = Tint.Mix(c, grainLight, streak * 0.45f);

            // Light from above: brighter top, slightly deeper bottom.
            float t = y / h;
            c = Tint.Scale(c, 1.07f - 0.17f * t);

            // A lit bevel just under the top edge, shade along the bottom edge.
            float upper = 1f - Sdf.SmoothStep(half * 0.55f, half * 1.05f, y);
            float lit = Bump(d, -6.2f, 2.2f) * upper;
            c = Tint.Mix(c, light, lit * 0.55f);
            float lower = Sdf.SmoothStep(half * 0.9f, half * 1.5f, y);
            c = Tint.Mix(c, Tint.Darker(wood, 0.8f), Bump(d, -6f, 3f) * lower * 0.6f);

            // Thin darker rim all round.
            float rimK = Sdf.SmoothStep(-4.2f, -2.4f, d);
            return Tint.Mix(c, rim, rimK * 0.85f);
        });
        return new Sprite(name, canvas.ToPixelBuffer(), w / length);
    }

    /// <summary>A blurred bar silhouette with a margin round it, drawn under the bar and a little below.</summary>
    public static Sprite Shadow(string name, float length)
    {
        const float margin = 0.4f;
        int w = (int)MathF.Round((length + 2 * margin) * ShadowPpu), h = (int)MathF.Round((BarOutline.Thickness + 2 * margin) * ShadowPpu);
        var canvas = new ArtCanvas(w, h);
        float barHalfW = length * ShadowPpu / 2f, barHalfH = BarOutline.Thickness * ShadowPpu / 2f;
        var shape = Sdf.Box(w / 2f, h / 2f, barHalfW - 1.5f, barHalfH - 1.5f, barHalfH - 1.5f);
        canvas.Shadow(shape, 0, 0, ShadowPpu * 0.22f, Color.Hex(0x070A16).WithAlpha(0.55f));
        return new Sprite(name, canvas.ToPixelBuffer(), w / (length + 2 * margin));
    }

    // Sharp peaks of a sine make thin grain lines; squaring is much quicker than a general power.
    private static float Power10(float v)
    {
        float v2 = v * v, v4 = v2 * v2, v8 = v4 * v4;
        return v8 * v2;
    }

    private static float Power24(float v)
    {
        float v2 = v * v, v4 = v2 * v2, v8 = v4 * v4, v16 = v8 * v8;
        return v16 * v8;
    }

    private static float Bump(float v, float centre, float halfWidth)
    {
        float t = 1f - MathF.Abs(v - centre) / halfWidth;
        return t <= 0 ? 0 : t * t * (3 - 2 * t);
    }
}
