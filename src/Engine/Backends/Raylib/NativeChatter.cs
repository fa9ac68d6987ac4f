using System.Runtime.InteropServices;
using Boltfall.Engine.Core;

namespace Boltfall.Engine.Backends.Raylib;

/// <summary>
/// Keeps what native libraries print straight to the terminal during one call (the sound library lists every device
/// it fails to open) out of the terminal: the process's standard output and error point at a temporary file for the
/// call, and what was written goes to the log file only.
/// </summary>
internal static partial class NativeChatter
{
    private const int StdOut = 1, StdErr = 2;

    public static T Capture<T>(string source, Func<T> call)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return call();
        string file = Path.Combine(Path.GetTempPath(), $"boltfall-{Environment.ProcessId}-{Guid.NewGuid():N}.txt");
        int target = -1, savedOut = -1, savedErr = -1;
        try
        {
            Console.Out.Flush();
            Console.Error.Flush();
            fflush(IntPtr.Zero);
            // Created for this process's user only, and never an existing file.
            target = open(file, 0x1 | 0x40 | 0x80 /* O_WRONLY | O_CREAT | O_EXCL */, 0x180 /* 0600 */);
            if (target < 0) return call();
            savedOut = dup(StdOut);
            savedErr = dup(StdErr);
            dup2(target, StdOut);
            dup2(target, StdErr);
            return call();
        }
        finally
        {
            fflush(IntPtr.Zero);
            if (savedOut >= 0) { dup2(savedOut, StdOut); close(savedOut); }
            if (savedErr >= 0) { dup2(savedErr, StdErr); close(savedErr); }
            if (target >= 0)
            {
                close(target);
                ToLogFile(source, file);
            }
        }
    }

    private static void ToLogFile(string source, string file)
    {
        try
        {
            var lines = File.ReadAllLines(file);
            bool echo = Log.EchoToConsole;
            Log.EchoToConsole = false;
            try
            {
                foreach (var line in lines)
                    if (line.Trim().Length > 0) Log.Info($"{source}: {line.Trim()}");
            }
            finally
            {
                Log.EchoToConsole = echo;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        finally
        {
            try { File.Delete(file); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags, int mode);

    [LibraryImport("libc")] private static partial int dup(int fd);
    [LibraryImport("libc")] private static partial int dup2(int from, int to);
    [LibraryImport("libc")] private static partial int close(int fd);
    [LibraryImport("libc")] private static partial int fflush(IntPtr stream);
}
