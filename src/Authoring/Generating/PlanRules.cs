namespace Boltfall.Authoring.Generating;

/// <summary>The readability rules a planned board keeps while it is laid out.</summary>
public static class PlanRules
{
    /// <summary>Points this close are one point (a bolt shared by two planks).</summary>
    public const double SamePoint = 0.02;

    /// <summary>How far off a plank's axis a bolt through it may sit.</summary>
    private const double AxisTolerance = 0.15;

    public static BoltFit Fit(PlannedBar bar, Point bolt)
    {
        var (along, across) = bar.Local(bolt);
        if (Math.Abs(across) <= AxisTolerance && Math.Abs(along) <= bar.HalfSpan + 0.05) return bar.Kinematic ? BoltFit.Conflict : BoltFit.Pins;
        return bar.DistanceTo(bolt) >= PlankGeometry.BoltRadius + PlankGeometry.Clearance ? BoltFit.Clear : BoltFit.Conflict;
    }

    /// <summary>Smallest angle between two plank directions, 0 to 90 degrees.</summary>
    public static double AngleBetween(PlannedBar a, PlannedBar b)
    {
        double d = Math.Abs(a.Angle - b.Angle) % 180;
        return d > 90 ? 180 - d : d;
    }

    /// <summary>Points every bar's bolts, pins included, from scratch.</summary>
    public static void Pin(BoardPlan plan)
    {
        foreach (var bolt in plan.Bolts)
        {
            bolt.Bars.Clear();
            for (int i = 0; i < plan.Bars.Count; i++)
                if (Fit(plan.Bars[i], bolt.At) == BoltFit.Pins) bolt.Bars.Add(i);
        }
    }

    public static int PinCount(BoardPlan plan, int bar) => plan.Bolts.Count(b => b.Bars.Contains(bar));
}
