/*
 * Checks how holes answer taps and contacts on levels 1 and 5: taking a lifted bolt, refusing it
 * when padlocked, opening in return for an advertisement, and putting out the fresh mark. The
 * advertisement tests start with offline: false and deliver the reward separately through
 * EarnRewardedAd, so the state between the tap and the reward can be checked or changed. A bolt
 * must be lifted at both moments: without one at the tap no advertisement is shown, and without
 * one at the reward the hole stays locked.
 */
using System.Numerics;
using Boltfall.Engine.Platform;
using Boltfall.Game.Ads;
using Boltfall.Game.Board;
using Boltfall.Game.Common;
using Boltfall.Game.Tests.Harness;
using Boltfall.Game.UI.Panels;
using static Boltfall.Game.Tests.Board.BoardFixture;

namespace Boltfall.Game.Tests.Board;

public class HoleTests
{
    // Level 5: two bars on four bolts, an advertisement-locked hole at the top and a free hole at the bottom.
    private const string AdHole = "BoardHole (5)", FreeHole = "BoardHole (6)";

    /// <summary>
    /// The marker is found by its child index, so the order of a hole's children matters here.
    /// </summary>
    private static bool MarkerShown(Hole hole) => hole.Transform.GetChild(Hole.AdMarkerIndex).SceneObject.ActiveSelf;

    [Fact]
    public void AnAdLockedHoleTakesTheLiftedBoltOnceTheRewardIsEarned()
    {
        using var game = GameHarness.Start(level: 5, offline: false);
        var hole = game.Hole(AdHole);
        var bolt = game.Bolt(LeftBolt);
        Assert.True(MarkerShown(hole));
        Haptics.Clear();

        game.Tap(LeftBolt).Settle().Tap(AdHole);
        // The tap on the hole only starts the advertisement: the bolt stays out and the lock stays
        // on until the reward arrives. The two haptics are one for the lift and one for the hole.
        Assert.Equal(BoltState.Out, bolt.boltState);
        Assert.Equal(LockStatus.AdUnlock, hole.lockStatus);
        Assert.Equal(new[] { HapticKind.MediumImpact, HapticKind.MediumImpact }, Haptics.Played);

        // The reward both opens the hole and places the waiting bolt, with no further tap, and the
        // bolt lets go of its bar as in any free hole.
        game.EarnRewardedAd().Settle();

        Assert.Equal(LockStatus.Unlocked, hole.lockStatus);
        Assert.False(MarkerShown(hole));
        var h = hole.Transform.LocalPosition;
        Near(new Vector3(h.X, h.Y, h.Z - 0.5f), bolt.Transform.LocalPosition);
        Assert.Equal(BoltState.In, bolt.boltState);
        Assert.True(bolt.HingesDisabled());
    }

    [Fact]
    public void ARewardThatArrivesWithNoBoltLiftedKeepsTheHoleLocked()
    {
        using var game = GameHarness.Start(level: 5, offline: false);
        var hole = game.Hole(AdHole);
        var bolt = game.Bolt(LeftBolt);

        game.Tap(LeftBolt).Settle().Tap(AdHole);
        Assert.True(AdsLayer.IsShowing);
        // The bolt goes back in while the advertisement runs.
        bolt.setState();
        game.EarnRewardedAd().Settle();

        Assert.Equal(LockStatus.AdUnlock, hole.lockStatus);
        Assert.True(MarkerShown(hole));
        Assert.Equal(BoltState.In, bolt.boltState);
    }

    [Fact]
    public void AnAdLockedHoleTappedWithNothingLiftedAsksForNoAdvertisementAndShakesItsLock()
    {
        using var game = GameHarness.Start(level: 5, offline: false);
        var hole = game.Hole(AdHole);
        var marker = hole.Transform.GetChild(Hole.AdMarkerIndex);
        var rest = marker.LocalPosition;
        Haptics.Clear();

        game.Tap(AdHole);
        // A few frames are run instead of settling, to catch the marker while it is still
        // displaced.
        game.Frames(6);
        Assert.False(AdsLayer.IsShowing);
        Assert.False(game.Logged("Ads rewarded", contains: true));
        Assert.True(Vector3.Distance(rest, marker.LocalPosition) > 1e-3f, "the lock should be shaking");
        Assert.Equal(new[] { HapticKind.MediumImpact }, Haptics.Played);

        // Tapped again mid-shake, it still comes to rest where it was.
        game.Tap(AdHole).Seconds(Hole.LockShakeTime + 0.1f);
        // The comparison is with the position read before the first tap, so a shake that took its
        // displaced start for the resting place would fail here.
        Near(rest, marker.LocalPosition);
        Assert.Equal(LockStatus.AdUnlock, hole.lockStatus);
        Assert.True(MarkerShown(hole));
    }

    [Fact]
    public void APadlockedHoleLeavesTheLiftedBoltLifted()
    {
        using var game = GameHarness.Start(level: 5);
        var hole = game.Hole(FreeHole);
        // This hole is free in level 5, so the padlock is set by hand before the tap.
        hole.lockStatus = LockStatus.Locked;
        var bolt = game.Bolt(LeftBolt);
        var at = bolt.Transform.LocalPosition;

        game.Tap(LeftBolt).Settle().Tap(FreeHole).Settle();

        Assert.Equal(BoltState.Out, bolt.boltState);
        Assert.Same(bolt, game.Referance.currSelectedBolt);
        Near(at, bolt.Transform.LocalPosition);
        // Lifting alone does not release the bar, so a refused placement must leave the hinges on.
        Assert.True(bolt.HingesEnabled());
    }

    [Fact]
    public void ATapOnAFreeHoleWithNothingLiftedOnlyLogsAndBuzzes()
    {
        using var game = GameHarness.Start(level: 1);
        game.ClearLog();
        Haptics.Clear();

        game.Tap(FreeHoleA).Settle();

        Assert.Equal(new[] { "HitBoardHole (3)", "IsIntract", "OnInteract_BB" }, game.LogLines);
        Assert.Equal(new[] { HapticKind.MediumImpact }, Haptics.Played);
    }

    [Theory]
    [InlineData("Bolt", false)]
    [InlineData("Dropable", true)]
    [InlineData("Untagged", true)]
    public void TheFreshHoleMarkGoesOutForAnyBoltTaggedColliderOnly(string tag, bool stays)
    {
        using var game = GameHarness.Start(level: 1);
        var fresh = game.Find(FreeHoleB).Transform.Find("Fresh")!.SceneObject;
        Assert.NotNull(fresh.GetComponent<HoleTrigger>());

        Probe(tag, game.At(FreeHoleB));
        // Frames have to pass before a contact can be reported and the mark can react.
        game.Frames(3);

        Assert.Equal(stays, fresh.ActiveSelf);
        // The log line goes with the mark: one entry when it is put out, and none when the
        // collider's tag is ignored.
        Assert.Equal(stays ? 0 : 1, game.LogCount("HoleTrigger_A"));
    }
}
