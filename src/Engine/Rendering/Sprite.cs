using System.Numerics;

namespace Boltfall.Engine.Rendering;

/// <summary>A named picture with its size in world units and the point it is placed by.</summary>
public sealed class Sprite
{
    public Sprite(string name, PixelBuffer pixels, float pixelsPerUnit = 100f)
    {
        if (pixelsPerUnit <= 0) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "pixels per unit must be positive");
        Name = name;
        Pixels = pixels;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }
    public PixelBuffer Pixels { get; }
    public float PixelsPerUnit { get; }

    /// <summary>The placement point as a fraction of the picture, (0, 0) at the bottom left.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>True for the stand-in shown when a sprite name is unknown.</summary>
    public bool IsPlaceholder { get; internal set; }

    public Vector2 WorldSize => new(Pixels.Width / PixelsPerUnit, Pixels.Height / PixelsPerUnit);

    public static Sprite FromPixels(string name, PixelBuffer pixels, float pixelsPerUnit = 100f) => new(name, pixels, pixelsPerUnit);

    public override string ToString() => Name;
}
