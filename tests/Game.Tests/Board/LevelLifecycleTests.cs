/*
 * Follows a level through its life: which one is loaded, how its pieces register, how a restart
 * swaps the copy, how finishing it moves the progress on, and how fallen bars are counted.
 * LevelManager drives the loading, and three numbers must be kept apart: LevelId is the level on
 * show, the static currLevelId is the player's progress in the running game, and LevelPrefs is the
 * progress in the settings. They differ when a level is drawn at random or started for testing.
 * The trigger tests put made-up objects on the completion trigger and run a few frames so that
 * physics reports the contact.
 */
using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;
using Boltfall.Engine.Storage;
using Boltfall.Game.Board;
using Boltfall.Game.Common;
using Boltfall.Game.Mechanisms;
using Boltfall.Game.Scenes;
using Boltfall.Game.Tests.Harness;
using static Boltfall.Game.Tests.Board.BoardFixture;

namespace Boltfall.Game.Tests.Board;

public class LevelLifecycleTests
{
    /// <summary>
    /// Gives the number that the handlers of OnLevelInitialize are held against: one for each
    /// Interactable beneath the level.
    /// </summary>
    private static int PiecesOf(Level level) =>
        level.SceneObject.GetComponentsInChildren<Interactable>().Count;

    [Theory]
    [InlineData(103)]
    [InlineData(104)]
    public void ARestartedBombLevelNeverTouchesTheCopyItReplacesSoItsBombsStayPut(int level)
    {
        using var game = GameHarness.Start(level: level);
        game.Seconds(1f);
        for (int restart = 1; restart <= 4; restart++)
        {
            var shown = game.Level;
            LevelManager.Instance!.RestartLevel();
            // A live level is not proof enough, since the manager could still hold the copy being
            // replaced, so the wait also asks for a different object.
            game.Until(() => LevelManager.Instance.currLevel.Alive() && !ReferenceEquals(LevelManager.Instance.currLevel, shown), 10f, "the level to load");
            // Gives touching bombs time to go off. The log is not cleared between rounds, so a
            // blast in any earlier round would fail the checks too.
            game.Seconds(1f);
            // The old copy's bars stood where the new one's are: touching them set a bomb off in the new copy.
            Assert.Equal(0, game.LogCount("Blastttttt_"));
            Assert.Equal(0, game.LogCount("BombBlast"));
        }
    }

    [Fact]
    public void EveryPieceOfTheNewLevelRegistersOnceAndADisabledPieceLeaves()
    {
        using var game = GameHarness.Start(level: 1);
        var level = game.Level;
        int pieces = PiecesOf(level);
        Assert.Equal(6, pieces);
        // A piece that registered twice would make this list longer than the number of pieces.
        Assert.Equal(pieces, level.OnLevelInitialize!.GetInvocationList().Length);
        Assert.Equal(2, game.LogCount("Bolt_Init"));

        var bolt = game.Find(LeftBolt);
        bolt.SetActive(false);
        // The delegate is read afresh, because removing a handler yields a new delegate and leaves
        // the old one as it was. With 6 pieces, 5 handlers remain.
        Assert.Equal(pieces - 1, level.OnLevelInitialize!.GetInvocationList().Length);

        // Enabled after the start: registered again, but nothing initialises it a second time.
        bolt.SetActive(true);
        game.Frames(2);
        Assert.Equal(pieces, level.OnLevelInitialize!.GetInvocationList().Length);
        Assert.Equal(2, game.LogCount("Bolt_Init"));
    }

    [Fact]
    public void WithNoStoredLevelTheGameStartsAtLevelOne()
    {
        using var game = GameHarness.Start(level: null);
        Assert.Equal(1, LevelManager.Instance!.LevelId);
        Assert.Equal(1, LevelManager.currLevelId);
        Assert.True(game.Logged("levelName_Level 1"));
        // Falling back to level 1 writes nothing, so a missing key stays missing.
        Assert.False(Settings.HasKey(DataStrings.LevelPrefs));
    }

    [Fact]
    public void FromLevel150OnEveryLoadDrawsALevelFromOneTo99()
    {
        // The test needs only the draw, which the log announces, so it does not wait for the drawn
        // level to be shown.
        using var game = GameHarness.Start(level: null, waitForLevel: false,
            settings: new Dictionary<string, object> { [DataStrings.LevelPrefs] = 150 });
        game.Until(() => game.Logged("RandowmLevel"), 10f).Frames(3);

        var manager = LevelManager.Instance!;
        Assert.True(game.Logged("CheckBool__"));
        Assert.InRange(manager.LevelId, 1, 99);
        // Only the level on show is random; the progress stays at 150, and finishing the drawn
        // level does not move the stored number either.
        Assert.Equal(150, LevelManager.currLevelId);

        manager.CheckBool();
        manager.OnLevelComplete();
        Assert.Equal(150, game.Setting(DataStrings.LevelPrefs));
    }

