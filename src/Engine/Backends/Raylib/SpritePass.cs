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

    private static void DrawSprite(SpriteRenderer r, in WorldView view, TextureCache textures)
    {
        var pixels = r.Sprite!.Pixels;
        var min = r.LocalMin;
        var max = r.LocalMax;
        var world = r.Transform.WorldMatrix;
        var size = (max - min) * view.PixelsPerUnit;
        var texture = textures.Get(pixels, TextureCache.Scale(pixels,
            size.X * new Vector2(world.M11, world.M12).Length(), size.Y * new Vector2(world.M21, world.M22).Length()));
        TextureCache.Grow(pixels, ref min, ref max);
        QuadDrawer.WorldRect(texture.Id, min, max, world, view, RaylibBackend.Convert(r.Color));
    }
}
