using Boltfall.Engine.Storage;

namespace Boltfall.Bench;

/// <summary>Shipped levels beside the executable and, when run from the source tree, the levels' solving scripts.</summary>
public static class BenchFiles
{
    private static readonly Lazy<string?> repoRoot = new(FindRepoRoot);

    /// <summary>The JSON template of a shipped level.</summary>
    public static string LevelFile(int level) => Path.Combine(AppPaths.AssetsDir, "levels", $"{level}.json");

    /// <summary>The numbers of the shipped levels, in order.</summary>
    public static IReadOnlyList<int> ShippedLevels() =>
        Directory.EnumerateFiles(Path.Combine(AppPaths.AssetsDir, "levels"), "*.json")
            .Select(f => int.TryParse(Path.GetFileNameWithoutExtension(f), out int n) ? n : 0)
            .Where(n => n > 0).Order().ToList();

    /// <summary>The shipped level with the most colliders.</summary>
    public static int LargestLevel() =>
        ShippedLevels().MaxBy(n => CountOf(File.ReadAllText(LevelFile(n)), "Collider2D\""));

    private static int CountOf(string text, string word)
    {
        int count = 0;
        for (int i = text.IndexOf(word, StringComparison.Ordinal); i >= 0; i = text.IndexOf(word, i + word.Length, StringComparison.Ordinal)) count++;
        return count;
    }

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
