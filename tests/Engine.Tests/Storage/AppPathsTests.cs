/*
 * Checks where AppPaths puts the data folder: under XDG_DATA_HOME when that is an absolute path,
 * otherwise under HOME, unless a folder was set explicitly. Environment variables and DataDir
 * belong to the whole process, so the old variables are saved on construction and put back in
 * Dispose.
 */
using Boltfall.Engine.Storage;
using Boltfall.Engine.Tests.Storage;

namespace Boltfall.Engine.Tests.Storage;

public class AppPathsTests : IDisposable
{
    private readonly TempDir dir = new();
    private readonly string? savedXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
    private readonly string? savedHome = Environment.GetEnvironmentVariable("HOME");

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", savedXdg);
        Environment.SetEnvironmentVariable("HOME", savedHome);
        // Null drops the remembered folder, so the next read works it out afresh from the
        // environment.
        AppPaths.DataDir = null!;
        dir.Dispose();
    }

    [Theory]
    [InlineData("xdg/data", "xdg/data/Boltfall")]
    [InlineData(null, "home/.local/share/Boltfall")]
    [InlineData("", "home/.local/share/Boltfall")]
    [InlineData("relative/data", "home/.local/share/Boltfall")]
    public void TheDataFolderDefaultsToTheDesktopsDataHomeAndIsCreated(string? xdg, string expected)
    {
        Environment.SetEnvironmentVariable("HOME", dir.File("home"));
        // Unset, empty and relative values are passed on untouched; an absolute one is placed
        // inside the temporary folder.
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", string.IsNullOrEmpty(xdg) || xdg.StartsWith("relative") ? xdg : dir.File(xdg));
        AppPaths.DataDir = null!;

        var data = AppPaths.DataDir;

        Assert.Equal(dir.File(expected), data);
        Assert.True(Directory.Exists(data));
    }

    [Fact]
    public void TheDataFolderOptionWins()
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", dir.File("xdg"));
        AppPaths.DataDir = dir.File("chosen/data");
        Assert.Equal(dir.File("chosen/data/settings.json"), AppPaths.DataFile("settings.json"));
        Assert.True(Directory.Exists(dir.File("chosen/data")));
        // The default location must not even be created when a folder was chosen.
        Assert.False(Directory.Exists(dir.File("xdg")));
    }
}
