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
            masks.End();
        }
        masks.Reset();
    }

    private static void DrawSprite(SpriteRenderer r, in WorldView view, TextureCache textures)
    {
        var sprite = r.Sprite!;
        var min = r.LocalMin;
        var max = r.LocalMax;
        var m = r.Transform.WorldMatrix;
        var tl = view.ToScreen(Vector3.Transform(new Vector3(min.X, max.Y, 0), m));
        var bl = view.ToScreen(Vector3.Transform(new Vector3(min.X, min.Y, 0), m));
        var br = view.ToScreen(Vector3.Transform(new Vector3(max.X, min.Y, 0), m));
        var tr = view.ToScreen(Vector3.Transform(new Vector3(max.X, max.Y, 0), m));
        var texture = textures.Get(sprite.Pixels);
        QuadDrawer.Quad(texture.Id, tl, bl, br, tr, 0, 0, 1, 1, RaylibBackend.Convert(r.Color));
    }
}
