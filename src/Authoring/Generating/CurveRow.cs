/*
 * Format and Parse must agree on ten fields in the same order, since Parse reads them by position.
 * Both use the invariant culture, so the decimal point does not depend on the machine's settings.
 */
using System.Globalization;

namespace Boltfall.Authoring.Generating;

/// <summary>A level's measure as one tab-separated line, the form in which worker processes hand their results back.</summary>
public static class CurveRow
{
    /// <summary>
    /// The share keeps at most three decimals (0.12345 becomes 0.123), so a difficulty recomputed
    /// after parsing can differ slightly.
    /// </summary>
    public static string Format(LevelMeasure m) => string.Join('\t',
        m.Level, I(m.Bars), I(m.Bolts), I(m.Holes), I(m.FreeHoles), I(m.Layers), MechanismNames.Format(m.Mechanisms),
        I(m.Moves), I(m.StatesExplored), m.RandomShare.ToString("0.###", CultureInfo.InvariantCulture));

    public static LevelMeasure? Parse(string line)
    {
        // A wrong field count gives null, but ten fields with a malformed number throw.
        var f = line.Split('\t');
        if (f.Length != 10) return null;
        return new LevelMeasure
        {
            Level = f[0], Bars = N(f[1]), Bolts = N(f[2]), Holes = N(f[3]), FreeHoles = N(f[4]), Layers = N(f[5]),
            Mechanisms = MechanismNames.Parse(f[6]), Moves = N(f[7]), StatesExplored = N(f[8]),
            RandomShare = double.Parse(f[9], CultureInfo.InvariantCulture),
        };
    }

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
    private static int N(string s) => int.Parse(s, CultureInfo.InvariantCulture);
}
