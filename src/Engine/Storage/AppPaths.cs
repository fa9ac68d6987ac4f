using Boltfall.Engine.Core;

namespace Boltfall.Engine.Storage;

/// <summary>Where the game keeps the player's files and where it finds the files it ships with.</summary>
public static class AppPaths
{
    // Each run has its own folders.
    private static readonly RunLocal<string?> dataFolder = new(() => null);
    private static readonly RunLocal<string?> assetsFolder = new(() => null);

    private static string? dataDir
    {
        get => dataFolder.Value;
        set => dataFolder.Value = value;
    }

    private static string? assetsDir
    {
        get => assetsFolder.Value;
        set => assetsFolder.Value = value;
    }

    /// <summary>
    /// The persistent data folder (settings, configuration record, analytics, log). Set from <c>--data-dir</c>;
    /// otherwise $XDG_DATA_HOME/Boltfall, else ~/.local/share/Boltfall. Created when first asked for, the player's alone.
    /// </summary>
    public static string DataDir
    {
        get
        {
            var dir = dataDir ?? DefaultDataDir();
            DataFiles.PrepareFolder(dir);
            return dir;
        }
        set => dataDir = string.IsNullOrWhiteSpace(value) ? null : Path.GetFullPath(value);
    }

    /// <summary>The folder set for this run (from <c>--data-dir</c>, or by a test), null for the default one: a file kept open there is opened again when it changes.</summary>
    public static string? DataDirOption => dataDir;

    /// <summary>The "assets" folder beside the executable (level templates and other shipped files); tests may point it elsewhere.</summary>
    public static string AssetsDir
    {
        get => assetsDir ?? Path.Combine(AppContext.BaseDirectory, "assets");
        set => assetsDir = string.IsNullOrWhiteSpace(value) ? null : Path.GetFullPath(value);
    }

    /// <summary>A file in the data folder.</summary>
    public static string DataFile(string name) => Path.Combine(DataDir, name);

    private static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is invalid and must be ignored.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "Boltfall");
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        // Never a folder relative to wherever the game was started from.
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".local", "share", "Boltfall");
    }
}
