/*
 * Drops moving bars onto fixed ones in a MechanismWorld and checks what a Bar does on a strike: a
 * bomb carried by the struck bar goes off, the polygon colliders of both bars are disabled, and
 * OneTime on the striker keeps it from setting off another. Results are read from the scene
 * objects and from counts of log lines, so the logged texts are part of what these tests rely on.
 * The last test covers the authoring step that fills in hasBomb and bomb from the names of a bar's
 * children.
 */
using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;
using Boltfall.Game.Common;
using Boltfall.Game.Mechanisms;

namespace Boltfall.Game.Tests.Mechanisms;

public sealed class BarTests : IDisposable
{
    private readonly MechanismWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABarStrikingABombBarSetsItsBombOffOnce(bool carriesBomb)
    {
        var shelf = world.Bar("Bar shelf", new Vector2(0f, 0f), new Vector2(8f, 1f), BodyType.Static);
        if (carriesBomb)
        {
            // The bomb at (2, 0.8) is about 1.22 from the bolt at (3, 1.5), well inside its radius
            // of 2.
            var bombObj = world.Create("Bomb", new Vector2(2f, 0.8f), shelf.Transform);
            shelf.bomb = world.Bomb(bombObj, 2f);
            shelf.hasBomb = true;
        }
        var bolt = world.Bolt("Bolt", new Vector2(3f, 1.5f));
        var faller = world.Bar("Bar faller", new Vector2(0f, 3f), new Vector2(4f, 1f), BodyType.Dynamic);

        world.RunFor(1f);
        // This line is expected with and without a bomb, so it proves that the bars met; the
        // longer "BombBlast..." below must appear only when there is a bomb.
        Assert.True(world.LogCount("BombBlast") >= 1);
        Assert.Equal(carriesBomb, faller.OneTime);
        // The flag belongs to the striking bar; the struck one keeps its own unset.
        Assert.False(shelf.OneTime);
        Assert.Equal(carriesBomb, !bolt.SceneObject.ActiveSelf);
        Assert.Equal(carriesBomb ? 1 : 0, world.LogCount("BombBlast..."));
        Assert.Equal(!carriesBomb, shelf.GetComponent<PolygonCollider2D>()!.Enabled);
        Assert.Equal(!carriesBomb, faller.GetComponent<PolygonCollider2D>()!.Enabled);
        // With its collider off the striking bar falls on through.
        if (carriesBomb) Assert.True(faller.Transform.Position.Y < -1f);
    }

    [Fact]
    public void ABarWhoseColliderStaysOnSetsOffOnlyTheFirstBombItStrikes()
    {
        // Two bomb bars, one below the other, each with a bolt beside its bomb; the striker's box collider is no
        // polygon, so it stays on after the first strike and lands on the lower bar too.
        var bombs = new[] { (Y: 0f, Name: "upper"), (Y: -4f, Name: "lower") }.Select(s =>
        {
            // Each bolt is about 1.22 from its own bomb, inside the radius of 1.5. The lower bolt
            // is about 3.4 from the upper bomb, so only the lower bomb could switch it off.
            var shelf = world.Bar("Bar " + s.Name, new Vector2(0f, s.Y), new Vector2(8f, 1f), BodyType.Static);
            shelf.bomb = world.Bomb(world.Create("Bomb", new Vector2(2f, s.Y + 0.8f), shelf.Transform), 1.5f);
            shelf.hasBomb = true;
            return world.Bolt("Bolt " + s.Name, new Vector2(3f, s.Y + 1.5f));
        }).ToList();
        // The striker is put together by hand because world.Bar gives its bars a polygon collider,
        // which the first strike would disable. It still needs the tag and layer of a bar.
        var striker = world.Create("Bar striker", new Vector2(0f, 3f));
        striker.Tag = GameTags.Dropable;
        striker.Layer = GameLayers.FirstBar;
        striker.AddComponent(new RigidBody2D { BodyType = BodyType.Dynamic });
        striker.AddComponent(new BoxCollider2D { Size = new Vector2(4f, 1f) });
        var bar = striker.AddComponent<Bar>();

        world.RunFor(2f);
        Assert.True(world.LogCount("BombBlast") >= 2, "the striker reached the lower bar");
        Assert.True(bar.OneTime);
        // Both shelves were struck, yet only one blast may be logged, and the lower bolt survives.
        Assert.Equal(1, world.LogCount("Blastttttt_"));
        Assert.False(bombs[0].SceneObject.ActiveSelf);
        Assert.True(bombs[1].SceneObject.ActiveSelf);
    }

    [Fact]
    public void ABarCarryingABombWithoutItsBombStillDisablesBothColliders()
    {
        var shelf = world.Bar("Bar shelf", Vector2.Zero, new Vector2(8f, 1f), BodyType.Static);
        // With hasBomb set and bomb left null, the strike still counts as used and still disables
        // the colliders, but no blast is logged.
        shelf.hasBomb = true;
        var faller = world.Bar("Bar faller", new Vector2(0f, 3f), new Vector2(4f, 1f), BodyType.Dynamic);
        world.RunFor(1f);
        Assert.True(faller.OneTime);
        Assert.Equal(0, world.LogCount("Blastttttt_"));
        Assert.False(shelf.GetComponent<PolygonCollider2D>()!.Enabled);
    }

    /// <summary>
    /// The last value is the index of the child whose bomb is expected, or -1 for none. With two
    /// children called "Bomb" the later one wins, giving 1. "Bomb (1)" and "bomb" find nothing, so
    /// the name must match exactly, case included.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Bomb", "Spark" }, true, 0)]
    [InlineData(new[] { "Bomb", "Bomb" }, true, 1)]
    [InlineData(new[] { "Bomb (1)", "bomb" }, false, -1)]
    public void AuthoringFindsTheCarriedBombByName(string[] children, bool hasBomb, int carried)
    {
        var bar = world.Bar("Bar", Vector2.Zero, new Vector2(4f, 1f), BodyType.Static);
        var objects = children.Select(n => new SceneObject(n, bar.Transform)).ToList();
        bar.SetBomb_Ref_Editor();
        Assert.Equal(hasBomb, bar.hasBomb);
        if (carried >= 0) Assert.Same(objects[carried].GetComponent<Bomb>(), bar.bomb);
        else Assert.Null(bar.bomb);
    }
}
