using System.Runtime.InteropServices;

namespace Boltfall.Engine.Backends.Raylib;

/// <summary>
/// Every press and release of the primary pointer button on an X display, seen through its own connection as raw
/// input events. raylib only compares the button's state between frames, so a click whose press and release arrive
/// in one frame (a trackpad tap, a quick click) would otherwise be lost. Raw events carry the physical button, so the
/// display's button mapping (left-handed mice) is applied here.
/// </summary>
internal sealed unsafe partial class X11PointerButtons : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15, XIRawButtonRelease = 16;
    private const int EventBytes = 24 * 8;

    // Offsets in XGenericEventCookie and XIRawEvent on 64-bit systems.
    private const int CookieExtension = 32, CookieEvtype = 36, CookieData = 48, RawDetail = 56;

    private readonly IntPtr display;
    private readonly int opcode;
    private readonly byte* eventBuffer;
    private readonly int primaryPhysical;
    private bool disposed;

    private X11PointerButtons(IntPtr display, int opcode, int primaryPhysical)
    {
        this.display = display;
        this.opcode = opcode;
        this.primaryPhysical = primaryPhysical;
        eventBuffer = (byte*)NativeMemory.AllocZeroed(EventBytes);
    }

    /// <summary>The raw button events of the display, or null (with the reason) where there are none (not X, no XInput 2.2).</summary>
    public static X11PointerButtons? TryOpen(out string? why)
    {
        why = null;
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            why = "no X display";
            return null;
        }
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) { why = "the X display cannot be reached"; return null; }
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0)
            {
                XCloseDisplay(display);
                why = "the X display has no XInput extension";
                return null;
            }
            int major = 2, minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
            {
                XCloseDisplay(display);
                why = "the X display's XInput is older than 2.1";
                return null;
            }
            byte* mask = stackalloc byte[4];
            mask[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            mask[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
            var eventMask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = mask };
            XISelectEvents(display, XDefaultRootWindow(display), &eventMask, 1);
            XFlush(display);
            return new X11PointerButtons(display, opcode, PrimaryPhysicalButton(display));
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            why = $"the X input library is missing ({ex.Message})";
            return null;
        }
    }

    /// <summary>Counts the primary button's presses and releases since the last call.</summary>
    public void Poll(out int presses, out int releases)
    {
        presses = releases = 0;
        if (disposed) return;
        while (XPending(display) > 0)
        {
            XNextEvent(display, eventBuffer);
            if (*(int*)eventBuffer != GenericEvent || *(int*)(eventBuffer + CookieExtension) != opcode) continue;
            if (XGetEventData(display, eventBuffer) == 0) continue;
            int type = *(int*)(eventBuffer + CookieEvtype);
            var data = *(byte**)(eventBuffer + CookieData);
            if (data != null && *(int*)(data + RawDetail) == primaryPhysical)
            {
                if (type == XIRawButtonPress) presses++;
                else if (type == XIRawButtonRelease) releases++;
            }
            XFreeEventData(display, eventBuffer);
        }
    }

    /// <summary>The physical button the display maps to logical button 1.</summary>
    private static int PrimaryPhysicalButton(IntPtr display)
    {
        byte* map = stackalloc byte[256];
        int n = XGetPointerMapping(display, map, 256);
        for (int i = 0; i < n; i++)
            if (map[i] == 1) return i + 1;
        return 1;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        XCloseDisplay(display);
        NativeMemory.Free(eventBuffer);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    private const string X11 = "libX11.so.6", Xi = "libXi.so.6";

    [LibraryImport(X11)] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport(X11)] private static partial IntPtr XDefaultRootWindow(IntPtr display);
    [LibraryImport(X11)] private static partial int XFlush(IntPtr display);
    [LibraryImport(X11)] private static partial int XPending(IntPtr display);
    [LibraryImport(X11)] private static partial int XNextEvent(IntPtr display, byte* ev);
    [LibraryImport(X11)] private static partial int XGetEventData(IntPtr display, byte* cookie);
    [LibraryImport(X11)] private static partial void XFreeEventData(IntPtr display, byte* cookie);
    [LibraryImport(X11)] private static partial int XGetPointerMapping(IntPtr display, byte* map, int count);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [LibraryImport(Xi)] private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [LibraryImport(Xi)] private static partial int XISelectEvents(IntPtr display, IntPtr window, XIEventMask* masks, int count);
}
