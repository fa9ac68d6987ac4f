using Boltfall.Game.Scenes;

namespace Boltfall.Authoring.Generating;

/// <summary>Where pieces may go: the board's frame, with a margin so that nothing touches its rim.</summary>
public static class BoardArea
{
    private static readonly double Left = GameplayValues.BoardCentre.X - GameplayValues.BoardSize.X / 2;
    private static readonly double Right = GameplayValues.BoardCentre.X + GameplayValues.BoardSize.X / 2;
    private static readonly double Bottom = GameplayValues.BoardCentre.Y - GameplayValues.BoardSize.Y / 2;
    private static readonly double Top = GameplayValues.BoardCentre.Y + GameplayValues.BoardSize.Y / 2;

    /// <summary>Margin between the frame and any piece's centre: a bolt, a hole or a key.</summary>
    public const double PieceMargin = 1.2;

    /// <summary>Margin between the frame and a plank's outline.</summary>
    public const double PlankMargin = 0.35;

    public static bool HoldsPiece(Point p) => Inside(p, PieceMargin);

    /// <summary>A circle of radius <paramref name="r"/> round <paramref name="p"/> lies inside the frame with the plank margin.</summary>
    public static bool HoldsCircle(Point p, double r) => Inside(p, PlankMargin + r);

    private static bool Inside(Point p, double margin) =>
        p.X >= Left + margin && p.X <= Right - margin && p.Y >= Bottom + margin && p.Y <= Top - margin;

    /// <summary>A point drawn on a quarter-unit grid inside the piece margin.</summary>
    public static Point RandomPiecePoint(GeneratorRandom rng, double bottomShare = 0, double topShare = 1)
    {
        double lo = Bottom + PieceMargin, hi = Top - PieceMargin;
        double y0 = lo + (hi - lo) * bottomShare, y1 = lo + (hi - lo) * topShare;
        double x = Quarter(Left + PieceMargin + rng.NextDouble() * (Right - Left - 2 * PieceMargin));
        double y = Quarter(y0 + rng.NextDouble() * (y1 - y0));
        return new Point(x, y);
    }

    private static double Quarter(double v) => Math.Round(v * 4, MidpointRounding.AwayFromZero) / 4;
}
