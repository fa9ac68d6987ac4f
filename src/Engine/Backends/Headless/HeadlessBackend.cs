using Boltfall.Engine.Core;

namespace Boltfall.Engine.Backends.Headless;

/// <summary>
/// The game without a window: fixed 1/60 s frames run as fast as the machine allows, no drawing, no audio device.
/// Input comes only from a script or a test.
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    public HeadlessBackend(int width = Screen.DefaultWidth, int height = Screen.DefaultHeight)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "the screen needs a positive size");
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public bool IsHeadless => true;
    public int ScreenWidth { get; }
    public int ScreenHeight { get; }
    public bool QuitRequested => false;

    public float NextFrameDelta() => Time.fixedDeltaTime;

    public void PollInput(InputState input) { }

    public void Render() { }

    /// <summary>Nothing is drawn, so there is nothing to capture.</summary>
    public bool SaveScreenshot(string path) => false;

    public void Dispose() { }
}
