namespace Boltfall.Engine.Storage;

/// <summary>
/// A path with every link along it resolved, as the file system will follow it. A check that a file lies inside a
/// folder must look at this, not at the text of the path, or a link inside the folder leads anywhere.
/// </summary>
public static class RealPath
{
    private const int MaxLinks = 40;

    /// <summary>The resolved full path; parts that do not exist are kept as written. Throws IOException on a link loop.</summary>
    public static string Of(string path)
    {
        var full = Path.GetFullPath(path);
        var root = Path.GetPathRoot(full)!;
        var parts = new Queue<string>(full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries));
        string current = root;
        int links = 0;
        while (parts.Count > 0)
        {
            var next = Path.Combine(current, parts.Dequeue());
            FileSystemInfo info = Directory.Exists(next) ? new DirectoryInfo(next) : new FileInfo(next);
            var target = info.LinkTarget;
            if (target == null)
            {
                current = next;
                continue;
            }
            if (++links > MaxLinks) throw new IOException($"too many links along {path}");
            // The rest of the path continues from where the link points.
            var resolved = Path.GetFullPath(target, current);
            var rest = parts.ToArray();
            var resolvedRoot = Path.GetPathRoot(resolved)!;
            parts = new Queue<string>(resolved[resolvedRoot.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries).Concat(rest));
            current = resolvedRoot;
        }
        return current;
    }

    /// <summary>Whether <paramref name="path"/>, links resolved, lies inside <paramref name="folder"/>, links resolved.</summary>
    public static bool IsInside(string path, string folder)
    {
        try
        {
            var file = Of(path);
            var dir = Of(folder);
            var inside = dir.EndsWith(Path.DirectorySeparatorChar) ? dir : dir + Path.DirectorySeparatorChar;
            return file.StartsWith(inside, StringComparison.Ordinal);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }
}
