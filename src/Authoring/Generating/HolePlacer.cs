namespace Boltfall.Authoring.Generating;

/// <summary>Empty holes go where no plank covers them, apart from every other piece.</summary>
public static class HolePlacer
{
    private const int Attempts = 300;

    public static bool TryAdd(BoardPlan plan, HoleKind kind, GeneratorRandom rng)
    {
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            var p = BoardArea.RandomPiecePoint(rng);
            if (!IsFreeSpot(plan, p, PlankGeometry.HoleRadius + PlankGeometry.Clearance)) continue;
            plan.Holes.Add(new PlannedHole(p, kind));
            return true;
        }
        return false;
    }

    /// <summary>Inside the frame, apart from every piece and saw, and at least <paramref name="plankGap"/> from every plank.</summary>
    public static bool IsFreeSpot(BoardPlan plan, Point p, double plankGap)
    {
        if (!BoardArea.HoldsPiece(p)) return false;
        if (plan.PiecePoints.Any(q => q.DistanceTo(p) < PlankGeometry.PieceSpacing)) return false;
        if (plan.Bars.Any(b => b.DistanceTo(p) < plankGap)) return false;
        return plan.Saws.All(s => s.Body.DistanceTo(p) >= SawPlacer.BodyRadius + PlankGeometry.HoleRadius);
    }
}
