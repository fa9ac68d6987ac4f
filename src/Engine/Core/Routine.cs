using System.Collections;

namespace Boltfall.Engine.Core;

/// <summary>
/// A running routine. Yield <c>null</c> for the next frame, a <see cref="WaitForSeconds"/> for game time,
/// an <see cref="AsyncOperation"/> until it is done, a <see cref="WaitUntil"/>, or another enumerator to run it inside.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();
    private float resumeAt;
    private AsyncOperation? waitingOn;
    private WaitUntil? waitUntil;
    private int resumeFrame;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;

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
        waitingOn = null; waitUntil = null; resumeAt = 0;
        while (IsRunning && stack.Count > 0)
        {
            var top = stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception ex)
            {
                Log.Error($"routine on {Owner.SceneObject?.Path} failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
                Finish();
                return;
            }
            if (!IsRunning) return;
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
