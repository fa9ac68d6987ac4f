using Boltfall.Engine.Storage;

namespace Boltfall.Bench;

/// <summary>Shipped levels beside the executable and, when run from the source tree, the levels' solving scripts.</summary>
public static class BenchFiles
{
    private static readonly Lazy<string?> repoRoot = new(FindRepoRoot);

    /// <summary>The JSON template of a shipped level.</summary>
    public static string LevelFile(int level) => Path.Combine(AppPaths.AssetsDir, "levels", $"{level}.json");

    /// <summary>The tap script that solves the level, or null when the source tree has none for it.</summary>
    public static string? SolvingScript(int level)
    {
        if (repoRoot.Value == null) return null;
        var file = Path.Combine(repoRoot.Value, "tests", "Game.Tests", "Board", "Scripts", $"level{level}.txt");
        return File.Exists(file) ? file : null;
    }

    /// <summary>The path relative to the source tree, for printing.</summary>
    public static string Show(string file) =>
        repoRoot.Value != null ? Path.GetRelativePath(repoRoot.Value, file) : file;

    private static string? FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Boltfall.slnx"))) return dir.FullName;
        return null;
    }
}
