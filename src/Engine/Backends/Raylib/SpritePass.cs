using System.Numerics;
using Boltfall.Engine.Rendering;

namespace Boltfall.Engine.Backends.Raylib;

/// <summary>
/// Draws the sorted sprite renderers: each picture is a quad through its object's full 3D world matrix, projected
/// straight along depth, so a head tilted about x or y is drawn foreshortened.
/// </summary>
internal static class SpritePass
{
    public static void Draw(RenderQueue queue, in WorldView view, TextureCache textures, MaskPass masks)
    {
        var items = queue.Sprites;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var r = item.Renderer;
            var mode = r.MaskInteraction;
            if (!masks.Visible(mode, item.Scene)) continue;
            masks.Begin(mode, item.Scene);
            DrawSprite(r, view, textures);
        }
        masks.Reset();
    }

    /// <summary>
    /// Takes each sprite's device copy as a draw would, drawing nothing: for a frame whose world is hidden, so the
    /// copies are kept at the sizes their draws need as if it had been drawn.
    /// </summary>
    public static void Take(RenderQueue queue, in WorldView view, TextureCache textures, MaskPass masks)
    {
        var items = queue.Sprites;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (masks.Visible(item.Renderer.MaskInteraction, item.Scene))
                Texture(item.Renderer, view, textures, item.Renderer.Transform.WorldMatrix);
        }
    }

    private static void DrawSprite(SpriteRenderer r, in WorldView view, TextureCache textures)
    {
        var pixels = r.Sprite!.Pixels;
        var min = r.LocalMin;
        var max = r.LocalMax;
        var world = r.Transform.WorldMatrix;
        var texture = Texture(r, view, textures, world);
        TextureCache.Grow(pixels, ref min, ref max);
        QuadDrawer.WorldRect(texture.Id, min, max, world, view, RaylibBackend.Convert(r.Color));
    }

    private static Raylib_cs.Texture2D Texture(SpriteRenderer r, in WorldView view, TextureCache textures, in Matrix4x4 world)
    {
        var pixels = r.Sprite!.Pixels;
        var size = (r.LocalMax - r.LocalMin) * view.PixelsPerUnit;
        return textures.Get(pixels, TextureCache.Scale(pixels,
            size.X * new Vector2(world.M11, world.M12).Length(), size.Y * new Vector2(world.M21, world.M22).Length()));
    }
}
