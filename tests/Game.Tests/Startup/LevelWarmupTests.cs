/*
 * Proves that the first level loads from a template read earlier, by deleting that level's file
 * between the warm-up and the load. A helper builds a temporary assets folder, the game starts
 * from it without waiting for the level, and the file goes once the session reports the warm-up
 * complete. The level must then still come up without errors.
 */
using Boltfall.Game.Board;
using Boltfall.Game.Common;
using Boltfall.Game.Tests.Harness;

namespace Boltfall.Game.Tests.Startup;

public sealed class LevelWarmupTests
{
    /// <summary>The shipped assets with level 1 only.</summary>
    private static string AssetsWithLevelOne()
    {
        var assets = Path.Combine(Path.GetTempPath(), "boltfall-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(assets, DataStrings.levelsFolder));
        // The levels folder is skipped because only 1.json is wanted from it. Copying goes one
        // folder deep, so a nested folder or a loose file in the assets root does not reach the
        // copy.
        foreach (var dir in Directory.GetDirectories(RepoFiles.Path("assets")).Where(d => Path.GetFileName(d) != DataStrings.levelsFolder))
        {
            Directory.CreateDirectory(Path.Combine(assets, Path.GetFileName(dir)));
            foreach (var file in Directory.GetFiles(dir)) File.Copy(file, Path.Combine(assets, Path.GetFileName(dir), Path.GetFileName(file)));
        }
        File.Copy(RepoFiles.Path("assets", DataStrings.levelsFolder, "1.json"), Path.Combine(assets, DataStrings.levelsFolder, "1.json"));
        return assets;
    }

    [Fact]
    public void The_first_levels_template_is_read_while_the_loading_screen_shows_so_its_load_needs_no_file()
    {
        var assets = AssetsWithLevelOne();
        try
        {
            using var game = GameHarness.Start(level: 1, assetsDir: assets, waitForLevel: false);
            // Its bars and board are the game's own art, named by the template: the read needs them resolvable.
            Assert.True(SpinWait.SpinUntil(() => game.Session.LevelWarmed.IsCompleted, TimeSpan.FromMinutes(2)), "the warm-up did not end");
            File.Delete(Path.Combine(assets, DataStrings.levelsFolder, "1.json"));

            game.WaitForLevel();
            Assert.Empty(game.Errors);
            Assert.Equal(1, LevelManager.Instance!.LevelId);
            Assert.True(game.Level.SceneObject.ActiveInHierarchy);
        }
        finally
        {
            // The game is declared inside the try, so it is disposed before its assets folder is
            // removed.
            Directory.Delete(assets, recursive: true);
        }
    }
}
