using Boltfall.Engine.Core;

namespace Boltfall.Engine.Tests.Core;

/// <summary>A backend with a fixed frame and no window, input or drawing; it may claim a window for desktop paths.</summary>
internal sealed class NullBackend : IBackend
{
    public bool IsHeadless { get; init; } = true;
    public int ScreenWidth => 540;
    public int ScreenHeight => 960;
    public bool QuitRequested => false;
    public float NextFrameDelta() => 1f / 60f;
    public void PollInput(InputState input) { }
    public void Render() { }
    public bool SaveScreenshot(string path) => false;
    public void Dispose() { }
}
