using System.Collections.Concurrent;

namespace Boltfall.Engine.Core;

/// <summary>Work posted from other threads (web replies) runs here at the start of the next frame.</summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> queue = new();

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

    internal static void Reset() => queue.Clear();
}
