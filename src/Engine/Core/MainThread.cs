using System.Collections.Concurrent;

namespace Boltfall.Engine.Core;

/// <summary>Work posted from other threads (web replies) runs here at the start of the next frame.</summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> queue = new();

    public static void Post(Action action) => queue.Enqueue(action);

    internal static void RunPending()
    {
        while (queue.TryDequeue(out var a))
        {
            try { a(); }
            catch (Exception ex) { Log.Error($"posted work failed: {ex.GetType().Name}: {ex.Message}"); }
        }
    }

    internal static void Reset() => queue.Clear();
}
