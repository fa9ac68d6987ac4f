using System.Globalization;
using System.Numerics;
using System.Text;
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;
using Boltfall.Game.Board;
using Boltfall.Game.Common;
using Boltfall.Game.Mechanisms;
using Key = Boltfall.Game.Mechanisms.Key;

namespace Boltfall.Game.Devtools;

/// <summary>
/// Reads the live board for a player program: which bolts are worth moving (unlocked, pinning a bar, the ones
/// that free a bar on their own first), which holes can take them (unlocked, empty, the ones no bar covers first),
/// and a fingerprint of what can still matter, so that boards reached by different moves are recognised as one.
/// </summary>
/// <remarks>
/// A bolt screwed into a new hole lets go of its bars for good, so a hole only matters as a free place: every
/// free unlocked hole is as good as another, and a bolt that pins nothing is not worth moving.
/// </remarks>
public static class BoardReader
{
    private static readonly int BarLayers = LayerRange(GameLayers.FirstBar, GameLayers.LastBar);

    /// <summary>How close a bolt must sit to a hole to be in it.</summary>
    public const float InHoleDistance = 0.3f;

    /// <summary>Bar poses in the fingerprint are rounded to this many world units and degrees.</summary>
    public const float PoseStep = 0.5f, AngleStep = 10f;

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
        var pinning = new List<Vector2>();
        var pivots = new Dictionary<Bar, List<Vector2>>();
        var keys = SceneObject.FindAll<Key>();
        bool bombLive = bars.Any(b => b.hasBomb && b.bomb.Alive() && BombLive(b.bomb!));
        string? stuck = null;
        foreach (var bolt in bolts.OrderBy(b => b.Name, StringComparer.Ordinal))
        {
            var pinned = PinnedBodies(bolt);
            if (pinned.Count == 0) continue;
            var p = bolt.Transform.Position;
            pinning.Add(new Vector2(p.X, p.Y));
            foreach (var body in pinned)
                if (body.GetComponent<Bar>() is { } held)
                {
                    if (!pivots.TryGetValue(held, out var list)) pivots[held] = list = new List<Vector2>();
                    list.Add(new Vector2(p.X, p.Y));
                }
            key.Append(CultureInfo.InvariantCulture, $"b{bolt.Name}:{(int)bolt.lockStatus};");
            if (bolt.lockStatus != LockStatus.Unlocked)
            {
                // Only a key on the board opens a padlock, and only a blast takes a padlocked bolt out.
                if (stuck == null && !bombLive && !keys.Any(k => k.interactable == bolt)) stuck = bolt.Name;
                continue;
            }
            (pinned.Any(b => pinners[b] == 1) ? freesABar : others).Add(bolt.Name);
        }

        var open = new List<string>();
        var covered = new List<string>();
        foreach (var hole in holes.OrderBy(h => h.Name, StringComparer.Ordinal))
        {
            if (bolts.Any(b => InHole(b, hole))) continue;
            if (hole.lockStatus != LockStatus.Unlocked)
            {
                // A padlocked or advertisement hole may open later; which one it is matters then.
                key.Append(CultureInfo.InvariantCulture, $"h{hole.Name}:{(int)hole.lockStatus};");
                continue;
            }
            var world = hole.Transform.Position;
            bool underBar = Physics2D.OverlapCircleAll(new Vector2(world.X, world.Y), InHoleDistance, BarLayers)
                .Any(c => c.SceneObject.GetComponentInParent<Bar>() != null);
            (underBar ? covered : open).Add(hole.Name);
        }
        key.Append(CultureInfo.InvariantCulture, $"free{open.Count + covered.Count};");

