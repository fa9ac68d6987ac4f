/*
 * Exercises the manager of a running level 1 through taps and direct calls: taps that miss, tools
 * put away, a bomb waiting for its place, the backdrop's fade and the board as a tap target. Each
 * test starts its own game and reads the outcome from the manager's fields, the log and the scene.
 * The bomb tests choose the tool first, then create the bomb, then tap, since the tap decides
 * where the waiting bomb goes.
 */
using System.Numerics;
using Boltfall.Game.Board;
using Boltfall.Game.Common;
using Boltfall.Game.Scenes;
using Boltfall.Game.Tests.Harness;
using static Boltfall.Game.Tests.Board.BoardFixture;
using DriveType = Boltfall.Game.Common.DriveType;

namespace Boltfall.Game.Tests.Board;

public class ReferanceManagerTests
{
    [Fact]
    public void ATapThatHitsNothingChangesNothing()
    {
        using var game = GameHarness.Start(level: 1);
        var manager = game.Referance;
        // A marker value, so that a tap which wrote to this field would be noticed.
        manager.CurrentBolt = "before";
        // Drops the lines logged during start-up, so a "Hit" line found later can only come from
        // the tap.
        game.ClearLog();

        game.TapWorld(new Vector2(0f, -2f)).Settle();

        Assert.DoesNotContain(game.LogLines, l => l.StartsWith("Hit", StringComparison.Ordinal));
        Assert.Equal("before", manager.CurrentBolt);
        Assert.Null(manager.currSelectedBolt);
        Assert.Equal(DriveType.None, manager.CurrentTool);
    }

    [Fact]
    public void ATapAroundTheBoardPutsTheToolAwayAndRunsEveryCancelHandler()
    {
        using var game = GameHarness.Start(level: 1);
        var manager = game.Referance;
        int cancels = 0;
        // Two separate handlers: a total of 2 needs the whole list to run, and to run once.
        manager.RemoveMethod += () => cancels++;
        manager.RemoveMethod += () => cancels++;
        manager.CurrentTool = DriveType.Bomb;

        var half = GameplayValues.BoardSize / 2f;
        // Lands 0.6 units beyond the board's right edge, level with its centre.
        game.TapWorld(GameplayValues.BoardCentre + new Vector2(half.X + 0.6f, 0f));

        Assert.True(game.Logged("HitRemoveUi"));
        Assert.True(game.Logged("Not Found"));
        Assert.Equal(2, cancels);
        Assert.Equal(DriveType.None, manager.CurrentTool);
    }

    [Fact]
    public void CanShowAdAnswersYesOnEveryThirdCall()
    {
        using var game = GameHarness.Start(level: 1);
        // Nine calls cover three full cycles, with yes on calls 3, 6 and 9. ToArray makes the
        // calls once and in order; enumerating the lazy query again would advance the count
        // further.
        var answers = Enumerable.Range(0, 9).Select(_ => game.Referance.CanShowAd()).ToArray();
        Assert.Equal(new[] { false, false, true, false, false, true, false, false, true }, answers);
    }

    [Fact]
    public void WhileABombWaitsATapOnABoltSetsTheBombOffThereInsteadOfLiftingIt()
    {
        using var game = GameHarness.Start(level: 1);
        var manager = game.Referance;
        int used = 0, ended = 0;
        // Counts the tool's end apart from the bomb's use, which the callback below counts.
        manager.RemoveMethod += () => ended++;
        manager.CurrentTool = DriveType.Bomb;
        manager.InstatinateBomb(() => used++);

        var bomb = manager.Bombempty!;
        // Until a tap places it, the bomb exists but is hidden at the origin.
        Assert.False(bomb.ActiveSelf);
        Near(Vector3.Zero, bomb.Transform.Position);
        Assert.True(manager.IsIntract);

        var bolt = game.Bolt(LeftBolt);
        // Read before the tap, because the blast takes the bolt off the board.
        var at = game.At(LeftBolt);
        game.Tap(LeftBolt);
        Assert.Null(manager.currSelectedBolt);
        Assert.False(game.Logged("Bolt__ Out"));
        // Accepts either state, since the bomb may already have gone off by the time the tap
        // returns.
        Assert.True(bomb.ActiveSelf || bomb.IsDestroyed);
        // Not at the origin, where nothing is: at the tapped bolt, whose blast takes it off the board.
        Near(new Vector3(at, 0f), manager.WorldSpaceBombPos, 0.6f);

        game.Seconds(1f);
        Assert.False(bolt.SceneObject.ActiveSelf);
        Assert.True(bomb.IsDestroyed);
        // One bomb means one use and one end; a second run of either callback would show here.
        Assert.Equal((1, 1), (used, ended));
        Assert.False(manager.IsIntract);
        Assert.Equal(DriveType.None, manager.CurrentTool);
        Assert.Contains(game.Analytics(), a => a.Joined == "gameplay,tool_usage,bomb");
    }

