/*
 * Tests TweenAnimation components, whose tweens are described by data and started by id, by
 * activation or by a direct Play. Authored builds such a component on an object, and Run from the
 * fixture then advances the host in frames of 0.125 seconds. The tests read the animated values
 * part-way and at the end, so they depend on the linear ease that Authored sets.
 */
using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Tweening;
using Boltfall.Engine.UI;

namespace Boltfall.Engine.Tests.Tweening;

public class TweenAnimationTests : TweenFixture
{
    private static TweenAnimation Authored(SceneObject o, string id, TweenAnimationKind kind, Vector3 from, Vector3 to,
        float duration = 0.5f, bool playOnEnable = false, bool deactivate = false)
    {
        var a = new TweenAnimation
        {
            Id = id, Kind = kind, From = from, To = to, Duration = duration, Ease = Ease.Linear,
            PlayOnEnable = playOnEnable, DeactivateOnComplete = deactivate,
        };
        o.AddComponent(a);
        return a;
    }

    [Fact]
    public void RestartPlaysEveryAuthoredTweenWithThatIdFromItsStart()
    {
        var panel = Scene.Create("panel");
        var rect = panel.AddComponent<RectTransform>();
        var group = panel.AddComponent<CanvasGroup>();
        // Fade reads only X as the alpha, so this goes from 0 to 1.
        Authored(panel, "show", TweenAnimationKind.Fade, new Vector3(0f, 0, 0), new Vector3(1f, 0, 0));
        Authored(panel, "show", TweenAnimationKind.AnchorMove, new Vector3(0f, 400f, 0), Vector3.Zero);
        Authored(panel, "hide", TweenAnimationKind.Scale, Vector3.One, Vector3.Zero);

        Assert.Equal(2, Tweens.Restart(panel, "show"));
        Run(0.25f);
        // 0.25 of 0.5 seconds is halfway: alpha 0.5, and Y has come down from 400 to 200. The
        // scale stays at one because "hide" was not started.
        Assert.Equal(0.5f, group.Alpha, 4);
        Assert.Equal(new Vector2(0f, 200f), rect.AnchoredPosition);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);

        Tweens.Restart(panel, "show");   // again mid-way: back to the start, one run only
        // A quarter of the new run gives 0.25; had the first run carried on, alpha would be 0.75.
        Run(0.125f);
        Assert.Equal(0.25f, group.Alpha, 4);
        Run(0.5f);
        Assert.Equal(1f, group.Alpha, 4);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        // The result is the number of tweens started, so an unknown id gives 0 and no exception.
        Assert.Equal(0, Tweens.Restart(panel, "missing"));
    }

    [Fact]
    public void PlayOnEnableStartsOnEveryActivationAndDeactivateOnCompleteHidesAfter()
    {
        var toast = Scene.Create("toast");
        // Deactivated before the component is added, so PlayOnEnable has nothing to start until
        // the activation below.
        toast.SetActive(false);
        var move = Authored(toast, "pop", TweenAnimationKind.LocalMove, new Vector3(0f, -2f, 0f), Vector3.Zero,
            playOnEnable: true, deactivate: true);
        Run(0.5f);
        Assert.False(move.IsPlaying);

        toast.SetActive(true);
        // The From value is applied on activation itself, before any frame has run.
        Assert.Equal(new Vector3(0f, -2f, 0f), toast.Transform.LocalPosition);
        Run(0.25f);
        Assert.True(toast.ActiveSelf);
        Assert.Equal(-1f, toast.Transform.LocalPosition.Y, 4);
        Run(0.25f);
        Assert.Equal(Vector3.Zero, toast.Transform.LocalPosition);
        Assert.False(toast.ActiveSelf);

        // The first run ended by deactivating the object, so activating it again must start a new
        // one.
        toast.SetActive(true);
        Assert.True(move.IsPlaying);
    }

    [Fact]
    public void CopiesOfAnAuthoredTweenRunOnTheirOwn()
    {
        var template = new SceneObject("badge");
        Authored(template, "pulse", TweenAnimationKind.Scale, Vector3.One, new Vector3(2f, 2f, 1f));
        // Each copy must drive its own transform; a tween still bound to the template or shared
        // between copies would leave a unscaled or scale b as well.
        var a = SceneObject.Instantiate(template);
        var b = SceneObject.Instantiate(template);

        Tweens.Restart(a, "pulse");
        Run(0.5f);

        Assert.Equal(new Vector3(2f, 2f, 1f), a.Transform.LocalScale);
        Assert.Equal(Vector3.One, b.Transform.LocalScale);
    }

    [Fact]
    public void FadeWithoutCanvasGroupIsReportedNotThrown()
    {
        var o = Scene.Create("bare");
        var fade = Authored(o, "show", TweenAnimationKind.Fade, Vector3.Zero, Vector3.One);

        // With nothing to fade, Play returns null and logs an error naming both the object and the
        // missing component.
        Assert.Null(fade.Play());
        Assert.Contains(Log.Entries, e => e.Kind == LogKind.Error && e.Message.Contains("bare") && e.Message.Contains("CanvasGroup"));
    }
}