    [Fact]
    public void FromLevel150EveryDrawIsALevelFromOneTo99ThatIsShown()
    {
        // The shipped assets, but levels 1 to 99 each a copy of level 1 under its own name; a draw outside them finds no template.
        var assets = Path.Combine(Path.GetTempPath(), "boltfall-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(assets, DataStrings.levelsFolder));
        // The copy goes one folder deep: files lying directly in assets, or in folders further
        // down, are not carried over.
        foreach (var dir in Directory.GetDirectories(RepoFiles.Path("assets")).Where(d => Path.GetFileName(d) != DataStrings.levelsFolder))
        {
            Directory.CreateDirectory(Path.Combine(assets, Path.GetFileName(dir)));
            foreach (var file in Directory.GetFiles(dir)) File.Copy(file, Path.Combine(assets, Path.GetFileName(dir), Path.GetFileName(file)));
        }
        var level1 = File.ReadAllText(RepoFiles.Path("assets", DataStrings.levelsFolder, "1.json"));
        // The name is swapped so that the levelName_ line can prove which template was shown:
        // 42.json says "Level 42". The replacement matches the exact text, spacing included, so a
        // differently formatted template would keep its old name and fail that check.
        for (int n = 1; n <= 99; n++)
            File.WriteAllText(Path.Combine(assets, DataStrings.levelsFolder, n + ".json"), level1.Replace("\"name\": \"Level 1\"", $"\"name\": \"Level {n}\""));
        try
        {
            // The seed keeps the draws repeatable. With even odds, 300 free draws would miss a
            // given level about once in 20 runs, since (98/99)^300 is about 0.05, and the checks
            // for 1 and 99 would then fail by chance.
            using var game = GameHarness.Start(level: null, seed: 5, assetsDir: assets,
                settings: new Dictionary<string, object> { [DataStrings.LevelPrefs] = 150 });
            var drawn = new HashSet<int>();
            for (int draw = 0; draw < 300; draw++)
            {
                // Starting the game has already made the first draw, so 300 rounds take 299
                // restarts.
                if (draw > 0)
                {
                    game.ClearLog();
                    LevelManager.Instance!.RestartLevel();
                    // An error also ends the wait, so a failed load is reported by the check on
                    // Errors and not as a timeout.
                    game.Until(() => game.Logged("levelName_", contains: true) || game.Errors.Count > 0, 5f, "the drawn level");
                }
                int id = LevelManager.Instance!.LevelId;
                Assert.InRange(id, 1, 99);
                Assert.Empty(game.Errors);
                Assert.True(game.Logged("levelName_Level " + id), $"level {id} shown");
                drawn.Add(id);
            }
            // The draws reach both ends of the range.
            Assert.Contains(1, drawn);
            Assert.Contains(99, drawn);
        }
        finally
        {
            // The game is declared inside the try, so it is disposed before the folder it was
            // started from is deleted.
            Directory.Delete(assets, recursive: true);
        }
    }

    [Fact]
    public void ATestingStartPlaysItsLevelThenGoesOnFromTheStoredOne()
    {
        using var game = GameHarness.Start(level: 3, settings: new Dictionary<string, object> { [DataStrings.LevelPrefs] = 2 });
        var manager = LevelManager.Instance!;
        Assert.Equal(3, manager.LevelId);

        // Finishing level 3 leaves the stored 2 untouched, and the next load takes up that stored
        // level.
        manager.OnLevelComplete();
        manager.RestartLevel();
        game.WaitForLevel();

        Assert.Equal(2, manager.LevelId);
        Assert.Equal(2, game.Setting(DataStrings.LevelPrefs));
    }

    /// <summary>
    /// When the two numbers agree, both move on, but the stored one stops at 150: 149 becomes 150,
    /// while 150 gives a current number of 151 and stays stored as 150. When they differ, the
    /// current number takes the stored value and nothing advances: 7 and 3 end as 7 and 7.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 6, 6)]
    [InlineData(149, 149, 150, 150)]
    [InlineData(150, 150, 151, 150)]
    [InlineData(150, 151, 150, 150)]
    [InlineData(7, 3, 7, 7)]
    public void FinishingALevelMovesTheProgressOn(int stored, int current, int nextCurrent, int nextStored)
    {
        using var game = GameHarness.Start(level: 1);
        var manager = LevelManager.Instance!;
        // Both numbers are set after the start, so every row can run on level 1 without loading
        // the level it speaks of.
        Settings.SetInt(DataStrings.LevelPrefs, stored);
        LevelManager.currLevelId = current;
        manager.CheckBool();

        manager.OnLevelComplete();

        Assert.Equal(nextCurrent, LevelManager.currLevelId);
        Assert.Equal(nextStored, game.Setting(DataStrings.LevelPrefs));
    }

    [Fact]
    public void RestartingReplacesTheLevelCopyAndWakesTheToolButtons()
    {
        using var game = GameHarness.Start(level: 1);
        var first = game.Level;
        int woken = 0;
        Boltfall.Game.UI.UI_GamePlay.Instance!.ActivateToolbtns += () => woken++;

        LevelManager.Instance!.RestartLevel();
        // The old copy must be gone after a single frame, which is checked before waiting for its
        // replacement.
        game.Frames(1);
        Assert.True(first.SceneObject.IsDestroyed);
        game.WaitForLevel();

        Assert.NotSame(first, game.Level);
        Assert.True(game.Logged("Level Restart"));
        Assert.Equal(1, woken);
        // The first start and the restart each report the start of level 1, hence two.
        Assert.Equal(2, game.Analytics().Count(a => a.Joined == "gameplay,level,start1"));
    }

    /// <summary>
    /// Gravity is off so that the object stays where it is put, and it is complete before it joins
    /// the scene. It goes into the manager's scene and not under the level.
    /// </summary>
    private static SceneObject Dropping(string tag, Vector2 at)
    {
        var obj = new SceneObject("Falling") { Tag = tag };
        obj.Transform.LocalPosition = new Vector3(at, 0f);
        obj.AddComponent(new RigidBody2D { GravityScale = 0f });
        obj.AddComponent(new BoxCollider2D { Size = new Vector2(1f, 1f) });
        LevelManager.Instance!.SceneObject.Scene!.Add(obj);
        return obj;
    }

    private static Vector2 TriggerAt => new(GameplayValues.CompletionTriggerPosition.X, GameplayValues.CompletionTriggerPosition.Y);

    [Theory]
    [InlineData("Dropable", false, 1)]
    [InlineData("Untagged", true, 0)]
    [InlineData("Bolt", true, 0)]
    public void TheTriggerSwitchesOffAndCountsOnlyBars(string tag, bool staysActive, int counted)
    {
        using var game = GameHarness.Start(level: 1);
        var trigger = game.Referance.LevelCompleteTrigger!;
        // One object cannot reach a total of 5, so the level does not end and reset the count
        // before it is read.
        game.Level.totalDropable = 5;
        var thing = Dropping(tag, TriggerAt);
        game.Frames(3);

        Assert.Equal(staysActive, thing.ActiveSelf);
        Assert.Equal(counted, trigger.totalCollected);
        Assert.Equal(counted, game.LogCount("Bar Collides"));
    }

    [Fact]
    public void ABarPartReachingTheTriggerSwitchesOffItsWholeBar()
    {
        using var game = GameHarness.Start(level: 1);
        var bar = new SceneObject("Bar (9)") { Tag = GameTags.Dropable };
        bar.AddComponent<Bar>();
        // The bar has no collider and waits 20 units above the trigger, so only its part can set
        // the trigger off.
        bar.Transform.LocalPosition = new Vector3(TriggerAt + new Vector2(0f, 20f), 0f);
        var part = new SceneObject("Piece", bar.Transform) { Tag = GameTags.Dropable };
        part.AddComponent<TurnOffTopmostParent>();
        LevelManager.Instance!.SceneObject.Scene!.Add(bar);
        game.Frames(2);
        Assert.Same(bar.GetComponent<Bar>(), part.GetComponent<TurnOffTopmostParent>()!.TopMostParentBarScript);

        part.Transform.Position = new Vector3(TriggerAt, 0f);
        // Body and collider are added only after the move, so the part can touch nothing before it
        // is at the trigger.
        part.AddComponent(new RigidBody2D { GravityScale = 0f });
        part.AddComponent(new BoxCollider2D());
        game.Frames(3);

        Assert.False(bar.ActiveSelf);
        Assert.Equal(1, game.LogCount("Bar Collides"));
    }

    [Fact]
    public void APartWithNoBarAboveItSaysSo()
    {
        using var game = GameHarness.Start(level: 1);
        var loose = new SceneObject("Loose");
        loose.AddComponent<TurnOffTopmostParent>();
        LevelManager.Instance!.SceneObject.Scene!.Add(loose);
        game.Frames(2);
        Assert.Contains("Topmost parent with BarScript not found!", game.Errors);
    }

    [Fact]
    public void ReachingTheTotalResetsTheCountBeforeTheLevelEnds()
    {
        using var game = GameHarness.Start(level: 1);
        var trigger = game.Referance.LevelCompleteTrigger!;
        // With a total of 0, a single bar ends the level. The log line checked below tells a count
        // that was reset to 0 from a bar that never arrived.
        game.Level.totalDropable = 0;

        Dropping(GameTags.Dropable, TriggerAt);
        game.Frames(3);

        Assert.True(game.Logged("LevelCompleteTrigger"));
        Assert.Equal(0, trigger.totalCollected);
    }
}
