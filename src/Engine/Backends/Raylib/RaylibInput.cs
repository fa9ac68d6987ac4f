using System.Numerics;
using Boltfall.Engine.Core;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Boltfall.Engine.Backends.Raylib;

/// <summary>
/// Mouse and keys of the raylib window for one frame. Keys come from raylib's queue of presses, so a key pressed and
/// released within one frame still counts; a modifier pressed in the frame counts as held for the keys after it. The
/// primary button's presses and releases come from the display's raw events where it has them, so a press and release
/// within one frame is a tap; elsewhere from raylib's state between frames.
/// </summary>
internal sealed class RaylibInput : IDisposable
{
    private static readonly Dictionary<KeyboardKey, Key> Ours = KeyMap.Pairs.ToDictionary(p => p.Raylib, p => p.Key);

    private readonly X11PointerButtons? raw;

    public RaylibInput()
    {
        raw = X11PointerButtons.TryOpen(out var why);
        if (raw == null) Log.Info($"pointer: raylib's button state ({why})");
    }

    public void Poll(InputState input, int screenHeight)
    {
        bool held = RL.IsMouseButtonDown(MouseButton.Left);
        bool down, up;
        if (raw != null)
        {
            raw.Poll(out int presses, out int releases);
            // A press elsewhere on the desktop is not ours; a release is, once our press began.
            down = presses > 0 && RL.IsCursorOnScreen();
            up = releases > 0;
            if (up) held = down && presses > releases;
            else if (down) held = true;
        }
        else
        {
            down = RL.IsMouseButtonPressed(MouseButton.Left);
            up = RL.IsMouseButtonReleased(MouseButton.Left);
        }
        input.PointerDown = down;
        input.PointerHeld = held;
        input.PointerUp = up;
        var m = RL.GetMousePosition();
        input.PointerPosition = new Vector2(m.X, screenHeight - m.Y);
        input.WheelDelta = RL.GetMouseWheelMove();

        for (int k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
            if (Ours.TryGetValue((KeyboardKey)k, out var key))
            {
                input.KeysDown.Add(key);
                input.KeysHeld.Add(key);
            }
        foreach (var (key, rk) in KeyMap.Pairs)
            if (RL.IsKeyDown(rk)) input.KeysHeld.Add(key);
    }

    public void Dispose() => raw?.Dispose();
}
