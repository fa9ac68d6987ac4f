using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;
using Boltfall.Game.Board;
using Boltfall.Game.Mechanisms;
using Boltfall.Game.Tests.Harness;

namespace Boltfall.Game.Tests.Board;

/// <summary>Names and places on level 1: one bar pinned by two bolts in their holes, and two free holes below.</summary>
public static class BoardFixture
{
    public const string LeftBolt = "Bolt (1)", RightBolt = "Bolt (2)";
    public const string LeftBoltHole = "BoardHole (1)", RightBoltHole = "BoardHole (2)";
    public const string FreeHoleA = "BoardHole (3)", FreeHoleB = "BoardHole (4)";
    public const string TheBar = "Bar (1)";

    public static Bolt Bolt(this GameHarness game, string name) => game.Get<Bolt>(name);
    public static Hole Hole(this GameHarness game, string name) => game.Get<Hole>(name);
    public static Bar Bar(this GameHarness game, string name) => game.Get<Bar>(name);

    public static Vector2 At(this GameHarness game, string name)
    {
        var p = game.Find(name).Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    public static bool HingesEnabled(this Bolt bolt) => bolt.SceneObject.GetComponents<HingeJoint2D>().All(h => h.Enabled);
    public static bool HingesDisabled(this Bolt bolt) => bolt.SceneObject.GetComponents<HingeJoint2D>().All(h => !h.Enabled);

    /// <summary>Plays level 1's solution as a player taps it: each bolt into a free hole; the bar then falls.</summary>
    public static GameHarness PlayLevel1Solution(this GameHarness game) =>
        game.Tap(LeftBolt).Seconds(0.3f).Tap(FreeHoleA).Seconds(0.3f).Tap(RightBolt).Seconds(0.3f).Tap(FreeHoleB);

    /// <summary>Lets the bolt tweens finish.</summary>
    public static GameHarness Settle(this GameHarness game) => game.Seconds(0.4f);

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>A lone collider object in the gameplay scene, for contacts the pieces should or should not react to.</summary>
    public static SceneObject Probe(string tag, Vector2 at, float radius = 0.3f)
    {
        var probe = new SceneObject("Probe") { Tag = tag };
        probe.Transform.LocalPosition = new Vector3(at, 0f);
        probe.AddComponent(new RigidBody2D { BodyType = BodyType.Kinematic });
        probe.AddComponent(new CircleCollider2D { IsTrigger = true, Radius = radius });
        LevelManager.Instance!.SceneObject.Scene!.Add(probe);
        return probe;
    }
}
