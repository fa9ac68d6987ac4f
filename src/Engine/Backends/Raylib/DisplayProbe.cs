using System.Runtime.InteropServices;

namespace Boltfall.Engine.Backends.Raylib;

/// <summary>
/// Checks that an X display can be reached before raylib tries: raylib does not survive a failed window-system start,
/// so without this check a missing display would crash the process instead of raising a clear error. The probe's
/// connection is held until the window is open: an X server resets when its last client leaves, and a window opened
/// while it resets fails as if there were no display.
/// </summary>
internal sealed partial class DisplayProbe : IDisposable
{
    private const int ConnectAttempts = 5;

    private IntPtr handle;

    private DisplayProbe(IntPtr handle, string? problem)
    {
        this.handle = handle;
        Problem = problem;
    }

    /// <summary>Null when a window can be opened, else why not.</summary>
    public string? Problem { get; }

    public static DisplayProbe Open()
    {
        if (!OperatingSystem.IsLinux()) return new DisplayProbe(IntPtr.Zero, null);
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return new DisplayProbe(IntPtr.Zero, "no display to open the window on (DISPLAY is not set)");
        try
        {
            for (int attempt = 1; ; attempt++)
            {
                var handle = XOpenDisplay(IntPtr.Zero);
                if (handle != IntPtr.Zero) return new DisplayProbe(handle, null);
                if (attempt == ConnectAttempts) return new DisplayProbe(IntPtr.Zero, $"the display {display} cannot be reached");
                // A server that is resetting, its last client just gone, refuses connections for a moment.
                Thread.Sleep(100);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return new DisplayProbe(IntPtr.Zero, $"the X11 client library is missing ({ex.Message})");
        }
    }

    public void Dispose()
    {
        if (handle == IntPtr.Zero) return;
        XCloseDisplay(handle);
        handle = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
