namespace Boltfall.Game.Tests.Harness;

/// <summary>Files of the source tree (solving scripts, shipped assets), found from the test's own folder upwards.</summary>
public static class RepoFiles
{
    private static readonly Lazy<string> root = new(FindRoot);

    public static string Root => root.Value;

    public static string Path(params string[] parts) => System.IO.Path.Combine([Root, .. parts]);

    /// <summary>The solving script of a shipped level.</summary>
    public static string LevelScript(int level) => Path("tests", "Game.Tests", "Board", "Scripts", $"level{level}.txt");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "Boltfall.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("the source tree (Boltfall.slnx) is not above " + AppContext.BaseDirectory);
    }
}
