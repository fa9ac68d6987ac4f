namespace Boltfall.Authoring.Generating;

/// <summary>
/// Puts a short plank with a bomb at its middle on the board and a striker plank in its layer above it, so that the
/// striker falls onto it. The bomb plank's bolts are padlocked, so only the blast frees it; the blast just reaches
/// them and no other bolt. The solver counts, for a bomb still to go off, the most bolts that lie within twice its
/// radius of one another anywhere on the board; the board keeps that count at the bomb plank's own two, so the
/// solver's bound on the moves left stays exact and its search short.
/// </summary>
public static class BombPlacer
{
    /// <summary>Distance between the bomb plank's two bolts, a little under twice the blast radius.</summary>
    public const double Span = 1.9;

    public const double BlastRadius = 1;

    /// <summary>Bolts other than the bomb plank's keep this far from the bomb, well out of the blast's reach.</summary>
    private const double OutOfReach = BlastRadius + 0.45 + 0.5;

    private const int Attempts = 150;

    /// <returns>The bomb plank and its striker, or null when the board has no room for them.</returns>
    public static (int Bomb, int Striker)? TryPlace(BoardPlan plan, DifficultyProfile profile, GeneratorRandom rng)
    {
        var placer = new BarPlacer(plan, profile with { MaxCrossings = profile.MaxCrossings + 1 });
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            var bomb = new PlannedBar { Centre = BoardArea.RandomPiecePoint(rng, 0.05, 0.6), Angle = 5 * rng.Between(-4, 4), Span = Span };
            if (plan.Bolts.Any(b => b.At.DistanceTo(bomb.Centre) < OutOfReach) || !placer.TryAdd(bomb)) continue;
            int bombIndex = plan.Bars.Count - 1;

            var start = new Point(bomb.Centre.X + (rng.NextDouble() - 0.5) * 2, bomb.Centre.Y + 2.2 + rng.NextDouble() * 3).Rounded();
            var striker = placer.From(start, 5 * rng.Between(-6, 6), 0.5 * rng.Between(7, 12), rng.Chance(0.5));
            bool over = Math.Abs(striker.Centre.X - bomb.Centre.X) < striker.HalfSpan && striker.Lowest > bomb.Highest + 0.5;
            if (over && Clear(striker, bomb) && placer.TryAdd(striker))
            {
                PlanRules.Pin(plan);
                var own = plan.Bolts.Where(b => b.Bars.Contains(bombIndex)).ToList();
                bool alone = own.Count == 2 && own.All(b => b.Bars.Count == 1) &&
                             plan.Bolts.Except(own).All(b => b.At.DistanceTo(bomb.Centre) >= OutOfReach) && Sparse(plan);
                if (alone)
                {
                    bomb.BlastRadius = BlastRadius;
                    foreach (var bolt in own) bolt.Padlocked = true;
                    return (bombIndex, plan.Bars.Count - 1);
                }
                Remove(plan, striker);
            }
            Remove(plan, bomb);
        }
        return null;
    }

    /// <summary>No bolt has more than one other within twice the blast radius of it.</summary>
    public static bool Sparse(BoardPlan plan) =>
        plan.Bolts.All(p => plan.Bolts.Count(q => q != p && q.At.DistanceTo(p.At) <= 2 * BlastRadius + 0.05) <= 1);

    private static bool Clear(PlannedBar striker, PlannedBar bomb) =>
        new[] { striker.EndA, striker.EndB }.All(p => p.DistanceTo(bomb.Centre) >= OutOfReach);

    /// <summary>Takes a plank off again with the bolts only it had.</summary>
    private static void Remove(BoardPlan plan, PlannedBar bar)
    {
        plan.Bars.Remove(bar);
        plan.Bolts.RemoveAll(b => PlanRules.Fit(bar, b.At) == BoltFit.Pins && plan.Bars.All(o => PlanRules.Fit(o, b.At) != BoltFit.Pins));
        PlanRules.Pin(plan);
    }
}
