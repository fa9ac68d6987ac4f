using Boltfall.Engine.Core;

namespace Boltfall.Engine.Tests.Platform;

/// <summary>Claims to have a window, so the application takes its desktop paths.</summary>
internal sealed class WindowedBackend : IBackend
{
    public bool IsHeadless => false;
    public int ScreenWidth => 540;
    public int ScreenHeight => 960;
    public bool QuitRequested => false;
    public float NextFrameDelta() => 1f / 60f;
    public void PollInput(InputState input) { }
    public void Render() { }
    public bool SaveScreenshot(string path) => false;
    public void Dispose() { }
}
