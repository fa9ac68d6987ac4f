/*
 * Freezes the engine's current sprites into screen rectangles in the constructor, then replays
 * that list on each DrawFrame call. The constructor uploads textures, so a Raylib window must
 * already be open, and Dispose must run before that window closes. Later movement in the scene
 * leaves the list as it was.
 */
using System.Numerics;
using Boltfall.Engine.Backends.Raylib;
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Boltfall.Bench.Window;

/// <summary>
/// The reference for the window frame: what a bare Raylib-cs program does to show the same sprites at the same
/// output size: one texture per picture, uploaded once, and a DrawTexturePro for each sprite between BeginDrawing
/// and EndDrawing. Taken from the sprites the game's own frame would draw at the moment it is made.
/// </summary>
public sealed class BareSprites : IDisposable
{
    private readonly List<(Texture2D Texture, Rectangle Dest, float Degrees, Raylib_cs.Color Tint)> sprites = new();
    /// <summary>
    /// Owns the textures. Keys compare by reference, so sprites sharing one PixelBuffer object
    /// share one texture, which Dispose then unloads once.
    /// </summary>
    private readonly Dictionary<PixelBuffer, Texture2D> uploaded = new(ReferenceEqualityComparer.Instance);

    public BareSprites(int width, int height)
    {
        var queue = new RenderQueue();
        queue.Collect();
        var view = WorldView.For(Camera.Main, width, height);
        foreach (var item in queue.Sprites)
        {
            var r = item.Renderer;
            var world = r.Transform.WorldMatrix;
            var min = r.LocalMin;
            var max = r.LocalMax;
            // Three corners are enough to place the sprite: with tl (100,100), tr (200,100) and bl
            // (100,150), the middle of tr and bl is (150,125), the width 100, the height 50 and
            // the angle 0.
            var tl = view.ToScreen(Vector3.Transform(new Vector3(min.X, max.Y, 0), world));
            var tr = view.ToScreen(Vector3.Transform(new Vector3(max.X, max.Y, 0), world));
            var bl = view.ToScreen(Vector3.Transform(new Vector3(min.X, min.Y, 0), world));
            var across = tr - tl;
            var center = (tr + bl) / 2f;
            float w = across.Length(), h = (bl - tl).Length();
            float degrees = MathF.Atan2(across.Y, across.X) * 180f / MathF.PI;
            var c = r.Color;
            var tint = new Raylib_cs.Color((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255), (byte)(c.a * 255));
            sprites.Add((Upload(r.Sprite!.Pixels), new Rectangle(center.X, center.Y, w, h), degrees, tint));
        }
    }

    public int Count => sprites.Count;

    public void DrawFrame()
    {
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(0x23, 0x28, 0x38, 255));
        // The rectangle's X and Y hold the sprite's centre, not its corner; half the size as
        // origin makes Raylib place and turn the picture about that centre.
        foreach (var (texture, dest, degrees, tint) in sprites)
            RL.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), dest,
                new Vector2(dest.Width / 2f, dest.Height / 2f), degrees, tint);
        RL.EndDrawing();
    }

    private unsafe Texture2D Upload(PixelBuffer pixels)
    {
        if (uploaded.TryGetValue(pixels, out var known)) return known;
        Texture2D texture;
        // The pixels need to stay pinned only while LoadTextureFromImage uploads them.
        fixed (byte* p = pixels.Rgba)
        {
            var image = new Image { Data = p, Width = pixels.Width, Height = pixels.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = RL.LoadTextureFromImage(image);
        }
        // Trilinear filtering blends between mipmaps, so they must exist before the filter is set.
        RL.GenTextureMipmaps(ref texture);
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        uploaded[pixels] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in uploaded.Values) RL.UnloadTexture(t);
        uploaded.Clear();
    }
}
