namespace Boltfall.Authoring.Generating;

/// <summary>
/// A level plank that no bolt holds, kept in place until a saw cuts it, and a guard plank above with the saw just
/// under it: once the guard has fallen the saw runs down through the held plank.
/// </summary>
public static class SawPlacer
{
    /// <summary>Radius of the saw's picture.</summary>
    public const double BodyRadius = 1.1;

    /// <summary>How far the cutting line reaches past the held plank's axis on each side.</summary>
    private const double LineReach = 1.4;

    private const int Attempts = 150;

    /// <returns>The guard and the held plank, or null when the board has no room for them.</returns>
    public static (int Guard, int Cut)? TryPlace(BoardPlan plan, DifficultyProfile profile, GeneratorRandom rng)
    {
        var placer = new BarPlacer(plan, profile with { MaxCrossings = profile.MaxCrossings + 1 });
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            var cut = new PlannedBar
            {
                Centre = BoardArea.RandomPiecePoint(rng, 0.05, 0.45),
                Angle = 0, Span = 0.5 * rng.Between(10, 17), Kinematic = true,
            };
            if (!placer.TryAdd(cut)) continue;

            double sawX = Point.Round(cut.Centre.X + (rng.NextDouble() * 2 - 1) * (cut.HalfSpan - 1));
            var guardStart = new Point(sawX + (rng.NextDouble() - 0.5) * 3, cut.Centre.Y + 4.9 + rng.NextDouble() * 2).Rounded();
            var guard = placer.From(guardStart, 5 * rng.Between(-4, 4), 0.5 * rng.Between(7, 14), rng.Chance(0.5));
            if (Fits(plan, placer, cut, guard, sawX, out var saw))
            {
                plan.Saws.Add(saw);
                return (saw.Guard, saw.Cut);
            }
            plan.Bars.Remove(cut);
        }
        return null;
    }

    private static bool Fits(BoardPlan plan, BarPlacer placer, PlannedBar cut, PlannedBar guard, double sawX, out PlannedSaw saw)
    {
        saw = null!;
        var (along, _) = guard.Local(new Point(sawX, guard.Centre.Y));
        if (Math.Abs(along) > guard.HalfSpan - 0.5) return false;
        // Height of the guard's axis straight above the saw.
        double guardY = guard.Centre.Y + Math.Tan(guard.Angle * Math.PI / 180) * (sawX - guard.Centre.X);
        var body = new Point(sawX, guardY - PlankGeometry.Thickness / 2 - BodyRadius - 0.05).Rounded();
        var start = new Point(sawX, cut.Centre.Y + LineReach).Rounded();
        var end = new Point(sawX, cut.Centre.Y - LineReach).Rounded();
        if (body.Y - BodyRadius < start.Y + 0.2 || !BoardArea.HoldsPiece(body)) return false;
        if (plan.PiecePoints.Any(p => p.DistanceTo(body) < BodyRadius + PlankGeometry.HoleRadius + 0.2)) return false;
        if (plan.Bars.Any(b => b.DistanceTo(body) < 0.1)) return false;
        int cutIndex = plan.Bars.IndexOf(cut);
        if (!placer.TryAdd(guard)) return false;
        saw = new PlannedSaw(plan.Bars.Count - 1, cutIndex, body, start, end);
        return true;
    }
}
