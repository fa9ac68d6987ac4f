/*
 * Checks what happens when a Routine handle is passed back to StartRoutine together with a new
 * body. The constructor loads a scene and attaches one Probe, whose iterators write name, step and
 * frame number into the shared calls list; the tests start and restart those iterators, advance
 * time through Frames and compare the list. A body runs up to its first yield inside StartRoutine
 * itself, so its first entry bears the current frame and the next one the frame after.
 */
using System.Collections;
using Boltfall.Engine.Core;

namespace Boltfall.Engine.Tests.Core;

/// <summary>A routine started again by its owner runs only its new body, from the start, once a frame.</summary>
public sealed class RoutineReuseTests : HostFixture
{
    private readonly List<string> calls = new();
    private readonly Probe probe = new();

    public RoutineReuseTests() : base(1)
    {
        SceneManager.Register(0, "s", _ => { });
        SceneManager.LoadNow(0);
        SceneManager.ActiveScene!.Create("p").AddComponent(probe);
        probe.Calls = calls;
    }

    private sealed class Probe : Component
    {
        public List<string> Calls = null!;
        public Routine? Kept;

        /// <summary>
        /// The first entry is made before the first yield, and a count of 0 ends with no entry and
        /// no yield, which gives a handle whose body is already over.
        /// </summary>
        public IEnumerator Ticks(string name, int count)
        {
            for (int i = 0; i < count; i++)
            {
                Calls.Add($"{name}{i}@{Time.frameCount}");
                yield return null;
            }
        }

        public IEnumerator Waits(string name, float seconds)
        {
            Calls.Add($"{name}:begin@{Time.frameCount}");
            yield return new WaitForSeconds(seconds);
            Calls.Add($"{name}:end@{Time.frameCount}");
        }

        // Starts its own routine again from inside its only step, then ends: the end must not end the new body.
        public IEnumerator Restarts()
        {
            Calls.Add("outer");
            // The inner body takes its first step during this call, so inner0 lands between the
            // two outer entries, still on frame 0.
            Kept = StartRoutine(Ticks("inner", 2), Kept);
            Calls.Add("outer-after-restart");
            yield break;
        }
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) Host.Tick(1 / 60f);
    }

    [Theory]
    [InlineData("while it waits", 10)]
    [InlineData("after it ended", 40)]
    public void ARestartedRoutineRunsOnlyItsNewBodyOnceAFrame(string when, int framesBefore)
    {
        var first = probe.StartRoutine(probe.Waits("a", 0.5f));
        Frames(framesBefore);
        // Half a second is about 30 frames of 1/60 s, so after 10 frames the wait is still pending
        // and after 40 it is over.
        Assert.Equal(framesBefore > 30, calls.Exists(c => c.StartsWith("a:end", StringComparison.Ordinal)));
        calls.Clear();

        var again = probe.StartRoutine(probe.Ticks("b", 3), first);
        Frames(5);

        Assert.Same(first, again);
        int at = framesBefore + 1;
        Assert.Equal(new[] { $"b0@{framesBefore}", $"b1@{at}", $"b2@{at + 1}" }, calls);
        Assert.False(again.IsRunning);
        Assert.DoesNotContain(calls, c => c.StartsWith("a:", StringComparison.Ordinal));
    }

    [Fact]
    public void ARoutineRestartedFromInsideItsOwnBodyLeavesTheOldBodyBehind()
    {
        probe.Kept = probe.StartRoutine(probe.Ticks("seed", 0));
        probe.StartRoutine(probe.Restarts(), probe.Kept);
        Frames(5);
        Assert.Equal(new[] { "outer", "inner0@0", "outer-after-restart", "inner1@1" }, calls);
        Assert.False(probe.Kept.IsRunning);
    }

    [Fact]
    public void ARoutineOfAnotherComponentCannotBeReused()
    {
        var other = new Probe { Calls = calls };
        SceneManager.ActiveScene!.Create("q").AddComponent(other);
        var theirs = other.StartRoutine(other.Ticks("x", 5));
        // The refusal must also leave the owner's routine untouched, hence the check that it still
        // runs.
        Assert.Throws<ArgumentException>(() => probe.StartRoutine(probe.Ticks("y", 1), theirs));
        Assert.True(theirs.IsRunning);
    }

    [Fact]
    public void StoppingAReusedRoutineStopsItsCurrentBody()
    {
        var routine = probe.StartRoutine(probe.Ticks("a", 10));
        probe.StartRoutine(probe.Ticks("b", 10), routine);
        Frames(1);
        probe.StopRoutine(routine);
        Frames(3);
        Assert.Equal(new[] { "a0@0", "b0@0", "b1@1" }, calls);
    }

    [Fact]
    public void ADelayedCallSetAgainWhileItWaitsCallsOnlyTheNewActionAFullDelayLater()
    {
        var delay = new DelayedCall(0.5f);
        var routine = probe.StartRoutine(delay.Then(() => calls.Add($"first@{Time.frameCount}")));
        Frames(10);
        probe.StartRoutine(delay.Then(() => calls.Add($"second@{Time.frameCount}")), routine);
        Frames(60);
        // Set again on frame 10, the delay of 30 frames ends on 40; the first action, due around
        // frame 30, must not show up. By now the count is 10 + 60 = 70, so the third action below
        // is due on 100.
        Assert.Equal(new[] { "second@40" }, calls);

        probe.StartRoutine(delay.Then(() => calls.Add($"third@{Time.frameCount}")), routine);
        Frames(60);
        Assert.Equal(new[] { "second@40", "third@100" }, calls);
    }
}
