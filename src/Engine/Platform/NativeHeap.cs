using System.Runtime.InteropServices;

namespace Boltfall.Engine.Platform;

/// <summary>
/// The C heap native libraries allocate from (the window's fonts and textures, the compressor's scratch on every
/// thread that packs pictures). Start-up work frees large blocks in the middle of it and in each thread's arena,
/// which the C library keeps resident until asked to hand them back.
/// </summary>
public static partial class NativeHeap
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
