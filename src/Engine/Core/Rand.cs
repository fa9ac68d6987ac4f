namespace Boltfall.Engine.Core;

/// <summary>The one source of random draws, seeded for reproducible runs.</summary>
public static class Rand
{
    private static readonly RunLocal<Random> source = new(() => new Random(Environment.TickCount));

    private static Random random => source.Value;

    public static void Seed(int seed) => source.Value = new Random(seed);

    /// <summary>An integer from <paramref name="min"/> up to but excluding <paramref name="maxExclusive"/>.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    public static float Value => (float)random.NextDouble();
}
