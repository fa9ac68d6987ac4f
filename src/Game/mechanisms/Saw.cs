using Boltfall.Engine.Assets;
using Boltfall.Engine.Core;
using Boltfall.Engine.Physics;
using Boltfall.Engine.Rendering;
using Boltfall.Engine.Tweening;

namespace Boltfall.Game.Mechanisms;

/// <summary>
/// A saw machine. While its guard bar is on it, it waits; once the guard is gone the blade shakes, runs to the
/// start of its line and along it, and the cut bar falls free.
/// </summary>
public sealed class Saw : Component, ITemplateCheck
{
    public SceneObject? SawBody;
    public SpriteRenderer? SawRenderer;
    public Transform? LineStartPoint;
    public Transform? LineEndPoint;
    public RigidBody2D? CuttedBar;
    public SceneObject? Line;
    public SceneObject? MachineUpperBar;
    public bool IsActive;

    public const float ShakeTime = 0.2f;
    public const float MoveTime = 1f;

    /// <summary>Blade turn in degrees per second: idling, and while cutting.</summary>
    private const float IdleSpin = 90f, CutSpin = 900f;

    // The steps of the cut, made into delegates while the level loads rather than in the frames the cut runs.
    [NonSerialized] private Action? toFirstPoint, toEndPoint, removeSaw;

    protected override void Awake()
    {
        toFirstPoint = MovetoFirstPoint;
        toEndPoint = MovetoEndPoint;
        removeSaw = RemoveSaw;
    }

    /// <summary>What the level author left unset; a saw needs every reference to cut.</summary>
    public string? CheckTemplate()
    {
        var missing = new List<string>();
        if (SawBody == null) missing.Add(nameof(SawBody));
        if (SawRenderer == null) missing.Add(nameof(SawRenderer));
        if (LineStartPoint == null) missing.Add(nameof(LineStartPoint));
        if (LineEndPoint == null) missing.Add(nameof(LineEndPoint));
        if (CuttedBar == null) missing.Add(nameof(CuttedBar));
        if (Line == null) missing.Add(nameof(Line));
        if (MachineUpperBar == null) missing.Add(nameof(MachineUpperBar));
        return missing.Count == 0 ? null : "the Saw is missing " + string.Join(", ", missing);
    }

    protected override void Update()
    {
        SpinBlade();
        if (IsActive) return;
        if (MachineUpperBar == null || MachineUpperBar.ActiveInHierarchy) return;
        IsActive = true;
        SawBodyShake();
    }

    private void SpinBlade()
    {
        if (!SawBody.Alive() || !SawBody!.ActiveInHierarchy) return;
        var e = SawBody.Transform.LocalEulerAngles;
        e.Z = (e.Z - (IsActive ? CutSpin : IdleSpin) * Time.deltaTime) % 360f;
        SawBody.Transform.LocalEulerAngles = e;
    }

    public void SawBodyShake()
    {
        if (!SawBody.Alive()) return;
        SawBody!.Transform.TweenShakePosition(ShakeTime, 1f, 10, 90f, false, true).OnComplete(toFirstPoint ??= MovetoFirstPoint);
    }

    public void MovetoFirstPoint()
    {
        if (!SawBody.Alive() || LineStartPoint == null) return;
        if (SawRenderer.Alive()) SawRenderer!.SortingOrder = 10;
        SawBody!.Transform.TweenMove(LineStartPoint.Position, MoveTime).SetEase(Ease.Linear).OnComplete(toEndPoint ??= MovetoEndPoint);
    }

    public void MovetoEndPoint()
    {
        if (!SawBody.Alive() || LineEndPoint == null) return;
        // Sparks fly while the blade is in the bar.
        SawBody!.GetComponentInChildren<ParticleEffect>()?.Play();
        SawBody.Transform.TweenMove(LineEndPoint.Position, MoveTime).SetEase(Ease.Linear).OnComplete(removeSaw ??= RemoveSaw);
    }

    public void RemoveSaw()
    {
        if (SawBody.Alive()) SawBody!.SetActive(false);
        if (Line.Alive()) Line!.SetActive(false);
        if (CuttedBar.Alive()) CuttedBar!.BodyType = BodyType.Dynamic;
    }
}
