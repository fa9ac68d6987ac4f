namespace Boltfall.Authoring.Generating;

/// <summary>
/// Padlocks one bolt and places its key where another plank reaches it: under the plank's middle, which the plank
/// crosses however it is let go, or straight under one of its end bolts, which the plank reaches only when it swings
/// on that bolt, so the player must free its other end first.
/// </summary>
public static class KeyPlacer
{
    /// <summary>Closest that a key may sit to a plank's outline, so that nothing touches it before the level starts.</summary>
    public const double KeyReach = 0.85;

    private const int Attempts = 200;

    public static bool TryPlace(BoardPlan plan, DifficultyProfile profile, GeneratorRandom rng)
    {
        var targets = plan.Bolts.Where(b => !b.Padlocked && b.Bars.Count == 1 && PlanRules.PinCount(plan, b.Bars[0]) >= 2).ToList();
        if (targets.Count == 0) return false;
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            var target = rng.Pick(targets);
            var reachers = Enumerable.Range(0, plan.Bars.Count)
                .Where(i => i != target.Bars[0] && !plan.Bars[i].Kinematic && !target.Bars.Contains(i) && PlanRules.PinCount(plan, i) >= 2)
                .ToList();
            if (reachers.Count == 0) return false;
            var bar = plan.Bars[rng.Pick(reachers)];
            var key = rng.Chance(profile.SwingKeyChance) ? UnderEnd(bar, rng) : UnderMiddle(bar, rng);
            if (key is not Point at || !HolePlacer.IsFreeSpot(plan, at, KeyReach)) continue;
            target.Padlocked = true;
            plan.KeyBolt = target;
            plan.Keys.Add(at);
            return true;
        }
        return false;
    }

    private static Point? UnderMiddle(PlannedBar bar, GeneratorRandom rng)
    {
        double depth = PlankGeometry.Thickness / 2 + KeyReach + 0.3 + rng.NextDouble() * 1.5;
        return new Point(bar.Centre.X, bar.Centre.Y - depth).Rounded();
    }

    /// <summary>Under one end, nearer to it than the plank is long, and out of reach of a swing on the other end.</summary>
    private static Point? UnderEnd(PlannedBar bar, GeneratorRandom rng)
    {
        bool a = rng.Chance(0.5);
        var pivot = a ? bar.EndA : bar.EndB;
        var other = a ? bar.EndB : bar.EndA;
        double span = 2 * bar.HalfSpan;
        double r = 1.8 + rng.NextDouble() * Math.Max(0, span - 2.5);
        var key = new Point(pivot.X, pivot.Y - r).Rounded();
        // A swing on the other end sweeps a disc as wide as the plank is long; a fall from there drops straight down.
        const double miss = PlankGeometry.BoltInset + KeyReach;
        if (key.DistanceTo(other) < span + miss || Math.Abs(key.X - other.X) < miss) return null;
        return key;
    }
}
