/*
 * Checks that physics is kept apart by scene: pieces in different scenes never meet, unloading a
 * scene ends its world, and a piece kept across loads goes on falling in the persistent scene. The
 * tests build pieces with the fixture's helpers, advance time with Run or Frame, then read
 * positions, listener logs or the world lookup. The last test calls the physics step directly, so
 * that only its own allocation is measured.
 */
using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;

namespace Boltfall.Engine.Tests.Physics;

public class SceneWorldTests : PhysicsFixture
{
    [Fact]
    public void EachSceneSimulatesApartAndUnloadingReleasesItsWorld()
    {
        var floor = Box("Floor", 0f, -2f, 20f, 1f);
        var extra = SceneManager.LoadNow(1, LoadSceneMode.Additive);
        var o = extra.Create("Bar");
        o.AddComponent(new BoxCollider2D { Size = new Vector2(4f, 1f) });
        var bar = (RigidBody2D)o.AddComponent(new RigidBody2D());

        Run(1f);

        // The floor is in the other scene's world, so the bar falls past it.
        Assert.True(bar.Transform.Position.Y < -5f);
        Assert.NotNull(PhysicsWorld.Of(extra));
        Assert.NotSame(PhysicsWorld.Of(Scene), PhysicsWorld.Of(extra));

        SceneManager.UnloadSceneAsync(1);
        // The unload is only requested above; a frame must pass before the world is gone.
        Frame();
        Assert.Null(PhysicsWorld.Of(extra));
        Assert.True(floor.OverlapPoint(new Vector2(0f, -2f)));
    }

    [Fact]
    public void PieceKeptAcrossLoadsGoesOnSimulatingInTheKeptWorld()
    {
        var bar = Bar("Bar", 0f, 0f, 2f);
        var zone = Add("Zone", 0f, -40f);
        zone.AddComponent(new BoxCollider2D { Size = new Vector2(20f, 4f), IsTrigger = true });
        SceneObject.DontDestroyOnLoad(zone);
        var zoneLog = Record(zone);
        SceneObject.DontDestroyOnLoad(bar.SceneObject);
        Frame();

        SceneManager.LoadSceneAsync(1);
        Run(2f);

        Assert.Same(SceneManager.Persistent, bar.SceneObject.Scene);
        // The zone spans y -42 to -38, so a bar below -40 has entered it. Both were kept, and the
        // entry must be logged once.
        Assert.True(bar.Transform.Position.Y < -40f, $"bar at {bar.Transform.Position}");
        Assert.Equal(new[] { "trigger Bar" }, zoneLog.Entries);
    }

    [Fact]
    public void UnloadedSceneDeliversNothingMore()
    {
        var zone = Box("Zone", 0f, -1f, 20f, 2f, trigger: true);
        var log = Record(zone.SceneObject);
        Bar("Bar", 0f, 2f, 2f);
        Frame();

        // The zone's top is at y 0 and the bar starts at 2, so one frame is too short for it to
        // arrive. Without the load it would fall in during the next second.
        SceneManager.LoadSceneAsync(1);
        Run(1f);

        Assert.Empty(log.Entries);
        Assert.True(zone.IsDestroyed);
    }

    [Fact]
    public void SteadySteppingDoesNotAllocateInThePhysicsLayer()
    {
        // A swinging bar on a bolt over a hole trigger, a resting bar on a floor and a kinematic bolt moved each frame.
        var swinging = Bar("Swing", 2f, 0f, 5f);
        Bolt("Pin", 0f, 0f).SceneObject.AddComponent(new HingeJoint2D { ConnectedBody = swinging });
        Box("Hole", 0f, -3f, 3f, 3f, trigger: true, layer: 6);
        Box("Floor", 0f, -8f, 20f, 1f);
        Bar("Resting", 0f, -7f, 4f, layer: 9);
        var moved = Bolt("Moved", 5f, 5f);
        Run(1f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            moved.Transform.Position = new Vector3(5f + (i % 2), 5f, 0f);
            Physics2D.Step(1f / 60f);
        }
        // Integer division drops the remainder, so the limit below passes up to 7679 bytes over
        // the 120 steps. The second run beforehand keeps warm-up allocations out of the count.
        long perStep = (GC.GetAllocatedBytesForCurrentThread() - before) / 120;

        Assert.True(perStep < 64, $"{perStep} bytes a step");
    }
}
