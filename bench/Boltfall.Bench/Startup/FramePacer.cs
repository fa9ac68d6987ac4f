using System.Diagnostics;

namespace Boltfall.Bench.Startup;

/// <summary>
/// Holds a window's frames at 60 a second from outside them, as the window's own limit does from inside it: a frame
/// begins a sixtieth of a second after the last one began, or at once when the last took longer, and its time step
/// is the time between the two beginnings, which is the step the window's limit gives. The wait falls between
/// frames, so a timed frame is the frame's own work and not the wait that pads it to a sixtieth.
/// </summary>
public sealed class FramePacer
{
    private const float MaxStep = 0.1f;
    private static readonly long Period = Stopwatch.Frequency / 60;

    // The last two milliseconds are spun: a sleep can overshoot by about that much.
    private static readonly long Spin = Stopwatch.Frequency / 500;

    private long lastStart;

    /// <summary>Waits for the next frame's turn and returns its time step in seconds.</summary>
    public float NextStep()
    {
        if (lastStart == 0)
        {
            lastStart = Stopwatch.GetTimestamp();
            return 1f / 60f;
        }
        long due = lastStart + Period;
        long left = due - Stopwatch.GetTimestamp();
        if (left > Spin) Thread.Sleep(TimeSpan.FromTicks((left - Spin) * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
        while (Stopwatch.GetTimestamp() < due) Thread.SpinWait(20);
        long now = Stopwatch.GetTimestamp();
        float step = (float)((now - lastStart) / (double)Stopwatch.Frequency);
        lastStart = now;
        return Math.Min(step, MaxStep);
    }
}
