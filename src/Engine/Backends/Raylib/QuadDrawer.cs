using System.Numerics;
using Raylib_cs;

namespace Boltfall.Engine.Backends.Raylib;

/// <summary>Textured quads and triangles through raylib's batch, for arbitrary (projected, foreshortened) corners.</summary>
internal static class QuadDrawer
{
    /// <summary>Corners in screen coordinates: top-left, bottom-left, bottom-right, top-right of the picture.</summary>
    public static void Quad(uint textureId, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr,
        float u0, float v0, float u1, float v1, Raylib_cs.Color color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// A whole picture spanning the local rectangle <paramref name="min"/>..<paramref name="max"/> of an object, carried
    /// through its world matrix and projected along depth.
    /// </summary>
    public static void WorldRect(uint textureId, Vector2 min, Vector2 max, in Matrix4x4 world, in WorldView view,
        Raylib_cs.Color color)
    {
        var tl = view.ToScreen(Vector3.Transform(new Vector3(min.X, max.Y, 0), world));
        var bl = view.ToScreen(Vector3.Transform(new Vector3(min.X, min.Y, 0), world));
        var br = view.ToScreen(Vector3.Transform(new Vector3(max.X, min.Y, 0), world));
        var tr = view.ToScreen(Vector3.Transform(new Vector3(max.X, max.Y, 0), world));
        Quad(textureId, tl, bl, br, tr, 0, 0, 1, 1, color);
    }

    /// <summary>A textured triangle; raylib draws triangles without a texture, so it is sent as a quad with a repeated corner.</summary>
    public static void Triangle(uint textureId, Vector2 a, Vector2 ua, Vector2 b, Vector2 ub, Vector2 c, Vector2 uc,
        Raylib_cs.Color color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(ua.X, ua.Y); Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(ub.X, ub.Y); Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(uc.X, uc.Y); Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(uc.X, uc.Y); Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
