using Boltfall.Engine.Core;

namespace Boltfall.Engine.Platform;

/// <summary>
/// Saves PNG pictures of the screen. In a window the picture is taken at the end of the current frame, once it is
/// drawn; without a window the backend's own capture is used when it has one, otherwise nothing is written.
/// </summary>
public static class ScreenCapture
{
    // Each run asks its own backend for its captures.
    private static readonly RunLocal<List<(string File, int Scale)>> asked = new(() => new List<(string File, int Scale)>());

    private static List<(string File, int Scale)> pending => asked.Value;
    private static object gate => asked.Value;

    public static void CaptureScreenshot(string file, int scale = 1)
    {
        if (string.IsNullOrWhiteSpace(file))
        {
            Log.Error("screenshot not taken: no file name");
            return;
        }
        var backend = RunState.Current?.Backend;
        if (backend == null || backend.IsHeadless)
        {
            if (backend == null || !backend.SaveScreenshot(file)) Log.Info($"screenshot skipped (headless): {file}");
            return;
        }
        lock (gate) pending.Add((file, Math.Max(1, scale)));
    }

    internal static bool HasPending
    {
        get { lock (gate) return pending.Count > 0; }
    }

    /// <summary>Hands the captures asked for during the frame to the backend that has just drawn it.</summary>
    internal static void TakePending(List<(string File, int Scale)> into)
    {
        lock (gate)
        {
            into.AddRange(pending);
            pending.Clear();
        }
    }
}
