namespace Boltfall.Authoring.Generating;

/// <summary>Hangs a chain from the end bolts of a fairly level plank whose links below are clear of other pieces.</summary>
public static class ChainPlacer
{
    /// <summary>Where the two links of each chain hang below its holding point, in the plank's frame.</summary>
    public const double FirstLink = 0.8, SecondLink = 1.26;

    public static bool TryPlace(BoardPlan plan, GeneratorRandom rng)
    {
        var candidates = Enumerable.Range(0, plan.Bars.Count).Where(i => Fits(plan, i)).ToList();
        if (candidates.Count == 0) return false;
        plan.Bars[rng.Pick(candidates)].Chain = true;
        return true;
    }

    private static bool Fits(BoardPlan plan, int i)
    {
        var bar = plan.Bars[i];
        if (bar.Kinematic || bar.Chain || bar.BlastRadius > 0 || Math.Abs(bar.Angle) > 15) return false;
        foreach (var end in new[] { bar.EndA, bar.EndB })
        {
            var low = new Point(end.X, end.Y - SecondLink - 0.3);
            if (plan.PiecePoints.Any(p => p.DistanceTo(end) > PlanRules.SamePoint && PlankGeometry.ToSegment(p, end, low) < 0.9)) return false;
            // The links hang in the open, over no other plank.
            var below = new Point(end.X, end.Y - PlankGeometry.Thickness / 2 - 0.2);
            for (int j = 0; j < plan.Bars.Count; j++)
                if (j != i && DistanceToLinks(plan.Bars[j], below, low) < 0.2) return false;
        }
        return true;
    }

    private static double DistanceToLinks(PlannedBar bar, Point top, Point bottom) =>
        Math.Max(0, PlankGeometry.BetweenSegments(bar.EndA, bar.EndB, top, bottom) - PlankGeometry.Thickness / 2);
}
