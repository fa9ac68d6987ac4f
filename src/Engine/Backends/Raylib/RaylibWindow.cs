using Boltfall.Engine.Core;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Boltfall.Engine.Backends.Raylib;

/// <summary>
/// The raylib window's desktop side: fullscreen as a borderless window over the display (no video mode change),
/// the windowed placement kept while fullscreen, focus, the pointer's picture and the icon.
/// </summary>
internal sealed class RaylibWindow : IWindow
{
    public const int MinWidth = 180, MinHeight = 180;

    // A restored window keeps at least this much of itself on a display, so its title bar can be grabbed.
    private const int MinVisible = 64;

    private WindowPlacement windowed;
    private CursorShape cursor;

    public RaylibWindow() => windowed = Live();

    public bool Fullscreen
    {
        get => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value == Fullscreen) return;
            if (value) windowed = Live();
            RL.ToggleBorderlessWindowed();
        }
    }

    public bool Focused => RL.IsWindowFocused();

    /// <summary>
    /// The display's scale (from its DPI): where the platform leaves a high-DPI window at its pixel size (X11), the
    /// window is made that much larger, within the display, so the board is as large as intended.
    /// </summary>
    public static float DisplayScale
    {
        get
        {
            var dpi = RL.GetWindowScaleDPI();
            float scale = MathF.Max(dpi.X, dpi.Y);
            return float.IsFinite(scale) && scale > 0f ? scale : 1f;
        }
    }

    public void ScaleToDisplay()
    {
        float scale = DisplayScale;
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        // The platform scaled the window already when it draws more pixels than it reports.
        if (scale <= 1.01f || RL.GetRenderWidth() > w) return;
        int monitor = RL.GetCurrentMonitor();
        float fit = MathF.Min(scale, MathF.Min(RL.GetMonitorWidth(monitor) * 0.95f / w, RL.GetMonitorHeight(monitor) * 0.9f / h));
        if (fit <= 1.01f) return;
        int sw = (int)MathF.Round(w * fit), sh = (int)MathF.Round(h * fit);
        RL.SetWindowSize(sw, sh);
        var origin = RL.GetMonitorPosition(monitor);
        RL.SetWindowPosition((int)origin.X + (RL.GetMonitorWidth(monitor) - sw) / 2, (int)origin.Y + (RL.GetMonitorHeight(monitor) - sh) / 2);
        windowed = Live();
    }

    public WindowPlacement Placement
    {
        get
        {
            if (!Fullscreen) windowed = Live();
            return windowed with { Fullscreen = Fullscreen };
        }
    }

    public void Place(WindowPlacement placement)
    {
        if (Fullscreen) Fullscreen = false;
        int monitor = RL.GetCurrentMonitor();
        int maxW = Math.Max(MinWidth, RL.GetMonitorWidth(monitor)), maxH = Math.Max(MinHeight, RL.GetMonitorHeight(monitor));
        int w = Math.Clamp(placement.Width, MinWidth, maxW), h = Math.Clamp(placement.Height, MinHeight, maxH);
        RL.SetWindowSize(w, h);
        int x = placement.X, y = placement.Y;
        if (!OnSomeDisplay(x, y, w))
        {
            var origin = RL.GetMonitorPosition(monitor);
            x = (int)origin.X + (RL.GetMonitorWidth(monitor) - w) / 2;
            y = (int)origin.Y + (RL.GetMonitorHeight(monitor) - h) / 2;
        }
        RL.SetWindowPosition(x, y);
        windowed = new WindowPlacement(x, y, w, h, false);
        if (placement.Fullscreen) Fullscreen = true;
    }

    public CursorShape Cursor
    {
        get => cursor;
        set
        {
            cursor = value;
            RL.SetMouseCursor(value == CursorShape.Hand ? MouseCursor.PointingHand : MouseCursor.Default);
        }
    }

    public unsafe void SetIcon(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("the icon needs four bytes a pixel", nameof(rgba));
        fixed (byte* data = rgba)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            // The window copies the pixels, so the array need not outlive the call.
            RL.SetWindowIcon(image);
        }
    }

    private static WindowPlacement Live()
    {
        var at = RL.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, RL.GetScreenWidth(), RL.GetScreenHeight(), false);
    }

    private static bool OnSomeDisplay(int x, int y, int width)
    {
        for (int m = 0, n = RL.GetMonitorCount(); m < n; m++)
        {
            var o = RL.GetMonitorPosition(m);
            int left = (int)o.X, top = (int)o.Y, right = left + RL.GetMonitorWidth(m), bottom = top + RL.GetMonitorHeight(m);
            int visible = Math.Min(x + width, right) - Math.Max(x, left);
            if (visible >= MinVisible && y >= top && y <= bottom - MinVisible) return true;
        }
        return false;
    }
}
