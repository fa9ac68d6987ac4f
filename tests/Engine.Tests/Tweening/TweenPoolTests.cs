using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Tweening;
using Boltfall.Engine.UI;

namespace Boltfall.Engine.Tests.Tweening;

/// <summary>Stopped tweens are set up again for later ones: warm, tweening makes no garbage, and a reused tween is a new run.</summary>
public class TweenPoolTests : TweenFixture
{
    [Fact]
    public void WarmTweensOfEveryEngineValueAllocateNothing()
    {
        var o = Scene.Create("o");
        var ui = Scene.Create("ui");
        var rect = (RectTransform)ui.AddComponent(new RectTransform());
        var group = (CanvasGroup)ui.AddComponent(new CanvasGroup());
        int done = 0;
        Action completed = () => done++;
        void Round(float x)
        {
            o.Transform.TweenLocalMove(new Vector3(x, 1f, 0f), 0.25f).OnComplete(completed);
            o.Transform.TweenMove(new Vector3(x, 2f, 0f), 0.25f);
            o.Transform.TweenLocalRotate(new Vector3(0f, 0f, x), 0.25f);
            o.Transform.TweenScale(new Vector3(x, x, 1f), 0.25f);
            o.Transform.TweenShakePosition(0.25f, 1f, 10);
            rect.TweenAnchorPos(new Vector2(x, x), 0.25f);
            group.TweenAlpha(x / 10f, 0.25f);
            Run(0.5f);
        }
        for (int i = 0; i < 3; i++) Round(i);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) Round(i);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(23, done);
        Assert.True(bytes == 0, $"20 rounds of tweens allocated {bytes} bytes");
    }

    [Fact]
    public void AReusedTweenIsANewRunThatAnOldHolderCannotStop()
    {
        var o = Scene.Create("o");
        var anim = (TweenAnimation)o.AddComponent(new TweenAnimation { Kind = TweenAnimationKind.Scale, From = Vector3.Zero, To = Vector3.One, Duration = 0.25f });
        var first = anim.Play()!;
        int serial = first.Serial;
        Run(0.5f);
        Assert.False(anim.IsPlaying);

        // The stopped tween comes back for the next one started.
        var other = Scene.Create("other");
        var next = other.Transform.TweenLocalMove(new Vector3(4f, 0f, 0f), 1f).SetEase(Ease.Linear);
        Assert.Same(first, next);
        Assert.NotEqual(serial, next.Serial);

        Assert.False(anim.IsPlaying);
        anim.Play();   // drops its own finished run, not the move that now uses the same tween
        Run(0.5f);
        Assert.True(next.IsPlaying);
        Assert.Equal(2f, other.Transform.LocalPosition.X, 4);
    }
}