    [Fact]
    public void ATapOnTheEngagedBoardRecordsThePointAndPlacesTheBombThere()
    {
        using var game = GameHarness.Start(level: 1);
        var manager = game.Referance;
        manager.CurrentTool = DriveType.Bomb;
        // Switches on the board's collider, which is off in a fresh level, so that the bare board
        // can be hit.
        game.Level.AssigenlayerToBoard();
        manager.InstatinateBomb(null);
        var bomb = manager.Bombempty!;

        game.TapWorld(new Vector2(2f, -3f));

        Near(new Vector3(2f, -3f, 0f), manager.WorldSpaceBombPos, 0.05f);
        Near(new Vector3(2f, -3f, 0f), bomb.Transform.Position, 0.05f);
    }

    [Fact]
    public void TheBackdropFadesInFromClearEachTimeAToolIsChosen()
    {
        using var game = GameHarness.Start(level: 1);
        var manager = game.Referance;
        var backdrop = manager.RemoveUi_Bg!;
        Assert.False(backdrop.SceneObject.ActiveSelf);

        // The routine's first step runs at once: clear, then the first frame's share of the fade.
        manager.StartRoutine(manager.FadeOutSprite());
        Assert.True(backdrop.SceneObject.ActiveSelf);
        // The bounds fit a fade of 4 alpha per second at 60 frames per second: the first frame
        // adds at most 4/60, about 0.067. After 0.15 s more the alpha is near 0.67, and after
        // another 0.2 s it has passed 1.
        Assert.InRange(backdrop.Color.a, 0f, 4f / 60f + 1e-4f);
        game.Seconds(0.15f);
        Assert.InRange(backdrop.Color.a, 0.4f, 0.9f);
        game.Seconds(0.2f);
        Assert.True(backdrop.Color.a >= 1f);

        // Started again from full opacity, so a low alpha here proves the routine resets the
        // colour before it fades.
        manager.StartRoutine(manager.FadeOutSprite());
        Assert.InRange(backdrop.Color.a, 0f, 4f / 60f + 1e-4f);

        manager.TurnOfbg();
        Assert.False(backdrop.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheEngagedBoardBecomesATapTargetAndPlainAgainAfterwards()
    {
        using var game = GameHarness.Start(level: 1);
        // The board is taken by position, as the level's first child, so the order of the level's
        // children matters here.
        var board = game.Level.Transform.GetChild(0).SceneObject;
        var collider = board.GetComponent<Boltfall.Engine.Physics.PolygonCollider2D>()!;
        Assert.False(collider.Enabled);

        game.Level.AssigenlayerToBoard();
        Assert.Equal((GameTags.Background, GameLayers.BoardTool, true), (board.Tag, board.Layer, collider.Enabled));
        game.Frames(1);
        // Probes a point 0.2 units inside the top right corner on both axes, which a collider
        // smaller than the board would miss.
        Assert.True(collider.OverlapPoint(GameplayValues.BoardCentre + GameplayValues.BoardSize / 2f - new Vector2(0.2f, 0.2f)),
            "the board's collider should cover the board up to its corners");

        game.Level.UnassigenlayerToBoard();
        Assert.Equal((GameTags.Untagged, GameLayers.Default, false), (board.Tag, board.Layer, collider.Enabled));
    }
}
