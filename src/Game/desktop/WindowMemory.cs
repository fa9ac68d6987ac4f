using Boltfall.Engine.Core;
using Boltfall.Engine.Storage;

namespace Boltfall.Game.Desktop;

/// <summary>The window's size, position and fullscreen state, kept in the stored settings from one run to the next.</summary>
public static class WindowMemory
{
    public const string XKey = "WindowX", YKey = "WindowY", WidthKey = "WindowWidth", HeightKey = "WindowHeight";
    public const string FullscreenKey = "WindowFullscreen";

    /// <summary>The placement stored by an earlier run, or null when there is none.</summary>
    public static WindowPlacement? Stored()
    {
        if (!Settings.HasKey(WidthKey) || !Settings.HasKey(HeightKey)) return null;
        int w = Settings.GetInt(WidthKey), h = Settings.GetInt(HeightKey);
        if (w <= 0 || h <= 0) return null;
        return new WindowPlacement(Settings.GetInt(XKey), Settings.GetInt(YKey), w, h, Settings.GetInt(FullscreenKey) != 0);
    }

    /// <summary>Puts the window where the last run left it; <paramref name="size"/> given on the command line wins over the stored size.</summary>
    public static void Restore(IWindow window, (int Width, int Height)? size)
    {
        if (Stored() is not { } stored) return;
        if (size is var (w, h)) stored = stored with { Width = w, Height = h };
        window.Place(stored);
        Log.Info($"window restored: {stored.Width}x{stored.Height} at {stored.X},{stored.Y}{(stored.Fullscreen ? ", fullscreen" : "")}");
    }

    /// <summary>Stores where the window is now; unchanged values are not written again.</summary>
    public static void Save(IWindow window)
    {
        var p = window.Placement;
        Write(XKey, p.X);
        Write(YKey, p.Y);
        Write(WidthKey, p.Width);
        Write(HeightKey, p.Height);
        Write(FullscreenKey, p.Fullscreen ? 1 : 0);
    }

    private static void Write(string key, int value)
    {
        if (!Settings.HasKey(key) || Settings.GetInt(key) != value) Settings.SetInt(key, value);
    }
}
