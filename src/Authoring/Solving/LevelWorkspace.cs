using Boltfall.Engine.Assets;
using Boltfall.Engine.Storage;
using Boltfall.Game.Common;

namespace Boltfall.Authoring.Solving;

/// <summary>
/// A private assets folder for headless runs of one level: the template goes in under its level number beside the
/// game's shipped configuration and pages, and the game's assets folder points there until the workspace is disposed.
/// </summary>
public sealed class LevelWorkspace : IDisposable
{
    private readonly string assetsBefore;

    public LevelWorkspace(string templateText, int levelNumber)
    {
        if (levelNumber < 1) throw new ArgumentOutOfRangeException(nameof(levelNumber), "level numbers start at 1");
        assetsBefore = AppPaths.AssetsDir;
        LevelNumber = levelNumber;
        Root = Path.Combine(Path.GetTempPath(), "boltfall-level-" + Guid.NewGuid().ToString("N"));
        var assets = Path.Combine(Root, "assets");
        Directory.CreateDirectory(Path.Combine(assets, DataStrings.levelsFolder));
        File.WriteAllText(Path.Combine(assets, DataStrings.levelsFolder, $"{levelNumber}.json"), templateText);
        if (Directory.Exists(assetsBefore))
            foreach (var dir in Directory.GetDirectories(assetsBefore))
            {
                var name = Path.GetFileName(dir);
                if (name is "levels" or "levels-src") continue;
                CopyTree(dir, Path.Combine(assets, name));
            }
        Assets = assets;
        AppPaths.AssetsDir = assets;
    }

    public string Root { get; }

    /// <summary>The workspace's assets folder. Each game run keeps its own folders, so every run started here points there again.</summary>
    public string Assets { get; }
    public int LevelNumber { get; }

    /// <summary>The level number of a template file named N.json, else 1.</summary>
    public static int NumberOf(string file) =>
        int.TryParse(Path.GetFileNameWithoutExtension(file), out var n) && n >= 1 ? n : 1;

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyTree(d, Path.Combine(to, Path.GetFileName(d)));
    }

    public void Dispose()
    {
        AppPaths.AssetsDir = assetsBefore;
        // The workspace's template goes with it; a long-lived worker would otherwise keep every level it played.
        Resources.ClearCache();
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
