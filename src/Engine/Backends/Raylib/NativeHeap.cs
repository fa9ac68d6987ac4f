using System.Runtime.InteropServices;

namespace Boltfall.Engine.Backends.Raylib;

/// <summary>
/// The C heap raylib and the graphics driver allocate from. Start-up work (font atlases, the letters' pictures,
/// staging copies of textures) frees large blocks in the middle of it, which the C library keeps resident until
/// asked to hand them back.
/// </summary>
internal static partial class NativeHeap
{
    private static bool unavailable;

    /// <summary>Returns the heap's free pages to the system; a C library without the call is left alone.</summary>
    public static void Trim()
    {
        if (unavailable || !OperatingSystem.IsLinux()) return;
        try { malloc_trim(0); }
        catch (EntryPointNotFoundException) { unavailable = true; }
        catch (DllNotFoundException) { unavailable = true; }
    }

    [LibraryImport("libc")] private static partial int malloc_trim(nuint pad);
}
