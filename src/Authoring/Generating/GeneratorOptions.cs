namespace Boltfall.Authoring.Generating;

/// <summary>What one generated level is made from: its seed, how hard it should be and the mechanisms it shows.</summary>
public sealed record GeneratorOptions
{
    public const int MinDifficulty = 1, MaxDifficulty = 10;

    public long Seed { get; init; }

    /// <summary>From <see cref="MinDifficulty"/> (a few planks, holes to spare) to <see cref="MaxDifficulty"/>.</summary>
    public int Difficulty { get; init; } = 3;

    /// <summary>Every mechanism named here appears in the level, and no other.</summary>
    public Mechanisms Mechanisms { get; init; }

    /// <summary>The level number the result is written under (the root's name and the file's).</summary>
    public int Number { get; init; } = 1;
}
