namespace Boltfall.Bench.Frames;

/// <summary>Mean, median, 99th percentile and maximum of a set of measurements.</summary>
public readonly record struct Distribution(double Mean, double Median, double P99, double Max)
{
    public static Distribution Of(IReadOnlyList<double> values)
    {
        if (values.Count == 0) return default;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return new Distribution(sorted.Average(), Percentile(sorted, 0.5), Percentile(sorted, 0.99), sorted[^1]);
    }

    // Nearest rank: the smallest value with at least p of the values at or below it.
    private static double Percentile(double[] sorted, double p)
    {
        int rank = (int)Math.Ceiling(p * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
