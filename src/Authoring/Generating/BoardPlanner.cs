namespace Boltfall.Authoring.Generating;

/// <summary>
/// Plans a whole board from a seed: the planks and their bolts, then the saw, bomb, key, chain and advertisement
/// hole the options ask for, the layers, the spare holes and the colours. The same options always give the same
/// plan; a seed whose board cannot take everything asked gives none.
/// </summary>
public static class BoardPlanner
{
    public static BoardPlan? Plan(GeneratorOptions options)
    {
        var rng = new GeneratorRandom(options.Seed);
        var profile = DifficultyProfile.For(options.Difficulty, rng);
        var wants = options.Mechanisms;
        var plan = new BoardPlan();

        // The saw's two planks and the bomb's plank and striker come on top of the layout; a board with several
        // mechanisms keeps a little more room for them.
        int extra = (wants.HasFlag(Mechanisms.Saws) ? 2 : 0) + (wants.HasFlag(Mechanisms.Bombs) ? 2 : 0);
        int crowd = Math.Max(0, Count(wants & (Mechanisms.Keys | Mechanisms.Bombs | Mechanisms.Saws)) - 1);
        int baseBars = Math.Max(1, profile.Bars - extra - crowd);
        if (!LayoutBuilder.Lay(plan, profile, baseBars, rng)) return null;

        var alone = new HashSet<int>();
        var together = new List<(int, int)>();
        if (wants.HasFlag(Mechanisms.Saws))
        {
            if (SawPlacer.TryPlace(plan, profile, rng) is not var (_, cut)) return null;
            alone.Add(cut);
        }
        PlanRules.Pin(plan);
        if (wants.HasFlag(Mechanisms.Bombs))
        {
            if (BombPlacer.TryPlace(plan, profile, rng) is not var (bomb, striker)) return null;
            together.Add((bomb, striker));
        }
        PlanRules.Pin(plan);
        if (!EveryBarHeld(plan)) return null;
        // Later pieces add no bolts, but a bomb's board must stay sparse round every bolt (see BombPlacer).
        if (wants.HasFlag(Mechanisms.Bombs) && !BombPlacer.Sparse(plan)) return null;
        if (!LayerAssigner.Assign(plan, together, alone)) return null;
        MarkStandIns(plan);

        for (int i = 0; i < profile.FreeHoles; i++)
            if (!HolePlacer.TryAdd(plan, HoleKind.Free, rng)) return null;
        if (wants.HasFlag(Mechanisms.Keys) && !KeyPlacer.TryPlace(plan, profile, rng)) return null;
        if (wants.HasFlag(Mechanisms.AdLocks) && !HolePlacer.TryAdd(plan, HoleKind.AdLocked, rng)) return null;
        if (wants.HasFlag(Mechanisms.Chains) && !ChainPlacer.TryPlace(plan, rng)) return null;
        HuePainter.Paint(plan, rng);
        return plan.Shown() == wants ? plan : null;
    }

    private static int Count(Mechanisms m) => Enum.GetValues<Mechanisms>().Count(f => f != Mechanisms.None && m.HasFlag(f));

    /// <summary>Every plank but a sawn one is held by two bolts at least, so nothing swings at the start.</summary>
    private static bool EveryBarHeld(BoardPlan plan)
    {
        for (int i = 0; i < plan.Bars.Count; i++)
            if (!plan.Bars[i].Kinematic && PlanRules.PinCount(plan, i) < 2) return false;
        return true;
    }

    /// <summary>Every plank in a bomb plank's layer may strike it, and a strike switches both colliders off.</summary>
    private static void MarkStandIns(BoardPlan plan)
    {
        var bombLayers = plan.Bars.Where(b => b.BlastRadius > 0).Select(b => b.Layer).ToHashSet();
        foreach (var bar in plan.Bars) bar.StandIn = bombLayers.Contains(bar.Layer);
    }
}
