using System.Collections;

namespace Boltfall.Engine.Core;

/// <summary>
/// A running routine. Yield <c>null</c> for the next frame, a <see cref="WaitForSeconds"/> for game time,
/// an <see cref="AsyncOperation"/> until it is done, a <see cref="WaitUntil"/>, or another enumerator to run it inside.
/// A routine that has ended (or been stopped) can be started again by its owner with a new body, so a sequence the
/// game runs over and over needs no new routine.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();
    private float resumeAt;
    private AsyncOperation? waitingOn;
    private WaitUntil? waitUntil;
    private int resumeFrame;
    // Counts the starts: a step that finds it changed was overtaken by a restart from inside its own body.
    private int serial;

    internal Routine(Component owner) { Owner = owner; }

    public Component Owner { get; }
    public bool IsRunning { get; private set; }

    /// <summary>In the run's list of routines to step (it leaves the list on the step after it stops).</summary>
    internal bool Listed { get; set; }

    /// <summary>Makes <paramref name="body"/> this routine's only work, from its start.</summary>
    internal void Begin(IEnumerator body)
    {
        serial++;
        stack.Clear();
        stack.Push(body);
        waitingOn = null; waitUntil = null; resumeAt = 0; resumeFrame = 0;
        IsRunning = true;
    }

    public void Stop()
    {
        IsRunning = false;
        stack.Clear();
    }

    internal bool ReadyToResume()
    {
        if (!IsRunning) return false;
        if (Time.frameCount < resumeFrame) return false;
        if (waitingOn != null) return waitingOn.IsDone;
        if (waitUntil != null) return waitUntil.Condition();
        return Time.time + 1e-6f >= resumeAt;
    }

    /// <summary>Advances the routine to its next yield.</summary>
    internal void Step()
    {
        int started = serial;
        waitingOn = null; waitUntil = null; resumeAt = 0;
        while (IsRunning && stack.Count > 0)
        {
            var top = stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception ex)
            {
                Log.Error($"routine on {Owner.SceneObject?.Path} failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
                if (serial == started) Finish();
                return;
            }
            if (!IsRunning || serial != started) return;
            if (!more) { stack.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                    resumeFrame = Time.frameCount + 1;
                    return;
                case WaitForSeconds w:
                    resumeAt = Time.time + w.Seconds;
                    resumeFrame = Time.frameCount + 1;
                    return;
                case AsyncOperation op:
                    if (op.IsDone) continue;
                    waitingOn = op;
                    return;
                case WaitUntil u:
                    if (u.Condition()) continue;
                    waitUntil = u;
                    resumeFrame = Time.frameCount + 1;
                    return;
                case IEnumerator inner:
                    stack.Push(inner);
                    continue;
                default:
                    resumeFrame = Time.frameCount + 1;
                    return;
            }
        }
        Finish();
    }

    private void Finish()
    {
        IsRunning = false;
        stack.Clear();
        Owner.ForgetRoutine(this);
    }
}
