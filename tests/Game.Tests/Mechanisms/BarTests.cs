using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;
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
            var bombObj = world.Create("Bomb", new Vector2(2f, 0.8f), shelf.Transform);
            shelf.bomb = world.Bomb(bombObj, 2f);
            shelf.hasBomb = true;
        }
        var bolt = world.Bolt("Bolt", new Vector2(3f, 1.5f));
        var faller = world.Bar("Bar faller", new Vector2(0f, 3f), new Vector2(4f, 1f), BodyType.Dynamic);

        world.RunFor(1f);
        Assert.True(world.LogCount("BombBlast") >= 1);
        Assert.Equal(carriesBomb, faller.OneTime);
        Assert.False(shelf.OneTime);
        Assert.Equal(carriesBomb, !bolt.SceneObject.ActiveSelf);
        Assert.Equal(carriesBomb ? 1 : 0, world.LogCount("BombBlast..."));
        Assert.Equal(!carriesBomb, shelf.GetComponent<PolygonCollider2D>()!.Enabled);
        Assert.Equal(!carriesBomb, faller.GetComponent<PolygonCollider2D>()!.Enabled);
        // With its collider off the striking bar falls on through.
        if (carriesBomb) Assert.True(faller.Transform.Position.Y < -1f);
    }

    [Fact]
    public void ABarCarryingABombWithoutItsBombStillDisablesBothColliders()
    {
        var shelf = world.Bar("Bar shelf", Vector2.Zero, new Vector2(8f, 1f), BodyType.Static);
        shelf.hasBomb = true;
        var faller = world.Bar("Bar faller", new Vector2(0f, 3f), new Vector2(4f, 1f), BodyType.Dynamic);
        world.RunFor(1f);
        Assert.True(faller.OneTime);
        Assert.Equal(0, world.LogCount("Blastttttt_"));
        Assert.False(shelf.GetComponent<PolygonCollider2D>()!.Enabled);
    }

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
