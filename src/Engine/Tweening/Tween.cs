using Boltfall.Engine.Core;

namespace Boltfall.Engine.Tweening;

/// <summary>
/// One running animation of a value. It waits out its delay, takes its start value, then writes an eased value
/// every frame until its duration is over and runs its completion. Settings chain: <c>t.SetEase(..).SetDelay(..)</c>.
/// </summary>
public sealed class Tween
{
    private readonly Action? begin;
    private readonly Action<float> apply;
    private Action? onComplete;
    private float delay;
    private float elapsed;
    private bool begun;

    internal Tween(object? target, float duration, Action? begin, Action<float> apply, Ease ease)
    {
        Target = target;
        Duration = duration < 0f ? 0f : duration;
        this.begin = begin;
        this.apply = apply;
        Ease = ease;
    }

    /// <summary>The object animated; when it is destroyed the tween is dropped without completing.</summary>
    public object? Target { get; private set; }

    public float Duration { get; }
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
            if (!begun) { begun = true; begin?.Invoke(); }
            apply(1f);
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
        if (!begun) { begun = true; begin?.Invoke(); }
        elapsed += dt;
        bool done = elapsed >= Duration;
        float t = done || Duration <= 0f ? 1f : elapsed / Duration;
        apply(done ? 1f : EaseCurves.Evaluate(Ease, t));
        if (done) IsPlaying = false;
        return done;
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
