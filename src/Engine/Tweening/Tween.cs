using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.UI;

namespace Boltfall.Engine.Tweening;

/// <summary>
/// One running animation of a value. It waits out its delay, takes its start value, then writes an eased value
/// every frame until its duration is over and runs its completion. Settings chain: <c>t.SetEase(..).SetDelay(..)</c>.
/// A tween that has stopped goes back to the pool after the frame's step and may come back as another one: hold on
/// to it only while it plays, or compare <see cref="Serial"/>.
/// </summary>
public sealed class Tween
{
    private Action? begin;
    private Action<float>? apply;
    private Action? onComplete;
    private float delay;
    private float elapsed;
    private bool begun;

    // The engine's own values are written from these slots, so starting such a tween makes no closure.
    private TweenChannel channel;
    private object? subject;
    private Vector3 from, to;
    private Quaternion fromRotation, toRotation;
    private bool snapping;
    private Vector2[] shake = Array.Empty<Vector2>();
    private int shakePoints;

    internal Tween() { }

    /// <summary>Sets the tween up afresh, as new, for another run.</summary>
    internal void Reset(object? target, float duration, TweenChannel channel, Ease ease)
    {
        Target = subject = target;
        Duration = duration < 0f ? 0f : duration;
        this.channel = channel;
        Ease = ease;
        begin = null;
        apply = null;
        onComplete = null;
        delay = 0f;
        elapsed = 0f;
        begun = false;
        snapping = false;
        shakePoints = 0;
        IsPlaying = true;
        Serial++;
    }

    internal void SetCode(Action? begin, Action<float> apply)
    {
        this.begin = begin;
        this.apply = apply;
    }

    internal void SetVectors(Vector3 to, bool snapping)
    {
        this.to = to;
        this.snapping = snapping;
    }

    internal void SetRotation(Quaternion to) => toRotation = to;

    /// <summary>Room for <paramref name="points"/> shake points, kept from run to run.</summary>
    internal Vector2[] ShakeBuffer(int points)
    {
        if (shake.Length < points) shake = new Vector2[points];
        shakePoints = points;
        return shake;
    }

    /// <summary>Counts the runs this tween object has been set up for: a held reference still names the same run while it is unchanged.</summary>
    public int Serial { get; private set; }

    /// <summary>The object animated; when it is destroyed the tween is dropped without completing.</summary>
    public object? Target { get; private set; }

    public float Duration { get; private set; }
    public float Delay => delay;
    public Ease Ease { get; private set; }

    /// <summary>True from creation until the tween completes or is killed (the delay counts as playing).</summary>
    public bool IsPlaying { get; private set; } = true;

    public Tween SetEase(Ease ease) { Ease = ease; return this; }

    public Tween SetDelay(float seconds) { delay = seconds < 0f ? 0f : seconds; return this; }

    /// <summary>Ties the tween to an object (for <see cref="Tweens.To"/>): destroying it drops the tween.</summary>
    public Tween SetTarget(object? target) { Target = target; return this; }

    /// <summary>Adds an action run once when the tween completes, after its final value is written.</summary>
    public Tween OnComplete(Action action) { onComplete += action; return this; }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end value and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsPlaying) return;
        if (complete && TargetAlive)
        {
            if (!begun) { begun = true; Begin(); }
            Apply(1f);
            IsPlaying = false;
            RunCompletion();
            return;
        }
        IsPlaying = false;
    }

    internal bool TargetAlive => Target switch
    {
        null => true,
        SceneObject o => !o.IsDestroyed,
        Component c => c.Alive(),
        Transform t => !t.SceneObject.IsDestroyed,
        _ => true,
    };

    /// <summary>Advances by <paramref name="dt"/>; returns true when the tween finished in this step.</summary>
    internal bool Advance(float dt)
    {
        if (!IsPlaying) return false;
        if (!TargetAlive) { IsPlaying = false; return false; }
        if (delay > 0f)
        {
            delay -= dt;
            if (delay > 0f) return false;
            dt = -delay;
            delay = 0f;
        }
        if (!begun) { begun = true; Begin(); }
        elapsed += dt;
        bool done = elapsed >= Duration;
        float t = done || Duration <= 0f ? 1f : elapsed / Duration;
        Apply(done ? 1f : EaseCurves.Evaluate(Ease, t));
        if (done) IsPlaying = false;
        return done;
    }

    private void Begin()
    {
        switch (channel)
        {
            case TweenChannel.LocalPosition:
            case TweenChannel.ShakeLocalPosition: from = ((Transform)subject!).LocalPosition; break;
            case TweenChannel.Position: from = ((Transform)subject!).Position; break;
            case TweenChannel.LocalRotation: fromRotation = ((Transform)subject!).LocalRotation; break;
            case TweenChannel.LocalScale: from = ((Transform)subject!).LocalScale; break;
            case TweenChannel.AnchoredPosition: from = new Vector3(((RectTransform)subject!).AnchoredPosition, 0f); break;
            case TweenChannel.Alpha: from = new Vector3(((CanvasGroup)subject!).Alpha, 0f, 0f); break;
            default: begin?.Invoke(); break;
        }
    }

    private void Apply(float t)
    {
        switch (channel)
        {
            case TweenChannel.LocalPosition:
                ((Transform)subject!).LocalPosition = TransformTweens.Snap(Vector3.Lerp(from, to, t), snapping);
                break;
            case TweenChannel.Position:
                ((Transform)subject!).Position = TransformTweens.Snap(Vector3.Lerp(from, to, t), snapping);
                break;
            case TweenChannel.LocalRotation:
                ((Transform)subject!).LocalRotation = t >= 1f ? toRotation : Quaternion.Slerp(fromRotation, toRotation, t);
                break;
            case TweenChannel.LocalScale:
                ((Transform)subject!).LocalScale = Vector3.Lerp(from, to, t);
                break;
            case TweenChannel.ShakeLocalPosition:
                ApplyShake(t);
                break;
            case TweenChannel.AnchoredPosition:
                ((RectTransform)subject!).AnchoredPosition = Vector2.Lerp(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), t);
                break;
            case TweenChannel.Alpha:
                ((CanvasGroup)subject!).Alpha = from.X + (to.X - from.X) * t;
                break;
            default:
                apply!(t);
                break;
        }
    }

    private void ApplyShake(float t)
    {
        var transform = (Transform)subject!;
        if (t >= 1f) { transform.LocalPosition = from; return; }
        float f = MathUtil.Clamp01(t) * (shakePoints - 1);
        int i = (int)f;
        var o = Vector2.Lerp(shake[i], shake[Math.Min(i + 1, shakePoints - 1)], f - i);
        transform.LocalPosition = TransformTweens.Snap(from + new Vector3(o, 0f), snapping);
    }

    internal void RunCompletion()
    {
        var action = onComplete;
        onComplete = null;
        if (action == null) return;
        try { action(); }
        catch (Exception ex) { Log.Error($"tween completion on {Target}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}"); }
    }
}
