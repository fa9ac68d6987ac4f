namespace Boltfall.Bench;

/// <summary>
/// Prints each figure as it is measured: the median over repeated runs with their range, beside its reference
/// or its limit, and whether it meets the target. The closing line counts the targets met.
/// </summary>
public sealed class Report
{
    private int met, missed;

    public bool AllMet => missed == 0;

    /// <summary>A figure against a reference measured alongside it, run for run; the ratio is of the medians.</summary>
    public void Ratio(string what, IReadOnlyList<double> ours, string reference, IReadOnlyList<double> theirs, string unit, double maxRatio)
    {
        double a = Median(ours), b = Median(theirs);
        var perRun = ours.Zip(theirs, (x, y) => x / y).ToArray();
        double ratio = a / b;
        Console.WriteLine($"{what}");
        Console.WriteLine($"    ours {Spread(ours, unit)}; {reference} {Spread(theirs, unit)}");
        Console.WriteLine($"    ratio {ratio:0.00}x (runs {perRun.Min():0.00}-{perRun.Max():0.00}x), target at most {maxRatio:0.##}x: {Verdict(ratio <= maxRatio)}");
    }

    /// <summary>A figure against a fixed limit; the median over the runs is what is judged.</summary>
    public void Limit(string what, IReadOnlyList<double> values, string unit, double max, string? note = null)
    {
        double m = Median(values);
        Console.WriteLine($"{what}{(note != null ? $" ({note})" : "")}");
        Console.WriteLine($"    {Spread(values, unit)}, target under {max:0.##} {unit}: {Verdict(m < max)}");
    }

    /// <summary>A figure that is only shown.</summary>
    public static void Show(string what, IReadOnlyList<double> values, string unit) =>
        Console.WriteLine($"{what}\n    {Spread(values, unit)}");

    public void Judge(string what, bool ok, string detail)
    {
        Console.WriteLine($"{what}\n    {detail}: {Verdict(ok)}");
    }

    public void Close() => Console.WriteLine($"targets: {met} met, {missed} missed");

    public static double Median(IReadOnlyList<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int n = sorted.Length;
        return n == 0 ? double.NaN : n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    public static string Spread(IReadOnlyList<double> values, string unit) =>
        values.Count == 1
            ? $"{values[0]:0.###} {unit}"
            : $"median {Median(values):0.###} {unit} (range {values.Min():0.###}-{values.Max():0.###} over {values.Count} runs)";

    private string Verdict(bool ok)
    {
        if (ok) met++; else missed++;
        return ok ? "met" : "MISSED";
    }
}
