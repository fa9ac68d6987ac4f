namespace Boltfall.Engine.Storage;

/// <summary>
/// How files in the player's data folder are made: the folder is the player's alone (0700), every file is created new
/// (0600) and a file is replaced whole through a fresh temporary file and one rename, so a crash leaves the old or the
/// new content and a link planted at a name is replaced, never written through.
/// </summary>
public static class DataFiles
{
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private const string TempSuffix = ".tmp";

    /// <summary>Where data files go; tests swap in a failing one.</summary>
    public static IDataFileSystem FileSystem { get; set; } = DiskFileSystem.Instance;

    /// <summary>
    /// Creates the folder if needed, the player's alone. An existing folder is tightened only when it is plainly a data
    /// folder of the game (it holds its settings or log) and not a shared one (sticky, as /tmp is): a <c>--data-dir</c>
    /// pointing at some other folder keeps that folder's mode. Failures are left for the writes to report.
    /// </summary>
    public static void PrepareFolder(string dir)
    {
        try
        {
            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(dir);
                return;
            }
            bool existed = Directory.Exists(dir);
            Directory.CreateDirectory(dir, FolderMode);
            if (!existed) return;
            var mode = File.GetUnixFileMode(dir);
            if (mode == FolderMode || mode.HasFlag(UnixFileMode.StickyBit)) return;
            if (File.Exists(Path.Combine(dir, "settings.json")) || File.Exists(Path.Combine(dir, "log.txt")))
                File.SetUnixFileMode(dir, FolderMode);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Makes a file an older build left readable to all the player's alone; a link is left as it is, never followed.</summary>
    public static void RestrictToOwner(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            if (new FileInfo(path).LinkTarget == null && File.GetUnixFileMode(path) != FileMode) File.SetUnixFileMode(path, FileMode);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Replaces the whole file with <paramref name="bytes"/>; on failure the old file is untouched and no temporary file stays.</summary>
    public static void WriteAtomic(string path, ReadOnlySpan<byte> bytes)
    {
        var fs = FileSystem;
        string tmp = CreateTemp(fs, path, out var stream);
        try
        {
            using (stream)
            {
                stream.Write(bytes);
                if (stream is FileStream file) file.Flush(flushToDisk: true);
                else stream.Flush();
            }
            fs.Replace(tmp, path);
        }
        catch
        {
            TryDelete(fs, tmp);
            throw;
        }
    }

    /// <summary>
    /// Adds <paramref name="bytes"/> to the end of a file kept across runs (created 0600 when missing). A link planted
    /// at the name is removed first, so the line lands in the player's own file and never where the link points.
    /// </summary>
    public static void Append(string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = OpenAppend(path);
        stream.Write(bytes);
    }

    /// <summary>Opens such a file to add to its end and keep adding: the link check of <see cref="Append"/> is made once, here.</summary>
    public static Stream OpenAppend(string path)
    {
        var fs = FileSystem;
        if (new FileInfo(path).LinkTarget != null) fs.Delete(path);
        return fs.OpenAppend(path);
    }

    /// <summary>Whether <paramref name="candidate"/> is one of <paramref name="path"/>'s temporary files.</summary>
    public static bool IsTempOf(string path, string candidate)
    {
        var prefix = Path.GetFileName(path) + ".";
        var name = Path.GetFileName(candidate);
        // "settings.json.tmp" is the name older builds used.
        return name.StartsWith(prefix, StringComparison.Ordinal) && name.EndsWith(TempSuffix, StringComparison.Ordinal);
    }

    /// <summary>Removes temporary files a crash left beside <paramref name="path"/>; they never replaced it, so they are only litter.</summary>
    public static void RemoveLeftovers(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir == null || !Directory.Exists(dir)) return;
        try
        {
            foreach (var candidate in Directory.EnumerateFiles(dir, Path.GetFileName(path) + ".*"))
                if (IsTempOf(path, candidate)) TryDelete(FileSystem, candidate);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>A new file beside <paramref name="path"/> under a name nobody could have guessed and planted first.</summary>
    private static string CreateTemp(IDataFileSystem fs, string path, out Stream stream)
    {
        for (int attempt = 0; ; attempt++)
        {
            // Twelve hex digits of a new Guid: on every platform its bits come from the system's secure random
            // source, read without loading the cryptography library (tens of milliseconds and several megabytes).
            string tmp = path + "." + Guid.NewGuid().ToString("N")[..12] + TempSuffix;
            try
            {
                stream = fs.CreateNew(tmp);
                return tmp;
            }
            catch (IOException) when (attempt < 3 && (File.Exists(tmp) || IsLink(tmp)))
            {
                // Something already stands at that name: another name.
            }
        }
    }

    private static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }

    private static void TryDelete(IDataFileSystem fs, string path)
    {
        try { fs.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
