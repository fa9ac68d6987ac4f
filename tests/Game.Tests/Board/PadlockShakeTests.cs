using System.Numerics;
using Boltfall.Game.Board;
using Boltfall.Game.Common;
using Boltfall.Game.Tests.Harness;
using static Boltfall.Game.Tests.Board.BoardFixture;

namespace Boltfall.Game.Tests.Board;

/// <summary>A tap on a padlocked piece is refused where the player sees it: the padlock shakes and comes back to rest.</summary>
public sealed class PadlockShakeTests
{
    [Theory]
    [InlineData(6, "Bolt (2)")]
    [InlineData(7, "BoardHole (5)")]
    public void APadlockedPieceShakesItsPadlockWhenTappedAndStaysLocked(int level, string piece)
    {
        using var game = GameHarness.Start(level: level);
        var padlocked = game.Find(piece).GetComponent<Interactable>()!;
        Assert.Equal(LockStatus.Locked, padlocked.lockStatus);
        var padlock = padlocked.lockSprite!.Transform;
        var rest = padlock.LocalPosition;

        game.Tap(piece).Frames(6);
        Assert.True(Vector3.Distance(rest, padlock.LocalPosition) > 1e-3f, "the padlock should be shaking");
        Assert.Null(game.Referance.currSelectedBolt);

        // Tapped again mid-shake, it still comes to rest where it was.
        game.Tap(piece).Seconds(Hole.LockShakeTime + 0.1f);
        Near(rest, padlock.LocalPosition);
        Assert.Equal(LockStatus.Locked, padlocked.lockStatus);
        Assert.True(padlock.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AnOpenedPadlockNoLongerShakesAndTheBoltLifts()
    {
        using var game = GameHarness.Start(level: 6);
        var bolt = game.Bolt("Bolt (2)");
        bolt.Unlock();
        game.Tap("Bolt (2)").Settle();
        Assert.Equal(BoltState.Out, bolt.boltState);
        Assert.False(bolt.lockSprite!.SceneObject.ActiveSelf);
    }
}
