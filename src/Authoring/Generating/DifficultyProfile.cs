namespace Boltfall.Authoring.Generating;

/// <summary>What a difficulty asks of a board: how many planks, how long, how tangled, how few spare holes.</summary>
public sealed record DifficultyProfile
{
    public int Bars { get; init; }
    /// <summary>Shortest and longest distance between a plank's end bolts.</summary>
    public double MinSpan { get; init; }
    public double MaxSpan { get; init; }

    /// <summary>Chance that a new plank starts at a bolt or on a plank already there, sharing a bolt with it.</summary>
    public double ShareChance { get; init; }

    /// <summary>Chance that a long plank gets a bolt at its middle as well.</summary>
    public double MiddleBoltChance { get; init; }

    /// <summary>How many planks a new plank may cross.</summary>
    public int MaxCrossings { get; init; }

    public int FreeHoles { get; init; }

    /// <summary>Chance that a key sits where only one swing of its plank reaches it, rather than under the plank.</summary>
    public double SwingKeyChance { get; init; }

    public static DifficultyProfile For(int difficulty, GeneratorRandom rng)
    {
        int d = Math.Clamp(difficulty, GeneratorOptions.MinDifficulty, GeneratorOptions.MaxDifficulty);
        return new DifficultyProfile
        {
            Bars = 3 + (int)Math.Round((d - 1) * 0.8) + rng.Next(2),
            MinSpan = 3.5 + 0.15 * d,
            MaxSpan = 6 + d * 0.5,
            ShareChance = 0.2 + 0.06 * d,
            MiddleBoltChance = 0.04 * d,
            MaxCrossings = 1 + d * 2 / 5,
            FreeHoles = d <= 2 ? 3 : d <= 5 ? 2 : 1 + (rng.Chance(0.3) ? 1 : 0),
            SwingKeyChance = Math.Clamp((d - 3) / 6.0, 0, 1),
        };
    }
}
