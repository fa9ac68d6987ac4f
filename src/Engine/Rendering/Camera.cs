using System.Numerics;
using Boltfall.Engine.Core;

namespace Boltfall.Engine.Rendering;

/// <summary>
/// An orthographic camera looking along +z at its object's x and y. Its view fills the letterboxed reference screen:
/// <see cref="OrthographicSize"/> is half the visible height in world units. Screen points are window pixels with the
/// origin at the bottom left, as <see cref="Input.PointerPosition"/>.
/// </summary>
public sealed class Camera : Component
{
    private static readonly RunLocal<List<Camera>> enabled = new(() => new List<Camera>());

    private static List<Camera> enabledCameras => enabled.Value;

    /// <summary>Half the visible height; the default shows 20 units across the reference width.</summary>
    public float OrthographicSize = 10f * Letterbox.ReferenceHeight / Letterbox.ReferenceWidth;

    public Color Background = Color.Rgb(0x23, 0x28, 0x38);

    /// <summary>The enabled camera of the active scene, else the one enabled most recently.</summary>
    public static Camera? Main
    {
        get
        {
            var active = SceneManager.ActiveScene;
            for (int i = enabledCameras.Count - 1; i >= 0; i--)
                if (enabledCameras[i].SceneObject.Scene == active) return enabledCameras[i];
            return enabledCameras.Count > 0 ? enabledCameras[^1] : null;
        }
    }

    protected override void OnEnable()
    {
        enabledCameras.Remove(this);
        enabledCameras.Add(this);
    }

    protected override void OnDisable() => enabledCameras.Remove(this);

    protected override void OnDestroy() => enabledCameras.Remove(this);

    /// <summary>Window pixels per world unit in a window of the given size.</summary>
    public float PixelsPerUnit(Letterbox box) => box.Height / (2f * MathF.Max(1e-4f, OrthographicSize));

    /// <summary>Half the visible width and height in world units.</summary>
    public Vector2 HalfExtents => new(OrthographicSize * Letterbox.ReferenceWidth / Letterbox.ReferenceHeight, OrthographicSize);

    /// <summary>The point on the z = 0 plane under a window pixel.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 windowPx) => ScreenToWorldPoint(windowPx, Letterbox.Current);

    public Vector3 ScreenToWorldPoint(Vector2 windowPx, Letterbox box)
    {
        float ppu = PixelsPerUnit(box);
        var eye = Transform.Position;
        return new Vector3(
            eye.X + (windowPx.X - (box.X + box.Width / 2f)) / ppu,
            eye.Y + (windowPx.Y - (box.Y + box.Height / 2f)) / ppu,
            0f);
    }

    /// <summary>The window pixel (origin bottom left) a world point is drawn at; depth is dropped.</summary>
    public Vector2 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, Letterbox.Current);

    public Vector2 WorldToScreenPoint(Vector3 world, Letterbox box)
    {
        float ppu = PixelsPerUnit(box);
        var eye = Transform.Position;
        return new Vector2(
            box.X + box.Width / 2f + (world.X - eye.X) * ppu,
            box.Y + box.Height / 2f + (world.Y - eye.Y) * ppu);
    }

    /// <summary>The ray from the camera's plane through a window pixel, along +z.</summary>
    public Ray ScreenPointToRay(Vector2 windowPx)
    {
        var p = ScreenToWorldPoint(windowPx);
        return new Ray(new Vector3(p.X, p.Y, Transform.Position.Z), Vector3.UnitZ);
    }
}
