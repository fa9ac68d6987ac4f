using System.Numerics;
using Boltfall.Game.Art;

namespace Boltfall.Game.Mechanisms;

/// <summary>
/// The shape of every bar: how thick it is, its collider outline and the names of its pictures for a length.
/// Bars are 1.3 bolt widths thick with fully rounded ends, and a bolt near an end sits at the centre of that
/// end's round, so the wood closes evenly round its head. Level authors and the level generator build bars from
/// this; the art paints bars to the same outline.
/// </summary>
public static class BarOutline
{
    /// <summary>A bolt head is one world unit across.</summary>
    public const float BoltWidth = 1f;

    /// <summary>Bar thickness in world units.</summary>
    public const float Thickness = 1.3f * BoltWidth;

    /// <summary>Radius of the rounded ends.</summary>
    public const float EndRadius = Thickness / 2f;

    /// <summary>Distance from a bar's end to the centre of a bolt that sits in that end.</summary>
    public const float BoltInset = EndRadius;

    /// <summary>Straight pieces that make up each rounded end of the collider.</summary>
    public const int EndSegments = 4;

    /// <summary>Bars from this short to this long can be made.</summary>
    public const float MinLength = Thickness, MaxLength = 40f;

    /// <summary>The length of a bar whose two end bolts are <paramref name="boltSpan"/> apart.</summary>
    public static float LengthForSpan(float boltSpan) => boltSpan + 2f * BoltInset;

    /// <summary>
    /// The collider outline of a bar of <paramref name="length"/>, centred on its object and lying along x,
    /// counter-clockwise from the bottom of the right end: each end a half circle of <see cref="EndSegments"/> pieces.
    /// </summary>
    public static Vector2[] Points(float length)
    {
        if (!(length >= MinLength && length <= MaxLength))
            throw new ArgumentOutOfRangeException(nameof(length), length, $"a bar is {MinLength} to {MaxLength} units long");
        float reach = length / 2f - EndRadius;
        var points = new Vector2[2 * (EndSegments + 1)];
        for (int i = 0; i <= EndSegments; i++)
        {
            // The right end from straight down to straight up, then the left end from straight up to straight down.
            float a = -MathF.PI / 2f + MathF.PI * i / EndSegments;
            var round = new Vector2(MathF.Cos(a), MathF.Sin(a)) * EndRadius;
            points[i] = Tidy(new Vector2(reach + round.X, round.Y));
            points[EndSegments + 1 + i] = Tidy(new Vector2(-reach - round.X, -round.Y));
        }
        return points;
    }

    // Rounded to a ten-thousandth (and no negative zero), so level files get the same short numbers on every machine.
    private static Vector2 Tidy(Vector2 p) => new(MathF.Round(p.X * 10000f) / 10000f + 0f, MathF.Round(p.Y * 10000f) / 10000f + 0f);

    /// <summary>Size of the trigger box that stands in for a bar's collider once a bomb strike has switched it off.</summary>
    public static Vector2 StandInSize(float length) => new(length, Thickness);

    /// <summary>The bar picture of a hue (one of <see cref="Hues"/>) and length, e.g. "bar/teal/9.3".</summary>
    public static string SpriteName(string hue, float length) => GameArt.BarName(hue, length);

    /// <summary>The soft shadow drawn under a bar of this length.</summary>
    public static string ShadowName(float length) => GameArt.BarShadowName(length);

    /// <summary>The bar colours.</summary>
    public static IReadOnlyList<string> Hues => BarPalette.Names;
}
