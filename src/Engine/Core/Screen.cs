namespace Boltfall.Engine.Core;

/// <summary>Size of the window in pixels.</summary>
public static class Screen
{
    public static int width => GameHost.Current?.Backend.ScreenWidth ?? 540;
    public static int height => GameHost.Current?.Backend.ScreenHeight ?? 960;
}
