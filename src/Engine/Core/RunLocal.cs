namespace Boltfall.Engine.Core;

/// <summary>
/// A value that each run keeps for itself. A static entry point holds its state in one of these instead of in a plain
/// static field, so a new host starts from the initial value by construction, and hosts running side by side (on two
/// threads, say) never see each other's values. The value lives in the <see cref="RunState"/> of the current run.
/// </summary>
public sealed class RunLocal<T>
{
    private sealed class Cell
    {
        public T Value = default!;
    }

    private readonly Func<T> initial;
    private readonly int slot;

    /// <param name="initial">Makes the value a run starts with, the first time the run asks for it.</param>
    public RunLocal(Func<T> initial)
    {
        this.initial = initial;
        slot = RunState.NewSlot();
    }

    public T Value
    {
        get => CellOf(RunState.Active).Value;
        set => CellOf(RunState.Active).Value = value;
    }

    /// <summary>The value in the given run (for work that has captured its run before leaving the main thread).</summary>
    public T In(RunState run) => CellOf(run).Value;

    private Cell CellOf(RunState run) => run.Slot(slot) as Cell ?? (Cell)run.AddSlot(slot, () => new Cell { Value = initial() });
}
