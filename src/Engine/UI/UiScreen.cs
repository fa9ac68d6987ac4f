using System.Numerics;
using Boltfall.Engine.Rendering;

namespace Boltfall.Engine.UI;

/// <summary>
/// Converts between window pixels (origin bottom-left, as the pointer reports them) and reference pixels
/// (720×1280, origin top-left, y down), with the same letterbox the world view uses.
/// </summary>
public static class UiScreen
{
    public const float Width = Letterbox.ReferenceWidth;
    public const float Height = Letterbox.ReferenceHeight;

    public static Rect FullRect => new(0f, 0f, Width, Height);

    public static Vector2 ToReference(Vector2 windowPx) => Letterbox.Current.WindowToReference(windowPx);

    public static Vector2 ToWindow(Vector2 referencePx) => Letterbox.Current.ReferenceToWindow(referencePx);
}
