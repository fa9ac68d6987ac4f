namespace Boltfall.Engine.Storage;

/// <summary>
/// The few file operations the data folder's files go through. The disk serves the game; tests put in one that fails
/// the way a full or read-only disk does.
/// </summary>
public interface IDataFileSystem
{
    /// <summary>Creates a new file for writing, owner read and write only; fails when anything (a file, a link) stands at the name.</summary>
    Stream CreateNew(string path);

    /// <summary>Opens a file to add to its end, creating it owner read and write only when missing.</summary>
    Stream OpenAppend(string path);

    /// <summary>Renames <paramref name="from"/> over <paramref name="to"/> in one step; a link at <paramref name="to"/> is replaced, never followed.</summary>
    void Replace(string from, string to);

    void Delete(string path);
}
