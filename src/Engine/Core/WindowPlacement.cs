namespace Boltfall.Engine.Core;

/// <summary>Where the window sits on the desktop when it is not fullscreen, in screen pixels, and whether it is fullscreen.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen);
