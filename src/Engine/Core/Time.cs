namespace Boltfall.Engine.Core;

/// <summary>Game time, as seen at the start of the current frame.</summary>
public static class Time
{
    /// <summary>Seconds of game time since the host started.</summary>
    public static float time => RunState.Active.Time;

    /// <summary>Duration of the last frame in seconds.</summary>
    public static float deltaTime => RunState.Active.DeltaTime;

    /// <summary>The physics step.</summary>
    public const float fixedDeltaTime = 1f / 60f;

    public static int frameCount => RunState.Active.FrameCount;
}
