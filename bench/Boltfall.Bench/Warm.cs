using System.Diagnostics;

namespace Boltfall.Bench;

/// <summary>
/// Repeats a measured round before it counts. The runtime first compiles a method quickly and unoptimised, and
/// swaps in the optimised code only after the method has run a while and a short delay without new compilation
/// has passed; rounds taken before that measure the quick code.
/// </summary>
public static class Warm
{
    public static readonly TimeSpan Default = TimeSpan.FromSeconds(1.5);

    /// <summary>Runs <paramref name="round"/> untimed for at least <paramref name="warmUp"/> (and three times), then <paramref name="rounds"/> times kept.</summary>
    public static void Rounds(int rounds, Action<int> round, TimeSpan? warmUp = null)
    {
        var until = warmUp ?? Default;
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < 3 || Stopwatch.GetElapsedTime(start) < until; i++) round(-1);
        for (int r = 0; r < rounds; r++) round(r);
    }
}
