using System.Collections.Concurrent;

namespace Boltfall.Engine.Core;

/// <summary>
/// Work posted from other threads (web replies) runs here at the start of the next frame of the run that posted it:
/// work started from a run's thread takes its run along, so it comes back to the host that asked.
/// </summary>
public static class MainThread
{
    private static readonly RunLocal<ConcurrentQueue<Action>> pending = new(() => new ConcurrentQueue<Action>());

    private static ConcurrentQueue<Action> queue => pending.Value;

    public static void Post(Action action) => queue.Enqueue(action);

    internal static void RunPending()
    {
        // Work posted while this runs waits for the next frame, so a re-post cannot spin here forever.
        for (int n = queue.Count; n > 0 && queue.TryDequeue(out var a); n--)
        {
            try { a(); }
            catch (Exception ex) { Log.Error($"posted work failed: {ex.GetType().Name}: {ex.Message}"); }
        }
    }
}
