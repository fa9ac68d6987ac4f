namespace Boltfall.Authoring.Generating;

/// <summary>A point or direction on the board in world units, worked in doubles and kept to thousandths.</summary>
public readonly record struct Point(double X, double Y)
{
    public static Point operator +(Point a, Point b) => new(a.X + b.X, a.Y + b.Y);
    public static Point operator -(Point a, Point b) => new(a.X - b.X, a.Y - b.Y);
    public static Point operator *(Point a, double k) => new(a.X * k, a.Y * k);

    public double Dot(Point b) => X * b.X + Y * b.Y;
    public double Length => Math.Sqrt(X * X + Y * Y);
    public double DistanceTo(Point b) => (this - b).Length;

    /// <summary>The unit direction at <paramref name="degrees"/> from the x axis, counter-clockwise.</summary>
    public static Point Direction(double degrees)
    {
        double r = degrees * Math.PI / 180.0;
        return new Point(Math.Cos(r), Math.Sin(r));
    }

    /// <summary>
    /// Kept to thousandths of a unit, so that what is written and every decision taken on it agree on every machine
    /// (the last bits of a cosine may differ between runtimes; a thousandth is far above them).
    /// </summary>
    public Point Rounded() => new(Round(X), Round(Y));

    public static double Round(double v)
    {
        double r = Math.Round(v * 1000.0, MidpointRounding.AwayFromZero) / 1000.0;
        return r == 0 ? 0 : r;
    }
}
