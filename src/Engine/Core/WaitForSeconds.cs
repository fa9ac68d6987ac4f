namespace Boltfall.Engine.Core;

/// <summary>
/// Yielded from a routine: resume once this much game time has passed. It holds no state of its own, so a routine that
/// waits the same time again and again keeps one and yields it each time.
/// </summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}
