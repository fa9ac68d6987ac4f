using System.Diagnostics;
using System.Runtime;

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

    /// <summary>Longest the untimed rounds of <see cref="UntilSettled"/> go on waiting for the runtime to settle.</summary>
    public static readonly TimeSpan SettleLimit = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Runs <paramref name="round"/> untimed for at least <see cref="Default"/> and until the runtime has compiled no
    /// method for <paramref name="quiet"/> (one second unless given; at most <see cref="SettleLimit"/> in all), then
    /// <paramref name="rounds"/> times kept. Code compiled ahead of time is swapped for optimised code in stages, the
    /// later ones seconds after the first run, so a warm-up of fixed length can end half way through.
    /// </summary>
    public static void UntilSettled(int rounds, Action<int> round, TimeSpan? quiet = null)
    {
        var still = quiet ?? TimeSpan.FromSeconds(1);
        long start = Stopwatch.GetTimestamp(), lastChange = start;
        long compiled = JitInfo.GetCompiledMethodCount();
        for (int i = 0; ; i++)
        {
            round(-1);
            long now = JitInfo.GetCompiledMethodCount();
            if (now != compiled) { compiled = now; lastChange = Stopwatch.GetTimestamp(); }
            var elapsed = Stopwatch.GetElapsedTime(start);
            if (i >= 2 && elapsed >= Default && Stopwatch.GetElapsedTime(lastChange) >= still) break;
            if (elapsed >= SettleLimit) break;
        }
        for (int r = 0; r < rounds; r++) round(r);
    }
}
