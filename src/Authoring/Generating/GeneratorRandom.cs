namespace Boltfall.Authoring.Generating;

/// <summary>
/// The generator's own random numbers (SplitMix64): the same seed gives the same draws on every machine and
/// runtime, which the platform's generators do not promise.
/// </summary>
public sealed class GeneratorRandom
{
    private ulong state;

    // The seed is mixed first, so that neighbouring seeds start far apart rather than one draw from each other.
    public GeneratorRandom(long seed) => state = Mix(unchecked((ulong)seed ^ 0x632BE59BD9B4E019UL));

    public ulong NextBits() => Mix(unchecked(state += 0x9E3779B97F4A7C15UL));

    private static ulong Mix(ulong z)
    {
        unchecked
        {
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
    }

    /// <summary>A whole number from 0 to <paramref name="count"/> - 1.</summary>
    public int Next(int count)
    {
        if (count <= 0) throw new ArgumentOutOfRangeException(nameof(count), "there must be something to choose from");
        return (int)(NextBits() % (ulong)count);
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public int Between(int min, int max) => min + Next(max - min + 1);

    /// <summary>A number from 0 (included) to 1 (excluded), from 53 random bits.</summary>
    public double NextDouble() => (NextBits() >> 11) * (1.0 / (1UL << 53));

    public bool Chance(double p) => NextDouble() < p;

    public T Pick<T>(IReadOnlyList<T> items) => items[Next(items.Count)];
}
