using System.Numerics;

namespace Boltfall.Engine.Core;

/// <summary>What the backend sampled for one frame. Positions are window pixels with the origin at the bottom left.</summary>
public sealed class InputState
{
    public bool PointerDown;
    public bool PointerHeld;
    public bool PointerUp;
    public Vector2 PointerPosition;
    public float WheelDelta;
    /// <summary>Keys that went down in this frame.</summary>
    public readonly HashSet<Key> KeysDown = new();

    /// <summary>Keys held down in this frame (a key that went down in it counts as held for it).</summary>
    public readonly HashSet<Key> KeysHeld = new();

    public void BeginFrame()
    {
        PointerDown = false;
        PointerUp = false;
        WheelDelta = 0;
        KeysDown.Clear();
        KeysHeld.Clear();
    }
}
