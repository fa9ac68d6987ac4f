namespace Boltfall.Engine.Core;

/// <summary>The platform under the host: a window with graphics, input and audio, or the headless stand-in.</summary>
public interface IBackend : IDisposable
{
    bool IsHeadless { get; }
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>The window asked to close.</summary>
    bool QuitRequested { get; }

    /// <summary>Duration of the frame about to run, in seconds.</summary>
    float NextFrameDelta();

    /// <summary>Fills the input of the frame about to run.</summary>
    void PollInput(InputState input);

    /// <summary>Draws the loaded scenes.</summary>
    void Render();

    /// <summary>Writes the last drawn frame as a PNG; false when there is nothing to capture.</summary>
    bool SaveScreenshot(string path);

    /// <summary>The desktop window, when there is one.</summary>
    IWindow? Window => null;
}
