namespace Boltfall.Engine.Core;

/// <summary>The desktop window of a backend that has one.</summary>
public interface IWindow
{
    /// <summary>Covers the whole display (borderless); switching off returns to the windowed placement.</summary>
    bool Fullscreen { get; set; }

    /// <summary>The window has the keyboard focus.</summary>
    bool Focused { get; }

    /// <summary>The windowed size and position (kept while fullscreen) and the fullscreen state.</summary>
    WindowPlacement Placement { get; }

    /// <summary>Moves and sizes the window; a place no display shows is replaced by the centre of the current one.</summary>
    void Place(WindowPlacement placement);

    CursorShape Cursor { get; set; }

    /// <summary>The window's icon: <paramref name="rgba"/> holds four bytes a pixel, rows top to bottom.</summary>
    void SetIcon(int width, int height, byte[] rgba);
}
