/*
 * Holds a colour as four floats that nothing clamps, so products and interpolation may leave the 0
 * to 1 range. Hex goes through Rgb, which divides byte channels by 255, and the operators return
 * new values instead of changing their operands.
 */
namespace Boltfall.Engine.Core;

/// <summary>A colour with channels from 0 to 1.</summary>
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r; this.g = g; this.b = b; this.a = a;
    }

    public static Color White => new(1, 1, 1, 1);
    public static Color Black => new(0, 0, 0, 1);
    public static Color Clear => new(0, 0, 0, 0);
    public static Color Red => new(1, 0, 0, 1);

    /// <summary>From 0..255 channels, e.g. <c>Color.Rgb(0x2b, 0x33, 0x4f)</c>.</summary>
    public static Color Rgb(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// Reads 0xRRGGBB: 0x2b334f gives channels 0x2b, 0x33 and 0x4f. Bits above the low 24 are
    /// masked off, so alpha is 1.
    /// </summary>
    public static Color Hex(uint rgb) => Rgb((int)(rgb >> 16) & 255, (int)(rgb >> 8) & 255, (int)rgb & 255);

    public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>
    /// A t outside 0 to 1 extrapolates: from 0.2 to 0.6, t = 1.5 gives 0.8.
    /// </summary>
    public static Color Lerp(Color x, Color y, float t) =>
        new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    /// <summary>
    /// Compares floats exactly, without tolerance; a NaN channel makes a colour unequal even to
    /// itself.
    /// </summary>
    public readonly bool Equals(Color o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);
    public override readonly string ToString() => $"({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})";
}
