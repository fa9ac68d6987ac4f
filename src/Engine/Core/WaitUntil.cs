namespace Boltfall.Engine.Core;

/// <summary>
/// Yielded from a routine: resume on the first frame on which the condition holds. It holds no state of its own, so it
/// can be kept and yielded again.
/// </summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) { Condition = condition; }
    public Func<bool> Condition { get; }
}
