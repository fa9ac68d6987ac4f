using Boltfall.Engine.Backends.Headless;
using Boltfall.Engine.Core;

namespace Boltfall.Game.Tests.Harness;

/// <summary>The headless backend with a window that only remembers what it is told: placement, fullscreen, focus, cursor, icon.</summary>
public sealed class WindowStandIn : IBackend, IWindow
{
    private readonly HeadlessBackend frames = new();
    private WindowPlacement placement = new(100, 80, 540, 960, false);

    /// <summary>Each frame's input is passed through this first (a press and release in one frame, say).</summary>
    public Action<InputState>? Poll;

    public bool IsHeadless => true;
    public int ScreenWidth => frames.ScreenWidth;
    public int ScreenHeight => frames.ScreenHeight;
    public bool QuitRequested => false;
    public IWindow Window => this;
    public float NextFrameDelta() => frames.NextFrameDelta();
    public void PollInput(InputState input) => Poll?.Invoke(input);
    public void Render() { }
    public bool SaveScreenshot(string path) => false;
    public void Dispose() { }

    public bool Fullscreen { get; set; }
    public bool Focused { get; set; } = true;
    public WindowPlacement Placement => placement with { Fullscreen = Fullscreen };
    public CursorShape Cursor { get; set; }
    public int IconWidth { get; private set; }

    public void Place(WindowPlacement p)
    {
        placement = p with { Fullscreen = false };
        Fullscreen = p.Fullscreen;
    }

    public void SetIcon(int width, int height, byte[] rgba) => IconWidth = width;
}
