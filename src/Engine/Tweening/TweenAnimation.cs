using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.UI;

namespace Boltfall.Engine.Tweening;

/// <summary>
/// A tween set up in a template or scene: it jumps to <see cref="From"/> and tweens to <see cref="To"/>, when enabled
/// (with <see cref="PlayOnEnable"/>) or when restarted by id through <see cref="Tweens.Restart"/>.
/// Fade uses x of From/To, AnchorMove x and y, Scale and LocalMove all three.
/// </summary>
public sealed class TweenAnimation : Component
{
    public string Id = "";
    public TweenAnimationKind Kind;
    public Vector3 From;
    public Vector3 To;
    public float Duration = 0.3f;
    public Ease Ease = Ease.OutQuad;
    public float Delay;
    public bool DeactivateOnComplete;
    public bool PlayOnEnable;

    [NonSerialized] private Tween? running;
    // Tweens are pooled: the one held is still this run only while its serial is the one it started with.
    [NonSerialized] private int runningSerial;
    [NonSerialized] private Action? deactivate;

    public bool IsPlaying => Running is { IsPlaying: true };

    private Tween? Running => running != null && running.Serial == runningSerial ? running : null;

    /// <summary>Starts over from <see cref="From"/>, dropping a run still in progress.</summary>
    public Tween? Play()
    {
        Running?.Kill();
        running = null;
        var tween = Kind switch
        {
            TweenAnimationKind.AnchorMove => AnchorMove(),
            TweenAnimationKind.Scale => Scale(),
            TweenAnimationKind.Fade => Fade(),
            TweenAnimationKind.LocalMove => LocalMove(),
            _ => null,
        };
        if (tween == null) return null;
        tween.SetEase(Ease).SetDelay(Delay);
        if (DeactivateOnComplete) tween.OnComplete(deactivate ??= Deactivate);
        runningSerial = tween.Serial;
        return running = tween;
    }

    private void Deactivate()
    {
        if (SceneObject.Alive()) SceneObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    private Tween? AnchorMove()
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null) return Missing(nameof(RectTransform));
        rect.AnchoredPosition = new Vector2(From.X, From.Y);
        return rect.TweenAnchorPos(new Vector2(To.X, To.Y), Duration);
    }

    private Tween Scale()
    {
        Transform.LocalScale = From;
        return Transform.TweenScale(To, Duration);
    }

    private Tween? Fade()
    {
        var group = GetComponent<CanvasGroup>();
        if (group == null) return Missing(nameof(CanvasGroup));
        group.Alpha = From.X;
        return group.TweenAlpha(To.X, Duration);
    }

    private Tween LocalMove()
    {
        Transform.LocalPosition = From;
        return Transform.TweenLocalMove(To, Duration);
    }

    private Tween? Missing(string what)
    {
        Log.Error($"tween '{Id}' on {SceneObject.Path}: {Kind} needs a {what} on the object");
        return null;
    }
}
