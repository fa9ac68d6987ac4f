namespace Boltfall.Engine.Core;

/// <summary>Size of the window in pixels.</summary>
public static class Screen
{
    /// <summary>The window a run opens with unless it asks for another size: a phone's portrait.</summary>
    public const int DefaultWidth = 540, DefaultHeight = 960;

    public static int width => RunState.Current?.Backend.ScreenWidth ?? DefaultWidth;
    public static int height => RunState.Current?.Backend.ScreenHeight ?? DefaultHeight;
}
