namespace Boltfall.Engine.Core;

/// <summary>Game time, as seen at the start of the current frame.</summary>
public static class Time
{
    /// <summary>Seconds of game time since the host started.</summary>
    public static float time { get; internal set; }

    /// <summary>Duration of the last frame in seconds.</summary>
    public static float deltaTime { get; internal set; }

    /// <summary>The physics step.</summary>
    public const float fixedDeltaTime = 1f / 60f;

    public static int frameCount { get; internal set; }

    internal static void Reset()
    {
        time = 0; deltaTime = 0; frameCount = 0;
    }
}
