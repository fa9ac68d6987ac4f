namespace Boltfall.Engine.Core;

/// <summary>Work that finishes on a later frame; routines can yield it.</summary>
public class AsyncOperation
{
    private Action<AsyncOperation>? completed;

    public bool IsDone { get; private set; }
    public float Progress { get; protected set; }

    /// <summary>Runs when the operation finishes (at once if it already has), on the main thread.</summary>
    public event Action<AsyncOperation> Completed
    {
        add { if (IsDone) value(this); else completed += value; }
        remove { completed -= value; }
    }

    /// <summary>Marks the operation done. Call on the main thread.</summary>
    public void Complete()
    {
        if (IsDone) return;
        Progress = 1;
        IsDone = true;
        completed?.Invoke(this);
        completed = null;
    }
}
