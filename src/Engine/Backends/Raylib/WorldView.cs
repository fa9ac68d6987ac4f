using System.Numerics;
using Boltfall.Engine.Rendering;

namespace Boltfall.Engine.Backends.Raylib;

/// <summary>The camera's mapping from world units to raylib's screen coordinates (origin top left, y down).</summary>
internal readonly struct WorldView
{
    public readonly float CenterX, CenterY, PixelsPerUnit, OriginX, OriginY;

    private WorldView(float centerX, float centerY, float ppu, float originX, float originY)
    {
        CenterX = centerX; CenterY = centerY; PixelsPerUnit = ppu; OriginX = originX; OriginY = originY;
    }

    /// <summary>The view of <paramref name="camera"/>, or of a default camera at the origin when there is none.</summary>
    public static WorldView For(Camera? camera, int screenWidth, int screenHeight)
    {
        var box = Letterbox.For(screenWidth, screenHeight);
        float size = camera?.OrthographicSize ?? 10f * Letterbox.ReferenceHeight / Letterbox.ReferenceWidth;
        var eye = camera?.Transform.Position ?? Vector3.Zero;
        float ppu = box.Height / (2f * MathF.Max(1e-4f, size));
        return new WorldView(eye.X, eye.Y, ppu, box.X + box.Width / 2f, screenHeight - (box.Y + box.Height / 2f));
    }

    public Vector2 ToScreen(Vector3 world) =>
        new(OriginX + (world.X - CenterX) * PixelsPerUnit, OriginY - (world.Y - CenterY) * PixelsPerUnit);

    public Vector2 ToScreen(Vector2 world) =>
        new(OriginX + (world.X - CenterX) * PixelsPerUnit, OriginY - (world.Y - CenterY) * PixelsPerUnit);
}
