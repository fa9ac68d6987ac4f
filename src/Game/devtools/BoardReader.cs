using System.Globalization;
using System.Numerics;
using System.Text;
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;
using Boltfall.Game.Board;
using Boltfall.Game.Common;
using Boltfall.Game.Mechanisms;

namespace Boltfall.Game.Devtools;

/// <summary>
/// Reads the live board for a player program: which bolts are worth moving (unlocked, pinning a bar, the ones
/// that free a bar on their own first) and which holes can take them (unlocked, empty, the ones no bar covers first).
/// </summary>
public static class BoardReader
{
    private static readonly int BarLayers = LayerRange(GameLayers.FirstBar, GameLayers.LastBar);

    /// <summary>How close a bolt must sit to a hole to be in it.</summary>
    public const float InHoleDistance = 0.3f;

    public static BoardState Read()
    {
        var bolts = SceneObject.FindAll<Bolt>();
        var bars = SceneObject.FindAll<Bar>();
        var holes = SceneObject.FindAll<Hole>();
        var key = new StringBuilder();

        var pinners = new Dictionary<RigidBody2D, int>();
        foreach (var bolt in bolts)
            foreach (var body in PinnedBodies(bolt))
                pinners[body] = pinners.GetValueOrDefault(body) + 1;

        var freesABar = new List<string>();
        var others = new List<string>();
        foreach (var bolt in bolts)
        {
            var p = bolt.Transform.LocalPosition;
            key.Append(CultureInfo.InvariantCulture, $"{bolt.Name}@{p.X:0.0},{p.Y:0.0};");
            if (bolt.lockStatus != LockStatus.Unlocked) continue;
            var pinned = PinnedBodies(bolt);
            if (pinned.Count == 0) continue;
            (pinned.Any(b => pinners[b] == 1) ? freesABar : others).Add(bolt.Name);
        }
        foreach (var bar in bars) key.Append(bar.Name).Append('|');

        var open = new List<string>();
        var covered = new List<string>();
        foreach (var hole in holes)
        {
            if (hole.lockStatus != LockStatus.Unlocked || bolts.Any(b => InHole(b, hole))) continue;
            var world = hole.Transform.Position;
            bool underBar = Physics2D.OverlapCircleAll(new Vector2(world.X, world.Y), InHoleDistance, BarLayers)
                .Any(c => c.SceneObject.GetComponentInParent<Bar>() != null);
            (underBar ? covered : open).Add(hole.Name);
        }

        var state = new BoardState { Key = key.ToString() };
        state.MovableBolts.AddRange(freesABar);
        state.MovableBolts.AddRange(others);
        state.FreeHoles.AddRange(open);
        state.FreeHoles.AddRange(covered);
        return state;
    }

    /// <summary>The bolt sits in the hole (placement copies the hole's local position).</summary>
    public static bool InHole(Bolt bolt, Hole hole)
    {
        var p = bolt.Transform.LocalPosition;
        var h = hole.Transform.LocalPosition;
        return Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(h.X, h.Y)) < InHoleDistance;
    }

    private static List<RigidBody2D> PinnedBodies(Bolt bolt)
    {
        var list = new List<RigidBody2D>();
        foreach (var hinge in bolt.SceneObject.GetComponents<HingeJoint2D>())
            if (hinge.Enabled && hinge.ConnectedBody != null && hinge.ConnectedBody.SceneObject.ActiveInHierarchy)
                list.Add(hinge.ConnectedBody);
        return list;
    }

    private static int LayerRange(int first, int last)
    {
        int mask = 0;
        for (int l = first; l <= last; l++) mask |= 1 << l;
        return mask;
    }
}
