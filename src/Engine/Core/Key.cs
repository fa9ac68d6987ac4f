namespace Boltfall.Engine.Core;

/// <summary>Keyboard keys the game and the tools use; names match raylib's key names without their prefix.</summary>
public enum Key
{
    Space, Escape, Enter, Backspace, Tab, Delete,
    Left, Right, Up, Down,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Zero, One, Two, Three, Four, Five, Six, Seven, Eight, Nine,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt, KpEnter,
}
