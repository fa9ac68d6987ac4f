/*
 * Tests the tween runtime through the scene: values over time, delays, completion order, killing,
 * destroyed targets, failing setters, snapping and rotation. Each test creates objects in the
 * fixture's scene, starts tweens and advances the host with Run, in frames of 0.125 seconds, or
 * with single ticks. Expected positions are worked out from the elapsed share of the duration, so
 * most such tests set a linear ease in place of the default. Completions are counted or listed in
 * order, which shows both that they ran and when.
 */
using System.Numerics;
using Boltfall.Engine.Core;
using Boltfall.Engine.Tweening;

namespace Boltfall.Engine.Tests.Tweening;

public class TweenTests : TweenFixture
{
    [Fact]
    public void MoveFollowsItsEaseAndLandsExactlyWithOneCompletion()
    {
        var o = Scene.Create("o");
        int done = 0;
        var tween = o.Transform.TweenLocalMove(new Vector3(8f, -4f, 0f), 1f).OnComplete(() => done++);

        Run(0.5f);
        Assert.Equal(new Vector3(6f, -3f, 0f), o.Transform.LocalPosition);   // default ease OutQuad: 0.75 of the way
        Assert.True(tween.IsPlaying);

        // Runs half a second past the end, so a tween that overshot or completed twice would show.
        Run(1f);
        Assert.Equal(new Vector3(8f, -4f, 0f), o.Transform.LocalPosition);
        Assert.False(tween.IsPlaying);
        Assert.Equal(1, done);
    }

    [Fact]
    public void DelayWaitsAndTakesTheStartWhenItEnds()
    {
        var o = Scene.Create("o");
        o.Transform.TweenLocalMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).SetDelay(0.5f);

        Run(0.25f);
        o.Transform.LocalPosition = new Vector3(2f, 0f, 0f);   // moved by someone else during the delay
        Run(0.25f);
        Assert.Equal(2f, o.Transform.LocalPosition.X, 4);
        // The delay is over and half the duration has passed: from 2, halfway to 10 is 6. A start
        // taken at creation would give 5 instead.
        Run(0.5f);

