/*
 * Starts the game on a temporary copy of the assets where the stored level is absent or damaged,
 * and checks that another level is played while the progress stays as it was. Assets builds the
 * copy and returns its path; the test owns that folder and deletes it at the end.
 */
using Boltfall.Game.Board;
using Boltfall.Game.Common;
using Boltfall.Game.Tests.Harness;

namespace Boltfall.Game.Tests.Board;

public class MissingLevelTests
{
    /// <summary>The shipped assets with levels 1 to 3 only, level 3 damaged when asked.</summary>
    private static string Assets(bool damagedThree)
    {
        var assets = Path.Combine(Path.GetTempPath(), "boltfall-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(assets, DataStrings.levelsFolder));
        foreach (var dir in Directory.GetDirectories(RepoFiles.Path("assets")).Where(d => Path.GetFileName(d) != DataStrings.levelsFolder))
        {
            Directory.CreateDirectory(Path.Combine(assets, Path.GetFileName(dir)));
            foreach (var file in Directory.GetFiles(dir)) File.Copy(file, Path.Combine(assets, Path.GetFileName(dir), Path.GetFileName(file)));
        }
        for (int n = 1; n <= 3; n++)
            File.Copy(RepoFiles.Path("assets", DataStrings.levelsFolder, n + ".json"), Path.Combine(assets, DataStrings.levelsFolder, n + ".json"));
        // The text breaks off in the middle of the JSON, so the file is found but cannot be
        // parsed, unlike level 7, which has no file.
        if (damagedThree) File.WriteAllText(Path.Combine(assets, DataStrings.levelsFolder, "3.json"), "{ \"id\": 1, \"name\": ");
        return assets;
    }

    /// <summary>A stored number past the shipped levels, and a damaged template: another level is played, the progress kept.</summary>
    [Theory]
    [InlineData(7, false, "7.json", 3)]
    [InlineData(3, true, "3.json", 2)]
    public void ALevelThatCannotBeShownIsReplacedByAnotherAndTheProgressIsKept(int stored, bool damaged, string file, int shown)
    {
        var assets = Assets(damaged);
        try
        {
            using var game = GameHarness.Start(level: null, assetsDir: assets,
                settings: new Dictionary<string, object> { [DataStrings.LevelPrefs] = stored });

            // One error has to name both the level and its file, so that the cause can be traced
            // from the log.
            Assert.Contains(game.Errors, e => e.Contains($"level {stored} cannot be shown", StringComparison.Ordinal) &&
                                              e.Contains(file, StringComparison.Ordinal));
            Assert.True(game.Logged($"playing level {shown} instead of level {stored}"));
            // The level on show and the progress part ways: with 7 stored, level 3 is played while
            // the settings and currLevelId stay at 7, and with a damaged 3 stored, level 2 is
            // played.
            Assert.Equal(shown, LevelManager.Instance!.LevelId);
            Assert.True(game.Level.SceneObject.ActiveInHierarchy);
            Assert.Equal(stored, game.Setting(DataStrings.LevelPrefs));
            Assert.Equal(stored, LevelManager.currLevelId);
        }
        finally
        {
            Directory.Delete(assets, recursive: true);
        }
    }
}
