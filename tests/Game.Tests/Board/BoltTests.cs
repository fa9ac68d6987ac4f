/*
 * Plays level 1 through the game harness to pin down how a bolt answers taps: lifting, going back,
 * handing the selection to another bolt, moving to a free hole, being locked and being taken out
 * by the screwdriver. A test starts its own game, taps objects by name or place, lets the game
 * settle, and then reads the bolt's state, its hinges and the shared selection in
 * Referance.currSelectedBolt. The log and Haptics.Played gather entries as the game runs, so tests
 * that compare them exactly clear them first. Whether the hinges stay on matters throughout, since
 * they decide if the bar is still held.
 */
using System.Numerics;
using Boltfall.Engine.Platform;
using Boltfall.Engine.Rendering;
using Boltfall.Game.Common;
using Boltfall.Game.Tests.Harness;
using static Boltfall.Game.Tests.Board.BoardFixture;
using DriveType = Boltfall.Game.Common.DriveType;

namespace Boltfall.Game.Tests.Board;

public class BoltTests
{
    [Fact]
    public void ATapLiftsTheBoltAndASecondTapPutsItBackStillPinning()
    {
        using var game = GameHarness.Start(level: 1);
        var bolt = game.Bolt(LeftBolt);
        var bar = game.Find(TheBar).Transform;
        // Kept so that the end of the test can show that the bar neither fell nor swung while its
        // bolt was lifted and put back.
        var barAt = bar.Position;
        Haptics.Clear();

        game.Tap(LeftBolt).Settle();
        Assert.Equal(BoltState.Out, bolt.boltState);
        Assert.Same(bolt, game.Referance.currSelectedBolt);
        // The lift shows in two places: the mesh is offset inside the bolt, and the bolt itself is
        // tilted 42 degrees about X. Putting the bolt back has to return both to zero.
        Near(new Vector3(-1, 1, 0), bolt.boltMesh!.Transform.LocalPosition);
        Near(new Vector3(42, 0, 0), bolt.Transform.LocalEulerAngles, 0.05f);
        Assert.Equal("Bolt Out", bolt.GetComponent<Animator>()!.CurrentState);
        Assert.Equal(new[] { HapticKind.MediumImpact }, Haptics.Played);

        // The extra second leaves time for a released bar to move, so the position check below
        // would notice hinges that had let go.
        game.Tap(LeftBolt).Settle().Seconds(1f);
        Assert.Equal(BoltState.In, bolt.boltState);
        Assert.Null(game.Referance.currSelectedBolt);
        Near(Vector3.Zero, bolt.boltMesh.Transform.LocalPosition);
        Near(Vector3.Zero, bolt.Transform.LocalEulerAngles, 0.05f);
        Assert.True(bolt.HingesEnabled());
        Near(barAt, bar.Position, 0.01f);
        // The list was not cleared between the taps, so a single entry means that putting the bolt
        // back added no haptic.
        Assert.Single(Haptics.Played);
    }

    [Fact]
    public void TappingAnotherBoltPutsTheLiftedOneBackSilently()
    {
        using var game = GameHarness.Start(level: 1);
        var left = game.Bolt(LeftBolt);
        var right = game.Bolt(RightBolt);
        game.Tap(LeftBolt).Settle();
        // Cleared after the first lift, so that the log and haptic checks cover the second tap
        // alone.
        game.ClearLog();
        Haptics.Clear();

        game.Tap(RightBolt).Settle();

        Assert.Equal(BoltState.In, left.boltState);
        Assert.Equal("Bolt In", left.GetComponent<Animator>()!.CurrentState);
        Assert.Equal(BoltState.Out, right.boltState);
        Assert.Same(right, game.Referance.currSelectedBolt);
        // Only the tapped bolt speaks: one haptic and no "Bolt__ In" for the one going back.
        Assert.Equal(new[] { "HitBolt (2)", "IsIntract", "RemoveBolt", "OnInteract_A", "Bolt__ Out" },
            game.LogLines.Where(l => !l.StartsWith("Ads", StringComparison.Ordinal)));
        Assert.Single(Haptics.Played);
    }

    [Fact]
    public void BoltsAreToldApartByNameSoATwinLeavesTheLiftedOneUp()
    {
        using var game = GameHarness.Start(level: 1);
        var left = game.Bolt(LeftBolt);
        var right = game.Bolt(RightBolt);
        game.Tap(LeftBolt).Settle();

        // Once it carries the lifted bolt's name, the right bolt passes for the same one when
        // tapped, so the left is not put back. The selection still moves to the right bolt, and
        // both end up out.
        right.SceneObject.Name = LeftBolt;
        // Tapped by position, because the name now fits two bolts.
        game.TapWorld(new Vector2(right.Transform.Position.X, right.Transform.Position.Y)).Settle();

        Assert.Equal(BoltState.Out, left.boltState);
        Assert.Equal(BoltState.Out, right.boltState);
        Assert.Same(right, game.Referance.currSelectedBolt);
    }

