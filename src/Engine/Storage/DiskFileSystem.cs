namespace Boltfall.Engine.Storage;

/// <summary>The real disk.</summary>
public sealed class DiskFileSystem : IDataFileSystem
{
    public static readonly DiskFileSystem Instance = new();

    private DiskFileSystem() { }

    public Stream CreateNew(string path)
    {
        // CreateNew is O_CREAT|O_EXCL: it never opens an existing file and never follows a link at the name.
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = DataFiles.FileMode;
        return new FileStream(path, options);
    }

    public Stream OpenAppend(string path)
    {
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = DataFiles.FileMode;
        return new FileStream(path, options);
    }

    public void Replace(string from, string to) => File.Move(from, to, overwrite: true);

    public void Delete(string path) => File.Delete(path);
}
