using System.Numerics;

namespace Boltfall.Engine.Rendering;

/// <summary>
/// Where the 720×1280 reference screen sits inside a window: the largest centred rectangle of that shape, in window
/// pixels with the origin at the bottom left. <see cref="Scale"/> is window pixels per reference pixel.
/// </summary>
public readonly struct Letterbox
{
    public const float ReferenceWidth = 720f;
    public const float ReferenceHeight = 1280f;

    public Letterbox(float x, float y, float width, float height, float windowWidth, float windowHeight)
    {
        X = x; Y = y; Width = width; Height = height; WindowWidth = windowWidth; WindowHeight = windowHeight;
    }

    public float X { get; }
    public float Y { get; }
    public float Width { get; }
    public float Height { get; }
    public float WindowWidth { get; }
    public float WindowHeight { get; }

    public float Scale => Width / ReferenceWidth;

    public static Letterbox For(float windowWidth, float windowHeight)
    {
        windowWidth = MathF.Max(1, windowWidth);
        windowHeight = MathF.Max(1, windowHeight);
        float scale = MathF.Min(windowWidth / ReferenceWidth, windowHeight / ReferenceHeight);
        float w = ReferenceWidth * scale, h = ReferenceHeight * scale;
        return new Letterbox((windowWidth - w) / 2f, (windowHeight - h) / 2f, w, h, windowWidth, windowHeight);
    }

    /// <summary>The letterbox of the current window.</summary>
    public static Letterbox Current => For(Core.Screen.width, Core.Screen.height);

    /// <summary>Reference pixel (origin top left, y down) to window pixel (origin bottom left).</summary>
    public Vector2 ReferenceToWindow(Vector2 reference) =>
        new(X + reference.X * Scale, Y + (ReferenceHeight - reference.Y) * Scale);

    /// <summary>Window pixel (origin bottom left) to reference pixel (origin top left, y down).</summary>
    public Vector2 WindowToReference(Vector2 window) =>
        new((window.X - X) / Scale, ReferenceHeight - (window.Y - Y) / Scale);
}
