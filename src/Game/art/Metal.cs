/*
 * Builds shaders that take the gradient from a point's height and the bevel and rim from its
 * distance to the edge; Gold is Polished with the palette here.
 */
using Boltfall.Engine.Core;

namespace Boltfall.Game.Art;

/// <summary>Shading for polished metal parts: a top-lit gradient, a bright bevel inside the upper edge and a darker rim.</summary>
internal static class Metal
{
    public static readonly Color GoldLight = Color.Hex(0xFFE58A);
    public static readonly Color GoldMid = Color.Hex(0xF6C343);
    public static readonly Color GoldDark = Color.Hex(0xD9941C);
    public static readonly Color GoldRim = Color.Hex(0xA86A0E);

    public static Shader Gold(float top, float bottom, float rimWidth = 2.5f) =>
        Polished(GoldLight, GoldMid, GoldDark, GoldRim, top, bottom, rimWidth);

    public static Shader Polished(Color light, Color mid, Color dark, Color rim, float top, float bottom, float rimWidth) => (x, y, d) =>
    {
        // A span below 1 pixel counts as 1, so equal top and bottom cannot divide by zero.
        float t = Math.Clamp((y - top) / Math.Max(1f, bottom - top), 0f, 1f);
        var c = t < 0.45f ? Tint.Mix(light, mid, t / 0.45f) : Tint.Mix(mid, dark, (t - 0.45f) / 0.55f);
        // Peaks 1.4 rim widths inside the edge: at width 2.5 it rises from d = -6.5 to -3.5 and is
        // gone by -2.5, where the rim begins.
        float bevel = Sdf.SmoothStep(-rimWidth * 2.6f, -rimWidth * 1.4f, d) * (1f - Sdf.SmoothStep(-rimWidth * 1.4f, -rimWidth, d));
        c = Tint.Mix(c, t < 0.5f ? Tint.Lighter(light, 0.5f) : Tint.Darker(dark, 0.9f), bevel * 0.6f);
        return Tint.Mix(c, rim, Sdf.SmoothStep(-rimWidth, -rimWidth * 0.3f, d));
    };
}
