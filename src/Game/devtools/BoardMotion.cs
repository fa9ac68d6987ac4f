using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Tweening;
using Boltfall.Game.Mechanisms;
using Key = Boltfall.Game.Mechanisms.Key;

namespace Boltfall.Game.Devtools;

/// <summary>
/// Tells a player program when the board has come to rest: no bar, key or saw has moved more than a small step
/// for a while, and no key or saw is on its way. Call <see cref="Observe"/> once a frame.
/// </summary>
public sealed class BoardMotion
{
    /// <summary>Largest move in a frame that still counts as at rest: world units and degrees.</summary>
    public const float StillStep = 0.004f, StillTurn = 0.08f;

    private readonly Dictionary<object, (Vector3 Position, float Angle)> last = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> gone = new();
    private float stillSince = float.NaN;

    /// <summary>Game seconds the board has been at rest, 0 while something moves.</summary>
    public float StillFor => float.IsNaN(stillSince) ? 0f : Time.time - stillSince;

    /// <summary>Forgets what was seen, so the board counts as moving until it has been watched at rest again.</summary>
    public void Reset()
    {
        last.Clear();
        stillSince = float.NaN;
    }

    /// <summary>Looks at the board once; returns whether it is at rest this frame.</summary>
    public bool Observe()
    {
        bool moved = false;
        foreach (var key in last.Keys) gone.Add(key);
        foreach (var bar in SceneObject.FindAll<Bar>()) moved |= Track(bar.Transform, true);
        foreach (var k in SceneObject.FindAll<Key>()) moved |= Track(k.Transform, false) || Tweens.IsTweening(k.Transform);
        foreach (var saw in SceneObject.FindAll<Saw>())
        {
            if (!saw.SawBody.Alive() || !saw.SawBody!.ActiveInHierarchy) continue;
            // The blade turns all the time; only its travel counts.
            moved |= Track(saw.SawBody.Transform, false) || Tweens.IsTweening(saw.SawBody.Transform) ||
                     (saw.IsActive || !(saw.MachineUpperBar?.ActiveInHierarchy ?? true));
        }
        // A piece that left the board (a bar in the tray) changed the board.
        foreach (var key in gone)
        {
            last.Remove(key);
            moved = true;
        }
        gone.Clear();

        if (moved) stillSince = float.NaN;
        else if (float.IsNaN(stillSince)) stillSince = Time.time;
        return !moved;
    }

    private bool Track(Transform t, bool turns)
    {
        gone.Remove(t);
        var p = t.Position;
        float a = turns ? t.EulerAngles.Z : 0f;
        bool known = last.TryGetValue(t, out var before);
        last[t] = (p, a);
        if (!known) return true;
        float turn = MathF.Abs(((a - before.Angle) % 360f + 540f) % 360f - 180f);
        return Vector3.Distance(p, before.Position) > StillStep || turn > StillTurn;
    }
}
