using Boltfall.Engine.Core;

namespace Boltfall.Engine.Platform;

/// <summary>
/// Saves PNG pictures of the screen. In a window the picture is taken at the end of the current frame, once it is
/// drawn; without a window the backend's own capture is used when it has one, otherwise nothing is written.
/// </summary>
public static class ScreenCapture
{
    private static readonly List<(string File, int Scale)> pending = new();
    private static readonly object gate = new();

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
