namespace Boltfall.Authoring.Generating;

/// <summary>
/// Puts one plank on a planned board if it keeps the board readable: inside the frame, its end bolts apart from
/// every other piece, every bolt either through a plank's axis or clear of it, spare holes and keys uncovered, and
/// few planks crossed, none nearly along it.
/// </summary>
public sealed class BarPlacer
{
    private readonly BoardPlan plan;
    private readonly DifficultyProfile profile;

    public BarPlacer(BoardPlan plan, DifficultyProfile profile)
    {
        this.plan = plan;
        this.profile = profile;
    }

    /// <summary>A plank whose end bolt is at <paramref name="start"/>, lying along <paramref name="angle"/> (or against it).</summary>
    public PlannedBar From(Point start, double angle, double span, bool reversed)
    {
        var dir = Point.Direction(angle) * (reversed ? -1 : 1);
        return new PlannedBar { Centre = (start + dir * (span / 2)).Rounded(), Angle = angle, Span = span };
    }

    /// <summary>Adds the plank and its end bolts (and a middle bolt if asked) when it fits; false otherwise.</summary>
    public bool TryAdd(PlannedBar bar, bool middleBolt = false)
    {
        var newBolts = new List<Point>();
        if (!bar.Kinematic)
        {
            newBolts.Add(bar.EndA);
            newBolts.Add(bar.EndB);
            if (middleBolt) newBolts.Add(bar.Centre.Rounded());
        }
        if (!Fits(bar, newBolts)) return false;

        plan.Bars.Add(bar);
        foreach (var p in newBolts)
            if (!plan.Bolts.Any(b => b.At.DistanceTo(p) < PlanRules.SamePoint))
                plan.Bolts.Add(new PlannedBolt { At = p });
        return true;
    }

    private bool Fits(PlannedBar bar, List<Point> newBolts)
    {
        double r = PlankGeometry.Thickness / 2;
        if (!BoardArea.HoldsCircle(bar.EndA, r) || !BoardArea.HoldsCircle(bar.EndB, r)) return false;

        foreach (var p in newBolts)
        {
            if (!BoardArea.HoldsPiece(p)) return false;
            foreach (var other in plan.Bolts)
            {
                double d = other.At.DistanceTo(p);
                if (d >= PlanRules.SamePoint && d < PlankGeometry.PieceSpacing) return false;
            }
            foreach (var hole in plan.Holes)
                if (hole.Kind != HoleKind.UnderBolt && hole.At.DistanceTo(p) < PlankGeometry.PieceSpacing) return false;
            foreach (var key in plan.Keys)
                if (key.DistanceTo(p) < PlankGeometry.PieceSpacing) return false;
            foreach (var other in plan.Bars)
                if (PlanRules.Fit(other, p) == BoltFit.Conflict) return false;
        }

        foreach (var bolt in plan.Bolts)
            if (PlanRules.Fit(bar, bolt.At) == BoltFit.Conflict) return false;
        foreach (var hole in plan.Holes)
            if (hole.Kind != HoleKind.UnderBolt && bar.DistanceTo(hole.At) < PlankGeometry.HoleRadius + PlankGeometry.Clearance) return false;
        foreach (var key in plan.Keys)
            if (bar.DistanceTo(key) < KeyPlacer.KeyReach) return false;
        foreach (var saw in plan.Saws)
            if (bar.DistanceTo(saw.Body) < SawPlacer.BodyRadius) return false;

        int crossings = 0;
        foreach (var other in plan.Bars)
        {
            double gap = bar.DistanceTo(other);
            if (gap > 0 && gap < PlankGeometry.LayerGap + 0.1) return false;
            if (gap > 0) continue;
            if (other.Kinematic || bar.Kinematic) return false;
            crossings++;
            if (PlanRules.AngleBetween(bar, other) < 25) return false;
        }
        return crossings <= profile.MaxCrossings;
    }
}
