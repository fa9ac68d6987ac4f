using Boltfall.Engine.Core;

namespace Boltfall.Game.Art;

/// <summary>Small colour helpers for shading painted shapes.</summary>
internal static class Tint
{
    public static Color Darker(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    public static Color Lighter(Color c, float t) => new(c.r + (1 - c.r) * t, c.g + (1 - c.g) * t, c.b + (1 - c.b) * t, c.a);

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, Math.Clamp(t, 0f, 1f));

    public static Color Alpha(Color c, float a) => c.WithAlpha(a);

    /// <summary>Brightness scaled by <paramref name="k"/> (above 1 brightens towards white).</summary>
    public static Color Scale(Color c, float k) => k <= 1f ? Darker(c, k) : Lighter(c, Math.Min(1f, k - 1f));
}
