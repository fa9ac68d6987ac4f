using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Boltfall.Engine.Backends.Raylib;

/// <summary>
/// The picture a frame is drawn into when the window's framebuffer is not at the window's own size (a high-density
/// display): twice the display's pixels, then filtered onto the window.
/// </summary>
internal sealed class FrameTarget : IDisposable
{
    private const int Supersample = 2;
    private const int MaxSide = 8192;

    private RenderTexture2D target;

    /// <summary>Drawing pixels per window pixel for a window of this size.</summary>
    public static int FactorFor(int width, int height) => Math.Max(width, height) * Supersample <= MaxSide ? Supersample : 1;

    /// <summary>Starts drawing into a picture of <paramref name="width"/>×<paramref name="height"/> drawing pixels.</summary>
    public void Begin(int width, int height)
    {
        ColorTarget.Fit(ref target, width, height, TextureFilter.Bilinear);
        RL.BeginTextureMode(target);
    }

    public void End() => RL.EndTextureMode();

    /// <summary>Copies the finished picture onto the window, replacing what is there.</summary>
    public void Present(int windowWidth, int windowHeight)
    {
        var t = target.Texture;
        Rlgl.DrawRenderBatchActive();
        // Written as it is: the picture's own alpha is not coverage, so no blending.
        Rlgl.DisableColorBlend();
        RL.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(0, 0, windowWidth, windowHeight),
            Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (target.Id != 0) RL.UnloadRenderTexture(target);
        target = default;
    }
}
