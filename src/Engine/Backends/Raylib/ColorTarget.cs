using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Boltfall.Engine.Backends.Raylib;

/// <summary>
/// Render targets with a colour picture only: flat drawing never tests depth, and raylib's own targets carry a depth
/// buffer as large as the picture, which a software renderer keeps in the process's memory.
/// </summary>
internal static class ColorTarget
{
    /// <summary>
    /// Keeps <paramref name="target"/> at <paramref name="width"/>×<paramref name="height"/>: made again, filtered as
    /// asked and clamped at its edges, only when it is missing or of another size.
    /// </summary>
    public static void Fit(ref RenderTexture2D target, int width, int height, TextureFilter filter)
    {
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height) return;
        if (target.Id != 0) RL.UnloadRenderTexture(target);
        target = Load(width, height);
        RL.SetTextureFilter(target.Texture, filter);
        RL.SetTextureWrap(target.Texture, TextureWrap.Clamp);
    }

    public static unsafe RenderTexture2D Load(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return RL.LoadRenderTexture(width, height);
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (complete) return target;
        RL.UnloadRenderTexture(target);
        return RL.LoadRenderTexture(width, height);
    }
}
