namespace Boltfall.Authoring.Generating;

/// <summary>
/// Lays the planks of a board: each new plank starts at a bolt already there, on a plank already there (the two
/// then share a bolt) or somewhere free, at one of many angles, until the board holds as many as asked.
/// </summary>
public static class LayoutBuilder
{
    private const int Attempts = 600;

    /// <returns>False when the board could not take that many planks.</returns>
    public static bool Lay(BoardPlan plan, DifficultyProfile profile, int count, GeneratorRandom rng)
    {
        var placer = new BarPlacer(plan, profile);
        for (int attempt = 0; attempt < Attempts && plan.Bars.Count < count; attempt++)
        {
            double angle = RandomAngle(rng);
            double span = RandomSpan(profile, rng);
            var start = StartPoint(plan, profile, rng);
            var bar = placer.From(start, angle, span, rng.Chance(0.5));
            bool middle = span >= 6 && rng.Chance(profile.MiddleBoltChance);
            placer.TryAdd(bar, middle);
        }
        return plan.Bars.Count >= count;
    }

    /// <summary>Level planks are common, upright ones less so, and every multiple of five degrees can occur.</summary>
    public static double RandomAngle(GeneratorRandom rng)
    {
        double roll = rng.NextDouble();
        if (roll < 0.18) return 0;
        if (roll < 0.28) return 90;
        if (roll < 0.5) return rng.Pick(new double[] { 30, -30, 45, -45, 60, -60 });
        return 5 * rng.Between(-17, 18);
    }

    public static double RandomSpan(DifficultyProfile profile, GeneratorRandom rng) =>
        0.5 * rng.Between((int)(profile.MinSpan * 2), (int)(profile.MaxSpan * 2));

    private static Point StartPoint(BoardPlan plan, DifficultyProfile profile, GeneratorRandom rng)
    {
        if (plan.Bars.Count > 0 && rng.Chance(profile.ShareChance))
        {
            var movable = plan.Bars.Where(b => !b.Kinematic).ToList();
            if (rng.Chance(0.5) && plan.Bolts.Count > 0) return rng.Pick(plan.Bolts).At;
            if (movable.Count > 0)
            {
                // A point on an existing plank's axis, away from its ends: the new plank's bolt goes through both.
                var bar = rng.Pick(movable);
                double t = (rng.NextDouble() * 2 - 1) * Math.Max(0, bar.HalfSpan - PlankGeometry.PieceSpacing);
                return (bar.Centre + bar.Axis * t).Rounded();
            }
        }
        return BoardArea.RandomPiecePoint(rng);
    }
}
