/*
 * Builds a small saw machine in an empty headless scene and checks when its cut starts and what it
 * leaves behind. Machine places the saw, its line, a guard bar and the bar to be cut, then hands
 * them to the Saw component; the tests switch the guard off, or leave it alone, and step game
 * time. Both tests read state between steps, so the step lengths add up and their order matters.
 */
using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;
using Boltfall.Engine.Rendering;
using Boltfall.Game.Mechanisms;

namespace Boltfall.Game.Tests.Mechanisms;

public sealed class SawTests : IDisposable
{
    private readonly MechanismWorld world = new();

    public void Dispose() => world.Dispose();

    private (Saw Saw, SceneObject GuardHolder, Bar Cut) Machine()
    {
        var machine = world.Create("SawMachine", new Vector2(0f, -4f));
        var body = world.Create("SawBody", new Vector2(-6f, -4f), machine.Transform);
        var renderer = body.AddComponent<SpriteRenderer>();
        var start = world.Create("LineStart", new Vector2(-3f, -4f), machine.Transform);
        var end = world.Create("LineEnd", new Vector2(3f, -4f), machine.Transform);
        var line = world.Create("Line", new Vector2(0f, -4f), machine.Transform);
        var holder = world.Create("GuardHolder", new Vector2(0f, -2f));
        var guard = world.Bar("Bar guard", new Vector2(0f, -2f), new Vector2(6f, 1f), BodyType.Kinematic);
        // Gives the guard a parent, so that the viaParent case can switch off the holder alone:
        // the guard's own flag then stays on, and only its state in the hierarchy changes.
        guard.Transform.SetParent(holder.Transform, true);
        var cut = world.Bar("Bar cut", new Vector2(0f, -4f), new Vector2(8f, 1f), BodyType.Kinematic);

        var saw = machine.AddComponent(new Saw
        {
            SawBody = body,
            SawRenderer = renderer,
            LineStartPoint = start.Transform,
            LineEndPoint = end.Transform,
            CuttedBar = cut.GetComponent<RigidBody2D>(),
            Line = line,
            MachineUpperBar = guard.SceneObject,
        });
        return ((Saw)saw, holder, cut);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void GuardGoneStartsTheCutWhichFreesTheBarAfterTwoPointTwoSeconds(bool viaParent)
    {
        var (saw, holder, cut) = Machine();
        world.RunFor(0.5f);
        Assert.False(saw.IsActive);

        var guard = saw.MachineUpperBar!;
        (viaParent ? holder : guard).SetActive(false);
        world.Frames(1);
        Assert.True(saw.IsActive);

        world.RunFor(0.3f);
        Assert.Equal(10, saw.SawRenderer!.SortingOrder);
        // The guard comes back, on both levels, while the cut is running; the checks below
        // therefore also show that a started cut is not called off.
        guard.SetActive(true);
        holder.SetActive(true);

        world.RunFor(1.8f); // 2.1 s into the cut
        Assert.Equal(BodyType.Kinematic, saw.CuttedBar!.BodyType);
        Assert.True(saw.SawBody!.ActiveSelf);
        Assert.True(saw.Line!.ActiveSelf);
        Assert.Equal(new Vector3(0f, -4f, 0f), cut.Transform.Position);

        // Brings the total to about 2.25 s, just past the 2.2 s mark; together with the checks at
        // 2.1 s this pins the release to a narrow window.
        world.RunFor(0.15f);
        Assert.Equal(BodyType.Dynamic, saw.CuttedBar.BodyType);
        Assert.False(saw.SawBody.ActiveSelf);
        Assert.False(saw.Line.ActiveSelf);
        // The body set out from x = -6 and must have stopped at LineEnd, x = 3, within rounding.
        Assert.True(Vector3.Distance(new Vector3(3f, -4f, 0f), saw.SawBody.Transform.Position) < 1e-3f);

        world.RunFor(0.5f);
        Assert.True(cut.Transform.Position.Y < -4.5f);
    }

    [Fact]
    public void WithTheGuardInPlaceTheSawWaits()
    {
        var (saw, _, cut) = Machine();
        world.RunFor(3f);
        Assert.False(saw.IsActive);
        Assert.True(saw.SawBody!.ActiveSelf);
        Assert.Equal(BodyType.Kinematic, saw.CuttedBar!.BodyType);
        Assert.Equal(new Vector3(0f, -4f, 0f), cut.Transform.Position);
    }
}
