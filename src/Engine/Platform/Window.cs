using Boltfall.Engine.Core;

namespace Boltfall.Engine.Platform;

/// <summary>The running game's window; without one (headless) every call does nothing and the window counts as focused.</summary>
public static class Window
{
    public static IWindow? Current => RunState.Current?.Backend.Window;

    public static bool Fullscreen => Current?.Fullscreen ?? false;

    public static bool Focused => Current?.Focused ?? true;

    public static void ToggleFullscreen()
    {
        var window = Current;
        if (window == null) return;
        window.Fullscreen = !window.Fullscreen;
        Log.Info(window.Fullscreen ? "fullscreen on" : "fullscreen off");
    }

    public static void SetCursor(CursorShape shape)
    {
        var window = Current;
        if (window != null && window.Cursor != shape) window.Cursor = shape;
    }
}
