using System.Collections;

namespace Boltfall.Engine.Core;

/// <summary>
/// A routine body that waits a set time, then makes one call. Its owner keeps one and runs it again through
/// <see cref="Then"/> each time, so a delay the game starts over and over makes no new iterator and no new wait.
/// </summary>
public sealed class DelayedCall : IEnumerator
{
    private readonly WaitForSeconds wait;
    private Action? call;
    private int step;

    public DelayedCall(float seconds) { wait = new WaitForSeconds(seconds); }

    public object? Current { get; private set; }

    /// <summary>This body back at its start, to call <paramref name="action"/> once the time has passed.</summary>
    public DelayedCall Then(Action? action)
    {
        call = action;
        Reset();
        return this;
    }

    public bool MoveNext()
    {
        if (step == 0)
        {
            step = 1;
            Current = wait;
            return true;
        }
        if (step == 1)
        {
            step = 2;
            Current = null;
            var action = call;
            call = null;
            action?.Invoke();
        }
        return false;
    }

    public void Reset()
    {
        step = 0;
        Current = null;
    }
}
