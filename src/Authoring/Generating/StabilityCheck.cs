/*
 * Starts a simulation of the level, notes where each bar stands, lets time run with no taps, then
 * compares and reports the first bar that fell or drifted.
 */
using System.Numerics;
using Boltfall.Authoring.Solving;
using Boltfall.Engine.Core;
using Boltfall.Game.Mechanisms;

namespace Boltfall.Authoring.Generating;

/// <summary>A level left alone for five seconds: no plank may move more than a small tolerance.</summary>
public static class StabilityCheck
{
    public const float Seconds = 5f;
    public const float Drift = 0.05f;
    public const float Turn = 1f;

    /// <returns>Null when stable, otherwise what moved.</returns>
    public static string? Problem(LevelWorkspace workspace)
    {
        using var sim = LevelSimulation.Start(workspace.Dir);
        // ToList takes the snapshot now; a lazy query would read positions after settling and see
        // no movement.
        var start = SceneObject.FindAll<Bar>().Select(b => (Bar: b, Pos: b.Transform.Position, Angle: b.Transform.EulerAngles.Z)).ToList();
        sim.Settle(Seconds);
        foreach (var (bar, pos, angle) in start)
        {
            if (!bar.SceneObject.ActiveInHierarchy) return $"{bar.Name} fell within {Seconds:0} s of the start";
            var now = bar.Transform.Position;
            float moved = Vector2.Distance(new Vector2(pos.X, pos.Y), new Vector2(now.X, now.Y));
            float turned = MathF.Abs(Wrap(bar.Transform.EulerAngles.Z - angle));
            if (moved > Drift || turned > Turn)
                return $"{bar.Name} moved {moved:0.00} units and turned {turned:0.0} degrees within {Seconds:0} s of the start";
        }
        return null;
    }

    /// <summary>
    /// Brings an angle difference into -180 up to but not including 180: from 0.5 to 359.5 degrees
    /// gives 359, then 899 % 360 - 180 = -1.
    /// </summary>
    private static float Wrap(float degrees) => ((degrees % 360) + 540) % 360 - 180;
}
