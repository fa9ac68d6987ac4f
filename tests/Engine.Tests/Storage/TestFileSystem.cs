using Boltfall.Engine.Storage;

namespace Boltfall.Engine.Tests.Storage;

/// <summary>
/// The real disk, except that it can fail every new file the way a full disk does, and it keeps the content of every
/// file as it was when it replaced its target. Put in place with <see cref="Install"/>; disposing puts the disk back.
/// </summary>
internal sealed class TestFileSystem : IDataFileSystem, IDisposable
{
    private readonly IDataFileSystem previous;

    private TestFileSystem() { previous = DataFiles.FileSystem; }

    public static TestFileSystem Install()
    {
        var fs = new TestFileSystem();
        DataFiles.FileSystem = fs;
        return fs;
    }

    /// <summary>While true, every new file fails as on a full disk.</summary>
    public bool Full
    {
        get => Failure != null;
        set => Failure = value ? path => new IOException("No space left on device : '" + path + "'") : null;
    }

    /// <summary>While true, every new file fails as in a folder turned read-only.</summary>
    public bool ReadOnly
    {
        get => Failure != null;
        set => Failure = value ? path => new UnauthorizedAccessException("Access to the path '" + path + "' is denied.") : null;
    }

    /// <summary>What creating a new file throws, or null for the disk's own behaviour.</summary>
    public Func<string, Exception>? Failure { get; set; }

    /// <summary>Each completed replacement: the target and the bytes it received.</summary>
    public List<(string Path, byte[] Content)> Replacements { get; } = new();

    public Stream CreateNew(string path)
    {
        if (Failure != null) throw Failure(path);
        return DiskFileSystem.Instance.CreateNew(path);
    }

    public Stream OpenAppend(string path)
    {
        if (Failure != null) throw Failure(path);
        return DiskFileSystem.Instance.OpenAppend(path);
    }

    public void Replace(string from, string to)
    {
        var content = File.ReadAllBytes(from);
        DiskFileSystem.Instance.Replace(from, to);
        Replacements.Add((to, content));
    }

    public void Delete(string path) => DiskFileSystem.Instance.Delete(path);

    public void Dispose() => DataFiles.FileSystem = previous;
}
