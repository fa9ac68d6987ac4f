namespace Boltfall.Authoring.Generating;

/// <summary>
/// The curve of the generated levels 16 to 149: difficulty rises gently to the hardest boards in the last fifty, with
/// an easier breather every tenth level; each mechanism first comes alone on a teaching level, then joins the mix.
/// Every level draws its seeds from its own range, so remaking one level never moves another.
/// </summary>
public static class LevelSetSchedule
{
    public const int First = 16, Last = 149;

    /// <summary>Seeds of level n start at n times this.</summary>
    public const long SeedStride = 1000;

    /// <summary>The teaching level of each mechanism, in the order they come.</summary>
    public static readonly (int Level, Mechanisms Mechanism)[] Teaching =
    {
        (21, Mechanisms.Keys), (27, Mechanisms.AdLocks), (33, Mechanisms.Bombs), (38, Mechanisms.Chains), (44, Mechanisms.Saws),
    };

    public static GeneratorOptions For(int level)
    {
        if (level < First || level > Last) throw new ArgumentOutOfRangeException(nameof(level), $"generated levels run from {First} to {Last}");
        var teaching = Teaching.Where(t => t.Level == level).Select(t => t.Mechanism).FirstOrDefault();
        return new GeneratorOptions
        {
            Number = level, Seed = level * SeedStride, Difficulty = (int)Math.Round(Difficulty(level)),
            Mechanisms = teaching != Mechanisms.None ? teaching : Mix(level),
        };
    }

    /// <summary>
    /// The level's place on the curve: the ramp, less on a teaching level and on every tenth level, a breather
    /// that eases less in the last fifty, so that they stay the hardest.
    /// </summary>
    public static double Difficulty(int level)
    {
        double d = Ramp(level);
        if (Teaching.Any(t => t.Level == level)) d -= 2;
        else if (level % 10 == 0) d -= level >= Last - 49 ? 1 : 3;
        return Math.Max(GeneratorOptions.MinDifficulty, d);
    }

    /// <summary>Difficulty 2 at level 16 up to 10 at level 149, steeper early: the last fifty are all 8 or more.</summary>
    public static double Ramp(int level)
    {
        double t = (level - First) / (double)(Last - First);
        return 2 + 8 * Math.Pow(t, 0.75);
    }

    /// <summary>What a level that teaches nothing holds: some of the mechanisms taught so far, more of them later on.</summary>
    public static Mechanisms Mix(int level)
    {
        var rng = new GeneratorRandom(level * 7919L);
        var known = Teaching.Where(t => t.Level < level).Select(t => t.Mechanism).ToList();
        var mix = Mechanisms.None;
        double late = (level - First) / (double)(Last - First);
        foreach (var m in known)
        {
            double p = m switch
            {
                Mechanisms.Keys => 0.35 + 0.35 * late,
                Mechanisms.Bombs => 0.25 + 0.3 * late,
                Mechanisms.Saws => 0.2 + 0.2 * late,
                Mechanisms.Chains => 0.25,
                _ => 0.1,
            };
            if (rng.Chance(p)) mix |= m;
        }
        return mix;
    }

    /// <summary>
    /// The measured difficulty (<see cref="LevelMeasure.Difficulty"/>) the level aims at: a straight fit of the
    /// measure against the generator's difficulty over a whole generated set, at the level's place on the curve.
    /// </summary>
    public static double TargetScore(int level) => 2.8 + 1.5 * Difficulty(level);
}
