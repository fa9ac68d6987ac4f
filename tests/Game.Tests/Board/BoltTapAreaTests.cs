using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Boltfall.Game.Common;
using Boltfall.Game.Mechanisms;
using Boltfall.Game.Scenes;
using Boltfall.Game.Tests.Harness;
using static Boltfall.Game.Tests.Board.BoardFixture;

namespace Boltfall.Game.Tests.Board;

/// <summary>A bolt takes taps from a circle wider than its head, so a finger beside the picture still lifts it.</summary>
public class BoltTapAreaTests
{
    /// <summary>The window pixel (origin top-left, as taps are given) where the camera shows the world point.</summary>
    private static Vector2 PixelOf(Vector2 world)
    {
        var screen = Camera.Main!.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(screen.X, Screen.height - screen.Y);
    }

    [Fact]
    public void TheTapAreaIsAtLeastOneAndAHalfBoltWidthsAcrossAndWiderThanTheHead()
    {
        Assert.True(2f * GameplayValues.BoltTapRadius >= 1.5f * BarOutline.BoltWidth);
        Assert.True(2f * GameplayValues.BoltTapRadius > SpriteLibrary.Get("bolt-head").WorldSize.X);
    }

    [Theory]
    [InlineData(12f, 0f)]
    [InlineData(0f, -18f)]
    [InlineData(-14f, 14f)]
    [InlineData(20f, 0f)]
    public void ATapBesideTheBoltInTheDefaultWindowLiftsIt(float dx, float dy)
    {
        using var game = GameHarness.Start(level: 1);
        var at = PixelOf(game.At(LeftBolt)) + new Vector2(dx, dy);

        game.TapAt(at.X, at.Y).Settle();

        Assert.Equal(BoltState.Out, game.Bolt(LeftBolt).boltState);
        Assert.Same(game.Bolt(LeftBolt), game.Referance.currSelectedBolt);
    }

    [Fact]
    public void ATapWellClearOfEveryBoltLiftsNone()
    {
        using var game = GameHarness.Start(level: 1);
        var at = game.At(LeftBolt) + new Vector2(0f, -(GameplayValues.BoltTapRadius + 0.15f));

        game.TapWorld(at).Settle();

        Assert.Equal(BoltState.In, game.Bolt(LeftBolt).boltState);
        Assert.Null(game.Referance.currSelectedBolt);
    }

    [Fact]
    public void BetweenTwoNearBoltsTheNearerOneTakesTheTap()
    {
        // Level 11 packs bolts 1.2 apart: Bolt (1) at (1, 0.5) and Bolt (2) at (2.2, 0.5). The tap lands on the rim
        // of the hole under Bolt (2), outside both bolts' pictures.
        using var game = GameHarness.Start(level: 11);
        var nearer = game.At("Bolt (2)") + new Vector2(-0.52f, 0f);

        game.TapWorld(nearer).Settle();

        Assert.Equal(BoltState.Out, game.Bolt("Bolt (2)").boltState);
        Assert.Equal(BoltState.In, game.Bolt("Bolt (1)").boltState);
    }

    [Fact]
    public void AFreeHoleUnderTheFingerNearerThanTheBoltBesideItTakesTheLiftedBolt()
    {
        using var game = GameHarness.Start(level: 11);
        game.Tap("Bolt (1)").Settle().Tap("BoardHole (9)").Settle();
        game.Tap("Bolt (3)").Settle();

        // Half a unit from the freed hole (1) at (1, 0.5), 0.7 from Bolt (2) beside it.
        game.TapWorld(game.At("BoardHole (1)") + new Vector2(0.5f, 0f)).Settle();

        Near(new Vector3(game.At("BoardHole (1)"), 0f), game.Find("Bolt (3)").Transform.Position with { Z = 0f }, 1e-3f);
        Assert.Equal(BoltState.In, game.Bolt("Bolt (2)").boltState);
    }

    [Fact]
    public void TheRimOfALiftedBoltsOwnHolePutsItBackStillPinning()
    {
        using var game = GameHarness.Start(level: 1);
        var bolt = game.Bolt(LeftBolt);
        game.Tap(LeftBolt).Settle();

        game.TapWorld(game.At(LeftBoltHole) + new Vector2(0.52f, 0f)).Settle();

        Assert.Equal(BoltState.In, bolt.boltState);
        Assert.True(bolt.HingesEnabled());
    }
}
