using System.Numerics;

namespace Boltfall.Engine.Core;

/// <summary>The input of the current frame, sampled once at its start.</summary>
public static class Input
{
    private static readonly RunLocal<InputState> state = new(() => new InputState());

    internal static InputState State
    {
        get => state.Value;
        set => state.Value = value;
    }

    /// <summary>The primary pointer button went down in this frame.</summary>
    public static bool GetPointerDown() => State.PointerDown;
    public static bool GetPointer() => State.PointerHeld;
    public static bool GetPointerUp() => State.PointerUp;

    /// <summary>Window pixels, origin at the bottom-left corner.</summary>
    public static Vector2 PointerPosition => State.PointerPosition;

    public static float WheelDelta => State.WheelDelta;

    public static bool GetKeyDown(Key key) => State.KeysDown.Contains(key);

    /// <summary>The key is held in this frame.</summary>
    public static bool GetKey(Key key) => State.KeysHeld.Contains(key) || State.KeysDown.Contains(key);

    public static bool ShiftHeld => GetKey(Key.LeftShift) || GetKey(Key.RightShift);
    public static bool AltHeld => GetKey(Key.LeftAlt) || GetKey(Key.RightAlt);
}
