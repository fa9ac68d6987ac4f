/*
 * Walks a level's scene tree by component type and returns the figures that can be read without
 * playing. CurveMeasurer takes this census first, returns it unchanged when the solver finds no
 * solution, and otherwise adds the moves, states explored and random players' share.
 */
using Boltfall.Engine.Core;
using Boltfall.Game.Board;
using Boltfall.Game.Common;
using Boltfall.Game.Mechanisms;
using Boltfall.Engine.Physics;

namespace Boltfall.Authoring.Generating;

/// <summary>Counts a set-up level template's pieces for the curve: planks, bolts, holes, layers and mechanisms.</summary>
public static class BoardCensus
{
    public static LevelMeasure Count(SceneObject root, string level)
    {
        var bars = root.GetComponentsInChildren<Bar>(includeInactive: true);
        var bolts = root.GetComponentsInChildren<Bolt>(includeInactive: true);
        var holes = root.GetComponentsInChildren<Hole>(includeInactive: true);
        // A hole is free when it is unlocked and no bolt sits on it. Local positions are compared,
        // so bolts and holes must share one parent frame.
        var free = holes.Count(h => h.lockStatus == LockStatus.Unlocked && !bolts.Any(b => Near(b.Transform.LocalPosition, h.Transform.LocalPosition)));
        var m = Mechanisms.None;
        if (root.GetComponentsInChildren<Boltfall.Game.Mechanisms.Key>(includeInactive: true).Count > 0) m |= Mechanisms.Keys;
        if (bars.Any(b => b.hasBomb)) m |= Mechanisms.Bombs;
        if (root.GetComponentsInChildren<Saw>(includeInactive: true).Count > 0) m |= Mechanisms.Saws;
        if (root.GetComponentsInChildren<RemoveTheChain>(includeInactive: true).Count > 0) m |= Mechanisms.Chains;
        if (holes.Any(h => h.lockStatus == LockStatus.AdUnlock)) m |= Mechanisms.AdLocks;
        return new LevelMeasure
        {
            Level = level, Bars = bars.Count, Bolts = bolts.Count, Holes = holes.Count, FreeHoles = free,
            Layers = bars.Select(b => b.SceneObject.Layer).Distinct().Count(), Mechanisms = m,
        };
    }

    /// <summary>
    /// A square test that ignores depth: offsets of 0.2 and 0.29 match, while 0.3 on either axis
    /// does not.
    /// </summary>
    private static bool Near(System.Numerics.Vector3 a, System.Numerics.Vector3 b) =>
        MathF.Abs(a.X - b.X) < 0.3f && MathF.Abs(a.Y - b.Y) < 0.3f;
}
