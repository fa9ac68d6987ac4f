using System.Numerics;
using Boltfall.Engine.Core;

namespace Boltfall.Engine.Tests.Core;

/// <summary>
/// A windowless backend of a chosen size whose pointer the test drives frame by frame. It may claim a window, so that the
/// desktop paths run without one.
/// </summary>
internal sealed class PointerBackend : IBackend
{
    private bool down, up, held;
    private Vector2 position;

    public PointerBackend(int width = 720, int height = 1280)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public bool IsHeadless { get; init; } = true;
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public bool QuitRequested => false;
    public float NextFrameDelta() => 1f / 60f;

    /// <summary>Sets the pointer for the next frame (window pixels, origin bottom-left).</summary>
    public void Pointer(Vector2 windowPx, bool pressDown, bool release, bool hold)
    {
        position = windowPx; down = pressDown; up = release; held = hold;
    }

    public void PollInput(InputState input)
    {
        input.PointerPosition = position;
        input.PointerDown = down;
        input.PointerUp = up;
        input.PointerHeld = held;
        down = up = false;
    }

    public void Render() { }
    public bool SaveScreenshot(string path) => false;
    public void Dispose() { }
}
