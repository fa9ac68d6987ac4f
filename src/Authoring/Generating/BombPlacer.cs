namespace Boltfall.Authoring.Generating;

/// <summary>
/// Gives a plank a bomb and puts a striker plank in its layer above it, so that the striker falls onto it. The bomb
/// plank's own bolts are padlocked, so only the blast frees it.
/// </summary>
public static class BombPlacer
{
    private const int Attempts = 150;

    /// <returns>The bomb plank and its striker, or null when no plank of the board can take a bomb.</returns>
    public static (int Bomb, int Striker)? TryPlace(BoardPlan plan, DifficultyProfile profile, GeneratorRandom rng)
    {
        var placer = new BarPlacer(plan, profile with { MaxCrossings = profile.MaxCrossings + 1 });
        var candidates = Enumerable.Range(0, plan.Bars.Count).Where(i => CanCarry(plan, i)).ToList();
        for (int attempt = 0; attempt < Attempts && candidates.Count > 0; attempt++)
        {
            int bombIndex = rng.Pick(candidates);
            var bomb = plan.Bars[bombIndex];
            var start = new Point(
                bomb.Centre.X + (rng.NextDouble() - 0.5) * bomb.HalfSpan,
                bomb.Centre.Y + 2.2 + rng.NextDouble() * 3.5).Rounded();
            double angle = 5 * rng.Between(-6, 6);
            double span = 0.5 * rng.Between(6, 11);
            var striker = placer.From(start, angle, span, rng.Chance(0.5));
            if (Math.Abs(striker.Centre.X - bomb.Centre.X) > bomb.HalfSpan) continue;
            if (striker.Lowest <= bomb.Highest + 0.5) continue;
            if (!placer.TryAdd(striker)) continue;
            PlanRules.Pin(plan);
            if (!CanCarry(plan, bombIndex))
            {
                Undo(plan, striker);
                continue;
            }
            bomb.BlastRadius = Math.Round(Math.Clamp(bomb.HalfSpan + 0.6, 2.5, 5.5) * 2) / 2;
            foreach (var bolt in plan.Bolts.Where(b => b.Bars.Contains(bombIndex))) bolt.Padlocked = true;
            return (bombIndex, plan.Bars.Count - 1);
        }
        return null;
    }

    /// <summary>Fairly level, held only by bolts of its own, so that padlocking them locks nothing else.</summary>
    private static bool CanCarry(BoardPlan plan, int i)
    {
        var bar = plan.Bars[i];
        if (bar.Kinematic || Math.Abs(bar.Angle) > 35 || bar.HalfSpan < 1.5) return false;
        var own = plan.Bolts.Where(b => b.Bars.Contains(i)).ToList();
        return own.Count >= 2 && own.All(b => b.Bars.Count == 1 && !b.Padlocked);
    }

    private static void Undo(BoardPlan plan, PlannedBar striker)
    {
        plan.Bars.Remove(striker);
        plan.Bolts.RemoveAll(b => PlanRules.Fit(striker, b.At) == BoltFit.Pins && plan.Bars.All(o => PlanRules.Fit(o, b.At) != BoltFit.Pins));
        PlanRules.Pin(plan);
    }
}
