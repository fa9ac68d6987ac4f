/*
 * Builds the scene tree of one level from a finished BoardPlan. Build makes the planks first
 * because saws and bolts refer to them through the bars list, then gives each bolt a hole at the
 * same point, and ends with the empty holes and keys. The private methods each add one kind of
 * piece with its colliders, pictures and child objects. Nothing is checked or moved here:
 * positions, padlocks and layers come from the plan.
 */
using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;
using Boltfall.Engine.Rendering;
using Boltfall.Game.Board;
using Boltfall.Game.Common;
using Boltfall.Game.Mechanisms.Authoring;
using static Boltfall.Authoring.Generating.PieceBuilder;

namespace Boltfall.Authoring.Generating;

/// <summary>
/// Turns a planned board into a level source as the hand-made ones are: plain named objects ("Bar (1)",
/// "BoardHole (1)", "Bolt (1)", "Key", "Saw") with the values set-up cannot infer kept in <see cref="AuthoredValues"/>.
/// Pieces are written in a fixed order: board, planks, saws, bolts in their holes (the one the key opens last, since
/// a key opens the last padlock of the level), empty holes, the key.
/// </summary>
public static class LevelSourceBuilder
{
    public static SceneObject Build(BoardPlan plan, int number)
    {
        var root = new SceneObject($"Level {number}");
        root.AddComponent<Level>();
        root.SetActive(false);

        var board = Child(root, "Board", new Vector3(0, 0.5f, 1));
        Picture(board, "board", "Background", 0);

        var bars = new List<SceneObject>();
        // The list keeps the plan's order, so a plank's index in the plan finds its object here;
        // only the names count from 1.
        for (int i = 0; i < plan.Bars.Count; i++) bars.Add(BarBuilder.Build(root, plan.Bars[i], i + 1));
        foreach (var saw in plan.Saws) SawBuilder.Build(root, saw, bars);

        int n = 0;
        // The sort is stable, so the other bolts keep the plan's order.
        foreach (var bolt in plan.Bolts.OrderBy(b => b == plan.KeyBolt ? 1 : 0))
        {
            // A bolt and its hole share a number, so "Bolt (3)" starts in "BoardHole (3)". The
            // empty holes count on from there: after four bolts, the first is "BoardHole (5)".
            n++;
            Hole(root, n, bolt.At, HoleKind.UnderBolt);
            Bolt(root, n, bolt, bars);
        }
        foreach (var hole in plan.Holes.Where(h => h.Kind != HoleKind.UnderBolt)) Hole(root, ++n, hole.At, hole.Kind);
        foreach (var key in plan.Keys) Key(root, key);
        return root;
    }

    /// <summary>
    /// The kind decides what differs between holes. An ad-locked one carries a lockStatus value and
    /// a marker, whereas a padlocked one differs only in its visible padlock picture.
    /// </summary>
    private static void Hole(SceneObject root, int n, Point at, HoleKind kind)
    {
        var hole = Child(root, $"BoardHole ({n})", At(at), GameLayers.Holes);
        hole.AddComponent(new CircleCollider2D { IsTrigger = true, Radius = (float)PlankGeometry.HoleRadius });
        hole.AddComponent(new SpriteMask { Sprite = SpriteLibrary.Get("circle") });
        var values = new AuthoredValues();
        if (kind == HoleKind.AdLocked) values.Values.Add(Value("Hole", "lockStatus", nameof(LockStatus.AdUnlock)));
        values.Values.Add(Value("Hole", "interactableType", nameof(InteractableType.Hole)));
        hole.AddComponent(values);

        Picture(Child(hole, "Picture", Vector3.Zero), "hole", "Hole", 2);
        Picture(Child(hole, "Locked", Vector3.Zero, active: kind == HoleKind.Padlocked), "padlock", "Front", 0);
        if (kind == HoleKind.AdLocked)
            Picture(Child(hole, "ad-marker", new Vector3(0.42f, 0.42f, -0.1f)), "ad-marker", "Front", 1);
        // The glow child exists on every hole but starts active only on empty ones, as a bolt
        // already fills the others.
        var fresh = Child(hole, "Fresh", Vector3.Zero, active: kind != HoleKind.UnderBolt);
        fresh.Transform.LocalScale = new Vector3(1.9f, 1.9f, 1);
        Picture(fresh, "glow", "Hole", 1, color: Rgba(0.62, 0.8, 1, 0.55));
        fresh.AddComponent(new CircleCollider2D { IsTrigger = true, Radius = 0.15f });
        fresh.AddComponent<HoleTrigger>();
    }

    /// <summary>
    /// Expects the bars list to be complete, since the joints take their rigid bodies from it.
    /// </summary>
    private static void Bolt(SceneObject root, int n, PlannedBolt plan, List<SceneObject> bars)
    {
        var bolt = Child(root, $"Bolt ({n})", At(plan.At), GameLayers.Bolts, GameTags.Bolt);
        bolt.AddComponent(new RigidBody2D { BodyType = BodyType.Kinematic });
        bolt.AddComponent(new CircleCollider2D { IsTrigger = true, Radius = 0.45f });
        // The full name is needed because plain Bolt means this method inside the class.
        bolt.AddComponent(new Animator { DefaultState = Boltfall.Game.Board.Bolt.InState });
        // One hinge for each plank the bolt goes through, so a bolt shared by two planks holds
        // both.
        foreach (var bar in plan.Bars)
            bolt.AddComponent(new HingeJoint2D { ConnectedBody = bars[bar].GetComponent<RigidBody2D>() });
        // A key's set-up locks every padlocked piece, but a level without a key needs its padlocks said outright.
        if (plan.Padlocked)
            bolt.AddComponent(new AuthoredValues { Values = { Value("Bolt", "lockStatus", nameof(LockStatus.Locked)) } });

        var head = Child(Child(bolt, "Head", Vector3.Zero), "oc_tron", Vector3.Zero);
        Picture(head, "bolt-head", "Bolt", 2);
        Picture(Child(bolt, "Locked", new Vector3(0, 0, -0.1f), active: plan.Padlocked), "padlock", "Front", 0);
        var shadow = Child(bolt, "Shadow", Vector3.Zero);
        Picture(shadow, "bolt-shadow", "Bolt", 0);
        // The shadow is given the head object, so the head has to be built before it.
        shadow.AddComponent(new BoltShadow { head = head });
    }

    private static void Key(SceneObject root, Point at)
    {
        var key = Child(root, "Key", At(at), GameLayers.Keys);
        Picture(key, "key", "Front", 3, drawSize: new Vector2(1.5f, 0.75f));
        // KeyPlacer puts a key's centre at least 0.85 from every plank, so this radius leaves a
        // gap of 0.3 or more. A radius above 0.85 could touch a plank from the start.
        key.AddComponent(new CircleCollider2D { IsTrigger = true, Radius = 0.55f });
    }

    /// <summary>
    /// Component and field are plain strings, so renaming the real ones will not raise a compile
    /// error here; the enum values passed with nameof are checked.
    /// </summary>
    private static AuthoredValue Value(string component, string field, string value) =>
        new() { Component = component, Field = field, Value = value };
}
