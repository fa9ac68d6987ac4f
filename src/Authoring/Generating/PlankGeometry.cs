using Boltfall.Game.Mechanisms;

namespace Boltfall.Authoring.Generating;

/// <summary>
/// The space a plank takes on the board, for laying planks out: a capsule along its axis, as thick as
/// <see cref="BarOutline"/> makes planks, with its bolts at the centres of the rounded ends.
/// </summary>
public static class PlankGeometry
{
    public const double Thickness = BarOutline.Thickness;

    /// <summary>From a plank's end to the centre of the bolt in its rounded end.</summary>
    public const double BoltInset = BarOutline.BoltInset;

    /// <summary>Radius of a bolt head's picture; its tap area is larger but may overlap a plank.</summary>
    public const double BoltRadius = BarOutline.BoltWidth / 2;

    /// <summary>Radius of a hole's picture and of its tap circle.</summary>
    public const double HoleRadius = 0.55;

    /// <summary>Closest that two bolts or holes may sit, centre to centre.</summary>
    public const double PieceSpacing = 1.35;

    /// <summary>Gap kept between a piece's picture and a plank it does not belong to.</summary>
    public const double Clearance = 0.12;

    /// <summary>Gap kept between two planks of the same physics layer (they collide).</summary>
    public const double LayerGap = 0.2;

    /// <summary>Distance from <paramref name="p"/> to the segment from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static double ToSegment(Point p, Point a, Point b)
    {
        var ab = b - a;
        double len2 = ab.Dot(ab);
        double t = len2 <= 0 ? 0 : Math.Clamp((p - a).Dot(ab) / len2, 0, 1);
        return p.DistanceTo(a + ab * t);
    }

    /// <summary>Shortest distance between two segments.</summary>
    public static double BetweenSegments(Point a, Point b, Point c, Point d)
    {
        if (Cross(a, b, c, d)) return 0;
        return Math.Min(Math.Min(ToSegment(a, c, d), ToSegment(b, c, d)), Math.Min(ToSegment(c, a, b), ToSegment(d, a, b)));
    }

    private static bool Cross(Point a, Point b, Point c, Point d)
    {
        double d1 = Side(c, d, a), d2 = Side(c, d, b), d3 = Side(a, b, c), d4 = Side(a, b, d);
        return ((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0));
    }

    private static double Side(Point a, Point b, Point p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}
