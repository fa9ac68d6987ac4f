using Boltfall.Engine.Core;

namespace Boltfall.Engine.Tweening;

/// <summary>
/// Runs the live tweens. The host steps them once per frame after the routines; completions run there, on the
/// main thread, in the order the tweens were made. Several tweens may drive the same value: the last one made
/// writes last and so wins the frame.
/// </summary>
public static class Tweens
{
    // Each run steps its own tweens.
    private sealed class State
    {
        public readonly List<Tween> Live = new();
        public readonly List<Tween> Added = new();
        public readonly List<Tween> Finished = new();
        // Stopped tweens wait here to be set up again: starting one in play makes no garbage.
        public readonly Stack<Tween> Pool = new();
        public bool Stepping;
        public Ease DefaultEase = Ease.OutQuad;
    }

    private static readonly RunLocal<State> state = new(() => new State());

    private static List<Tween> live => state.Value.Live;
    private static List<Tween> added => state.Value.Added;

    /// <summary>The ease a new tween starts with.</summary>
    public static Ease DefaultEase
    {
        get => state.Value.DefaultEase;
        set => state.Value.DefaultEase = value;
    }

    /// <summary>Animates any float: reads the start with <paramref name="get"/> when the tween begins.</summary>
    public static Tween To(Func<float> get, Action<float> set, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        float from = 0f;
        var tween = Start(null, duration, TweenChannel.Custom, DefaultEase);
        tween.SetCode(() => from = get(), t => set(from + (to - from) * t));
        return tween;
    }

    /// <summary>Starts a pooled tween of one of the engine's own values on <paramref name="target"/>.</summary>
    internal static Tween Start(object target, float duration, TweenChannel channel, Ease? ease = null) =>
        Start((object?)target, duration, channel, ease ?? DefaultEase);

    private static Tween Start(object? target, float duration, TweenChannel channel, Ease ease)
    {
        var s = state.Value;
        var tween = s.Pool.Count > 0 ? s.Pool.Pop() : new Tween();
        tween.Reset(target, duration, channel, ease);
        (s.Stepping ? s.Added : s.Live).Add(tween);
        return tween;
    }

    /// <summary>Stops every tween on <paramref name="target"/>; returns how many were stopped.</summary>
    public static int Kill(object target, bool complete = false)
    {
        return KillIn(live, target, complete) + KillIn(added, target, complete);
    }

    private static int KillIn(List<Tween> list, object target, bool complete)
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsPlaying && ReferenceEquals(list[i].Target, target)) { list[i].Kill(complete); n++; }
        return n;
    }

    public static bool IsTweening(object target)
    {
        foreach (var t in live) if (t.IsPlaying && ReferenceEquals(t.Target, target)) return true;
        foreach (var t in added) if (t.IsPlaying && ReferenceEquals(t.Target, target)) return true;
        return false;
    }

    /// <summary>Restarts every authored tween with this id on <paramref name="target"/> from its start value.</summary>
    public static int Restart(SceneObject target, string id)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = 0;
        // By index: a foreach over the read-only list would box its enumerator in every frame that restarts one.
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is TweenAnimation a && !a.IsDestroyed && a.Id == id) { a.Play(); n++; }
        return n;
    }

    internal static void Step(float dt)
    {
        var s = state.Value;
        var live = s.Live;
        var finished = s.Finished;
        s.Stepping = true;
        try
        {
            finished.Clear();
            for (int i = 0; i < live.Count; i++)
                if (AdvanceGuarded(live[i], dt)) finished.Add(live[i]);
            // A completion may destroy what a later finished tween animates: that one is dropped too.
            foreach (var t in finished) if (t.TargetAlive) t.RunCompletion();
        }
        finally
        {
            s.Stepping = false;
        }
        int kept = 0;
        for (int i = 0; i < live.Count; i++)
        {
            var t = live[i];
            if (t.IsPlaying) live[kept++] = t;
            else s.Pool.Push(t);
        }
        live.RemoveRange(kept, live.Count - kept);
        live.AddRange(s.Added);
        s.Added.Clear();
    }

    /// <summary>A tween whose value code throws is logged and dropped; the others go on.</summary>
    private static bool AdvanceGuarded(Tween tween, float dt)
    {
        try { return tween.Advance(dt); }
        catch (Exception ex)
        {
            Log.Error($"tween on {tween.Target?.ToString() ?? "a value"} dropped: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            tween.Kill();
            return false;
        }
    }

}