    [Fact]
    public void PlacingInAFreeHoleMovesTheBoltThereAndReleasesItsBar()
    {
        using var game = GameHarness.Start(level: 1);
        var bolt = game.Bolt(LeftBolt);
        var hole = game.Find(FreeHoleA).Transform;
        var bar = game.Find(TheBar).Transform;

        game.Tap(LeftBolt).Settle().Tap(FreeHoleA).Settle();

        // Local positions are compared, so this check relies on the hole and the bolt having
        // matching parent frames.
        var h = hole.LocalPosition;
        Near(new Vector3(h.X, h.Y, h.Z - 0.5f), bolt.Transform.LocalPosition);
        Assert.Equal(BoltState.In, bolt.boltState);
        Assert.Null(game.Referance.currSelectedBolt);
        Assert.True(bolt.HingesDisabled());
        game.Seconds(1f);
        // The range leaves out 20 degrees on either side of zero, so a swing in either direction
        // counts: 300 passes as a turn of 60 the other way, while 350 fails as a turn of only 10.
        Assert.True(bar.EulerAngles.Z is > 20f and < 340f, $"the bar should swing on the other bolt, it is at {bar.EulerAngles.Z}°");
        Assert.True(bar.SceneObject.ActiveSelf);
    }

    [Fact]
    public void PlacingBackIntoItsOwnHoleStillLetsGoOfTheBar()
    {
        using var game = GameHarness.Start(level: 1);
        var bolt = game.Bolt(LeftBolt);
        var own = game.At(LeftBoltHole);
        game.Tap(LeftBolt).Settle();

        // A tap on the hole's rim goes to the bolt sitting in it (its tap area is wider), so the hole is reached directly.
        game.Hole(LeftBoltHole).OnInteract();
        game.Settle();

        Assert.True(game.Logged("OnInteract_C"));
        Near(new Vector3(own, -0.5f), bolt.Transform.LocalPosition);
        Assert.Equal(BoltState.In, bolt.boltState);
        // A second tap on the bolt keeps its hinges on, but placing it through a hole switches
        // them off, even when the hole is the one it came from.
        Assert.True(bolt.HingesDisabled());
    }

    [Fact]
    public void TheScrewdriverRemovesATappedBoltSilentlyAndEndsTheTool()
    {
        using var game = GameHarness.Start(level: 1);
        var left = game.Bolt(LeftBolt);
        var right = game.Bolt(RightBolt);
        // Another bolt is lifted first, so the test can show that the tool takes the tapped bolt
        // and leaves the selection alone.
        game.Tap(RightBolt).Settle();
        int used = 0, ended = 0;
        var manager = game.Referance;
        manager.CurrentTool = DriveType.ScrewDrive;
        manager.RemoveMethod += () => ended++;
        // Arms the removal without naming a bolt; the tap that follows picks it. The callback and
        // RemoveMethod are counted separately, and one tap must raise each exactly once.
        manager.RemoveBolt(true, () => used++);
        game.ClearLog();

        game.Tap(LeftBolt).Settle();

        Assert.False(left.SceneObject.ActiveSelf);
        Assert.Equal((1, 1), (used, ended));
        Assert.False(manager.CanRemoveBolt);
        Assert.Equal(DriveType.None, manager.CurrentTool);
        Assert.Contains(game.Analytics(), a => a.Joined == "gameplay,tool_usage,screw");
        // An ordinary lift logs OnInteract_A, so its absence shows that the tap did not go on to
        // lift the bolt.
        Assert.False(game.Logged("OnInteract_A"));
        Assert.Same(right, manager.currSelectedBolt);
        Assert.Equal(BoltState.Out, right.boltState);
    }

    [Fact]
    public void TheScrewdriverOnTheLiftedBoltRemovesItAndClearsTheSelection()
    {
        using var game = GameHarness.Start(level: 1);
        var left = game.Bolt(LeftBolt);
        var manager = game.Referance;
        game.Tap(LeftBolt).Settle();
        Assert.Same(left, manager.currSelectedBolt);
        manager.CurrentTool = DriveType.ScrewDrive;
        // With null as the callback, the removal still has to go through.
        manager.RemoveBolt(true, null);

        game.Tap(LeftBolt).Settle();
        Assert.False(left.SceneObject.ActiveSelf);
        Assert.Null(manager.currSelectedBolt);

        // The next tap on a free hole has nothing to place: no click, no move.
        var at = left.Transform.LocalPosition;
        // The removed bolt is inactive but its transform can still be read, so a stray placement
        // would show up as a changed position.
        game.ClearLog().Tap(FreeHoleA).Settle();
        Assert.False(game.Logged("OnInteract_C"));
        Assert.False(game.Logged("Bolt__ In"));
        Near(at, left.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(LockStatus.Locked)]
    [InlineData(LockStatus.AdUnlock)]
    public void ALockedBoltCannotBeLifted(LockStatus status)
    {
        using var game = GameHarness.Start(level: 1);
        var bolt = game.Bolt(LeftBolt);
        bolt.lockStatus = status;
        game.ClearLog();

        game.Tap(LeftBolt).Settle();

        Assert.Equal(BoltState.In, bolt.boltState);
        Assert.Null(game.Referance.currSelectedBolt);
        // The tap reaches the bolt and stops at the lock: an unlocked bolt would go on to log
        // OnInteract_A and "Bolt__ Out" after this line.
        Assert.Equal("RemoveBolt", game.LogLines.Last());
    }

    [Fact]
    public void StartingTheLevelSetsEachBoltHalfAUnitInFrontOfItsHole()
    {
        using var game = GameHarness.Start(level: 1);
        foreach (var (bolt, hole) in new[] { (LeftBolt, LeftBoltHole), (RightBolt, RightBoltHole) })
        {
            var h = game.Find(hole).Transform.Position;
            Near(new Vector3(h.X, h.Y, h.Z - 0.5f), game.Find(bolt).Transform.Position);
        }
        Assert.Equal(2, game.LogCount("Bolt_Init"));
    }
}