        Assert.Equal(6f, o.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void CompletionsRunByFinishingTimeThenByCreationAndMayChain()
    {
        var o = Scene.Create("o");
        var order = new List<string>();
        // These tweens read a constant and write nowhere; only the time at which they complete
        // matters.
        Tweens.To(() => 0f, _ => { }, 1f, 0.5f).OnComplete(() => order.Add("a@0.5"));
        // 0.25 of delay plus 0.25 of duration ends at 0.5, level with the tween above, which comes
        // first because it was created first.
        Tweens.To(() => 0f, _ => { }, 1f, 0.25f).SetDelay(0.25f).OnComplete(() => order.Add("b@0.5"));
        Tweens.To(() => 0f, _ => { }, 1f, 0.25f).OnComplete(() =>
        {
            order.Add("c@0.25");
            // Started from inside a completion at 0.25, so its half second ends at 0.75.
            o.Transform.TweenScale(Vector3.Zero, 0.5f).OnComplete(() => order.Add("chained@0.75"));
        });

        Run(0.25f);
        Assert.Equal(new[] { "c@0.25" }, order);
        Run(0.25f);
        Assert.Equal(new[] { "c@0.25", "a@0.5", "b@0.5" }, order);
        Run(0.5f);
        Assert.Equal(new[] { "c@0.25", "a@0.5", "b@0.5", "chained@0.75" }, order);
        Assert.Equal(Vector3.Zero, o.Transform.LocalScale);
    }

    [Fact]
    public void TweensOnOneValueAllRunAndTheLastMadeWritesLast()
    {
        var o = Scene.Create("o");
        int done = 0;
        o.Transform.TweenLocalMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        o.Transform.TweenLocalMove(new Vector3(-10f, 0f, 0f), 0.5f).SetEase(Ease.Linear).OnComplete(() => done++);

        // Two frames: the first tween writes 2.5, then the second overwrites it with -4.375 in the
        // same frame.
        Run(0.25f);
        // The second took its start where the first had put it in the first frame (1.25).
        Assert.Equal(1.25f + (-10f - 1.25f) * 0.5f, o.Transform.LocalPosition.X, 4);
        Run(0.5f);
        Assert.Equal(7.5f, o.Transform.LocalPosition.X, 4);   // the first carries on once the second is done
        Run(0.25f);
        Assert.Equal(10f, o.Transform.LocalPosition.X, 4);
        Assert.Equal(2, done);
    }

    /// <summary>
    /// A plain kill leaves the object at a quarter of the way, 2.5, without a completion; a
    /// completing kill jumps to 10 and runs it once.
    /// </summary>
    [Theory]
    [InlineData(false, 2.5f, 0)]
    [InlineData(true, 10f, 1)]
    public void KillStopsAndOptionallyCompletes(bool complete, float x, int completions)
    {
        var o = Scene.Create("o");
        int done = 0;
        var tween = o.Transform.TweenLocalMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        Run(0.25f);

        tween.Kill(complete);
        // A full second more would move the object on if the killed tween were still running.
        Run(1f);

        Assert.False(tween.IsPlaying);
        Assert.Equal(x, o.Transform.LocalPosition.X, 4);
        Assert.Equal(completions, done);
    }

    [Fact]
    public void KillByTargetStopsOnlyThatTargetsTweens()
    {
        var a = Scene.Create("a");
        var b = Scene.Create("b");
        int done = 0;
        a.Transform.TweenScale(Vector3.Zero, 1f).OnComplete(() => done++);
        a.Transform.TweenLocalMove(Vector3.One, 1f).OnComplete(() => done++);
        b.Transform.TweenScale(Vector3.Zero, 1f);

        // Returns how many tweens were stopped. End values and completions are applied within the
        // call, as no frame runs before the checks.
        Assert.Equal(2, Tweens.Kill(a.Transform, complete: true));

        Assert.Equal((Vector3.Zero, Vector3.One, 2), (a.Transform.LocalScale, a.Transform.LocalPosition, done));
        Assert.False(Tweens.IsTweening(a.Transform));
        Assert.True(Tweens.IsTweening(b.Transform));
    }

    [Fact]
    public void DestroyedTargetDropsItsTweensWithoutCompleting()
    {
        var o = Scene.Create("o");
        var other = Scene.Create("other");
        int done = 0;
        var move = o.Transform.TweenLocalMove(Vector3.One, 1f).OnComplete(() => done++);
        float value = 0f;
        // SetTarget ties a tween on a plain variable to the object, so destroying the object must
        // drop it just like the move on its transform.
        var linked = Tweens.To(() => value, v => value = v, 1f, 1f).SetTarget(o).OnComplete(() => done++);
        var survivor = other.Transform.TweenScale(Vector3.Zero, 1f);

        Run(0.25f);
        SceneObject.Destroy(o);
        Run(1f);

        Assert.False(move.IsPlaying);
        Assert.False(linked.IsPlaying);
        Assert.Equal(0, done);
        // Dropping must not write the end value, so the variable stays short of 1.
        Assert.True(value < 1f);
        Assert.Equal(Vector3.Zero, other.Transform.LocalScale);
        Assert.False(survivor.IsPlaying);
    }

    [Fact]
    public void TargetDestroyedByAnEarlierCompletionInTheSameFrameDoesNotComplete()
    {
        var a = Scene.Create("a");
        var b = Scene.Create("b");
        var order = new List<string>();
        // Both tweens end in the same frame, and the first completion removes b at once, so b's
        // own completion must be skipped although its time is up.
        a.Transform.TweenScale(Vector3.Zero, 0.25f).OnComplete(() => { order.Add("a"); SceneObject.DestroyImmediate(b); });
        b.Transform.TweenScale(Vector3.Zero, 0.25f).OnComplete(() => order.Add("b"));

        Run(0.5f);

        Assert.Equal(new[] { "a" }, order);
    }

    [Fact]
    public void AThrowingTweenIsLoggedAndDroppedWhileOthersGoOn()
    {
        var o = Scene.Create("o");
        // Created before the good tween, so its exception must not keep the later one from getting
        // its turn in the same frame.
        var faulty = Tweens.To(() => 0f, _ => throw new InvalidOperationException("no setter today"), 1f, 1f);
        var fine = o.Transform.TweenScale(Vector3.Zero, 0.5f);

        Run(0.5f);

        Assert.False(faulty.IsPlaying);
        Assert.False(fine.IsPlaying);
        Assert.Equal(Vector3.Zero, o.Transform.LocalScale);
        // Four frames have run, but a single entry is expected: the tween is dropped at its first
        // exception and does not fail again in each frame.
        Assert.Single(Log.Entries, e => e.Kind == LogKind.Error && e.Message.Contains("no setter today"));
    }

    [Fact]
    public void SnappingWritesWholeNumbersAllTheWay()
    {
        var o = Scene.Create("o");
        o.Transform.TweenLocalMove(new Vector3(7.6f, -3.2f, 0f), 1f, snapping: true);

        // 20 frames of 1/16 make 1.25 seconds, so the check also covers the landing and the frames
        // after it, where 7.6 has become 8 and -3.2 has become -3.
        for (int i = 0; i < 20; i++)
        {
            Host.Tick(1f / 16f);
            var p = o.Transform.LocalPosition;
            Assert.Equal(p, new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z)));
        }
        Assert.Equal(new Vector3(8f, -3f, 0f), o.Transform.LocalPosition);
    }

    [Fact]
    public void WorldMoveEndsAtTheWorldPointUnderAScaledParent()
    {
        var parent = Scene.Create("parent");
        parent.Transform.LocalPosition = new Vector3(5f, 5f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var child = new SceneObject("child", parent.Transform);

        child.Transform.TweenMove(new Vector3(1f, 2f, 0f), 0.5f);
        Run(0.5f);

        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 0f), child.Transform.Position) < 1e-4f);
        // The local position undoes the parent's offset and scale: (1 - 5) / 2 is -2 and (2 - 5) /
        // 2 is -1.5.
        Assert.True(Vector3.Distance(new Vector3(-2f, -1.5f, 0f), child.Transform.LocalPosition) < 1e-4f);
    }

    /// <summary>
    /// From 350 to 10 is 20 degrees through 0, not 340 back. From 90 to 271 is 181 upwards but 179
    /// downwards, so halfway lies at 90 - 89.5, which is 0.5.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0f)]
    [InlineData(10f, 350f, 0f)]
    [InlineData(90f, 271f, 0.5f)]   // nearly opposite: still the shorter side, through 0
    [InlineData(30f, 120f, 75f)]
    public void RotateTurnsTheShortWayRound(float from, float to, float halfway)
    {
        var o = Scene.Create("o");
        o.Transform.LocalEulerAngles = new Vector3(0f, 0f, from);
        o.Transform.TweenLocalRotate(new Vector3(0f, 0f, to), 1f).SetEase(Ease.Linear);
        float span = MathF.Abs(AngleBetween(from, to));

        for (int i = 0; i < 8; i++)
        {
            Host.Tick(0.125f);
            float z = o.Transform.LocalEulerAngles.Z;
            // On the short way, no point is further from either end than the ends are from each
            // other.
            Assert.True(MathF.Abs(AngleBetween(from, z)) <= span + 0.01f && MathF.Abs(AngleBetween(z, to)) <= span + 0.01f,
                $"{z}° strays off the short way from {from}° to {to}°");
            // Four frames are half the duration. With a span of 179, a turn from 90 through 180
            // would pass the check above, and only this value rules it out.
            if (i == 3) Assert.True(MathF.Abs(AngleBetween(z, halfway)) < 0.05f, $"halfway at {z}°");
        }
        Assert.True(MathF.Abs(AngleBetween(o.Transform.LocalEulerAngles.Z, to)) < 0.01f);
    }

    /// <summary>
    /// Signed shortest turn from a to b, within -180 to 180. The remainder keeps the sign of the
    /// difference, so both sides need folding: 350 to 10 gives -340, then 20; 10 to 350 gives 340,
    /// then -20.
    /// </summary>
    private static float AngleBetween(float a, float b)
    {
        float d = (b - a) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
