using Boltfall.Engine.Storage;

namespace Boltfall.Authoring.Generating;

/// <summary>
/// A private copy of the game's assets with one level template in place of level 1, for playing that template
/// headless; the game's asset folder is pointed back where it was on dispose.
/// </summary>
public sealed class LevelWorkspace : IDisposable
{
    private readonly string assetsBefore;

    public LevelWorkspace(string templateText)
    {
        assetsBefore = AppPaths.AssetsDir;
        Dir = Path.Combine(Path.GetTempPath(), "boltfall-generate-" + Guid.NewGuid().ToString("N"));
        var assets = Path.Combine(Dir, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "levels"));
        File.WriteAllText(Path.Combine(assets, "levels", "1.json"), templateText);
        if (!Directory.Exists(assetsBefore)) return;
        foreach (var dir in Directory.GetDirectories(assetsBefore))
        {
            var name = Path.GetFileName(dir);
            if (name is "levels" or "levels-src") continue;
            CopyTree(dir, Path.Combine(assets, name));
        }
    }

    public string Dir { get; }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyTree(d, Path.Combine(to, Path.GetFileName(d)));
    }

    public void Dispose()
    {
        AppPaths.AssetsDir = assetsBefore;
        try { Directory.Delete(Dir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