        foreach (var bar in bars.OrderBy(b => b.Name, StringComparer.Ordinal))
        {
            var p = bar.Transform.Position;
            float angle = ((bar.Transform.EulerAngles.Z % 360f) + 360f) % 360f;
            key.Append(CultureInfo.InvariantCulture,
                $"r{bar.Name}@{Step(p.X, PoseStep)},{Step(p.Y, PoseStep)},{Step(angle, AngleStep) % (int)(360f / AngleStep)}");
            if (bar.hasBomb) key.Append(bar.bomb.Alive() && BombLive(bar.bomb!) ? "*" : "");
            key.Append(';');
        }
        foreach (var k in keys.OrderBy(k => k.Name, StringComparer.Ordinal)) key.Append("k").Append(k.Name).Append(';');
        foreach (var saw in SceneObject.FindAll<Saw>()) key.Append(saw.IsActive ? "s1;" : "s0;");

        var state = new BoardState
        {
            Key = key.ToString(), PinningBolts = pinning.Count, BlastReach = BlastReach(bars, pinning, pivots), StuckBolt = stuck,
        };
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

    /// <summary>The bars the bolt still holds: enabled hinges to bars on the board.</summary>
    public static List<RigidBody2D> PinnedBodies(Bolt bolt)
    {
        var list = new List<RigidBody2D>();
        foreach (var hinge in bolt.SceneObject.GetComponents<HingeJoint2D>())
            if (hinge.Enabled && hinge.ConnectedBody != null && hinge.ConnectedBody.SceneObject.ActiveInHierarchy)
                list.Add(hinge.ConnectedBody);
        return list;
    }

    /// <summary>A carried bomb that has not gone off: its picture still shows.</summary>
    private static bool BombLive(Bomb bomb) => bomb.BombImage.Alive() && bomb.BombImage!.ActiveSelf;

    /// <summary>
    /// At most how many pinning bolts the bombs still to go off can blast: each blast reaches the bolts within its
    /// radius of one point, no higher than its bar can still carry it (swinging up about one of its bolts at most).
    /// </summary>
    private static int BlastReach(List<Bar> bars, List<Vector2> pinning, Dictionary<Bar, List<Vector2>> pivots)
    {
        int reach = 0;
        foreach (var bar in bars)
        {
            if (!bar.hasBomb || !bar.bomb.Alive() || !BombLive(bar.bomb!)) continue;
            var at = bar.bomb!.Transform.Position;
            var bomb = new Vector2(at.X, at.Y);
            float r = bar.bomb.BlastRadius;
            float top = bomb.Y;
            foreach (var p in pivots.GetValueOrDefault(bar) ?? new List<Vector2>()) top = Math.Max(top, p.Y + Vector2.Distance(p, bomb));
            reach += MostInOneDisc(pinning.Where(q => q.Y <= top + r + HeightSlack).ToList(), r);
        }
        return reach;
    }

    /// <summary>How far a struck or bouncing bar may still rise, in world units.</summary>
    private const float HeightSlack = 1f;

    /// <summary>The most points one disc of radius <paramref name="r"/> can cover: a best disc can be moved until it has two on its rim.</summary>
    public static int MostInOneDisc(List<Vector2> points, float r)
    {
        int most = Math.Min(points.Count, 1);
        var centres = new List<Vector2>(points);
        for (int i = 0; i < points.Count; i++)
            for (int j = i + 1; j < points.Count; j++)
            {
                var half = (points[j] - points[i]) / 2f;
                float h2 = r * r - half.LengthSquared();
                if (h2 < 0) continue;
                var mid = points[i] + half;
                var normal = half.LengthSquared() < 1e-12f ? Vector2.Zero : Vector2.Normalize(new Vector2(-half.Y, half.X)) * MathF.Sqrt(h2);
                centres.Add(mid + normal);
                centres.Add(mid - normal);
            }
        foreach (var c in centres)
        {
            int inside = 0;
            foreach (var p in points) if (Vector2.DistanceSquared(p, c) <= r * r + 1e-3f) inside++;
            most = Math.Max(most, inside);
        }
        return most;
    }

    private static int Step(float value, float step) => (int)MathF.Round(value / step);

    private static int LayerRange(int first, int last)
    {
        int mask = 0;
        for (int l = first; l <= last; l++) mask |= 1 << l;
        return mask;
    }
}
