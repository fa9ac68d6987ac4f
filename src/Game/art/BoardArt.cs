using System.Runtime.CompilerServices;
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Boltfall.Game.Scenes;

namespace Boltfall.Game.Art;

/// <summary>
/// The slate-blue card the pieces sit on: a raised frame round a slightly lighter, inset play area with an inner
/// shadow under its upper edge. It is the largest picture, so it is painted in one direct pass rather than through
/// shaders.
/// </summary>
internal static class BoardArt
{
    public const int Ppu = 64;

    private static readonly Color FrameTop = Color.Hex(0x4A5478);
    private static readonly Color FrameBottom = Color.Hex(0x3C4566);
    private static readonly Color FrameEdge = Color.Hex(0x2E3552);
    private static readonly Color PanelTop = Color.Hex(0x4D5880);
    private static readonly Color PanelBottom = Color.Hex(0x465079);
    private static readonly Color InnerShade = Color.Hex(0x2A3150);
    private static readonly Color Lip = Color.Hex(0x6A76A0);

    public static Sprite Board(string name)
    {
        int w = (int)(GameplayValues.BoardSize.X * Ppu), h = (int)(GameplayValues.BoardSize.Y * Ppu);
        var canvas = new ArtCanvas(w, h);
        var px = canvas.Px;
        float cx = w / 2f, cy = h / 2f;

        var geometry = new Geometry(w, h, cx, cy, 0.55f * Ppu, 0.42f * Ppu, 0.38f * Ppu, 0.05f * Ppu, 0.14f * Ppu, 0.42f * Ppu);
        Parallel.For(0, h, y => PaintRow(px, y, geometry));
        return new Sprite(name, canvas.ToPixelBuffer(), Ppu);
    }

    // A fine dither keeps the long gradients free of bands; a small repeating tile of it is plenty.
    private static readonly float[] dither = MakeDither();

    private static float[] MakeDither()
    {
        var tile = new float[64 * 64];
        for (int i = 0; i < tile.Length; i++) tile[i] = 1f + (Noise.Hash(i & 63, i >> 6, 9) - 0.5f) * 0.014f;
        return tile;
    }

    private static float Dither(int x, int y) => dither[((y & 63) << 6) | (x & 63)];

    private readonly record struct Geometry(int W, int H, float Cx, float Cy, float CardR, float Inset, float PanelR,
        float ShadeDx, float ShadeDy, float ShadeReach);

    // Painted at start-up before the runtime has had time to optimise it, so it asks for optimised code at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void PaintRow(float[] px, int y, Geometry g)
    {
        int w = g.W, h = g.H;
        float cx = g.Cx, cy = g.Cy, inset = g.Inset;
        float py = y + 0.5f, t = py / h;
        var frame = Color.Lerp(FrameTop, FrameBottom, t);
        var panelBase = Color.Lerp(PanelTop, PanelBottom, t);
        float upperHalf = 1f - Sdf.SmoothStep(0, cy, py);
        float lowerHalf = Sdf.SmoothStep(cy, h - inset, py);
        // Deep inside the play area nothing but the gradient and the dither changes, so those pixels take a short way.
        float deep = g.ShadeReach + 1f;
        float halfW = cx - inset, halfH = cy - inset;
        int interiorFrom = w, interiorTo = w;
        if (g.PanelR <= deep && MathF.Abs(py - cy) < halfH - deep)
        {
            interiorFrom = (int)MathF.Ceiling(cx - (halfW - deep));
            interiorTo = (int)MathF.Floor(cx + (halfW - deep)) - 1;
        }
        for (int x = 0; x < w; x++)
        {
            if (x == interiorFrom)
            {
                for (; x <= interiorTo; x++)
                {
                    float k0 = Dither(x, y);
                    int j = (y * w + x) * 4;
                    px[j] = Math.Min(1f, panelBase.r * k0);
                    px[j + 1] = Math.Min(1f, panelBase.g * k0);
                    px[j + 2] = Math.Min(1f, panelBase.b * k0);
                    px[j + 3] = 1f;
                }
                if (x >= w) break;
            }
            float pxx = x + 0.5f;
            float d = Sdf.BoxDistance(pxx - cx, py - cy, cx - 0.5f, cy - 0.5f, g.CardR);
            if (d >= 0.5f) continue;
            float p = Sdf.BoxDistance(pxx - cx, py - cy, cx - inset, cy - inset, g.PanelR);
            Color c;
            if (p < -g.ShadeReach - 1f) c = panelBase;
            else if (p < 0.5f)
            {
                // Inner shadow under the frame's top and left edges; a faint lit lip along the bottom.
                float shifted = Sdf.BoxDistance(pxx - g.ShadeDx - cx, py - g.ShadeDy - cy, cx - inset, cy - inset, g.PanelR);
                c = Color.Lerp(panelBase, InnerShade, Sdf.SmoothStep(-g.ShadeReach, 0f, shifted) * 0.55f);
                float bottomLip = Sdf.SmoothStep(-3.5f, -1.2f, p) * lowerHalf * (1f - Sdf.SmoothStep(-1.2f, 0.5f, p));
                c = Color.Lerp(c, Lip, bottomLip * 0.5f);
                if (p > -0.5f) c = Color.Lerp(c, frame, p + 0.5f);
            }
            else
            {
                // The frame's outer edge is darker; its top catches the light.
                c = Color.Lerp(frame, FrameEdge, Sdf.SmoothStep(-5f, -1f, d) * 0.8f);
                float top = Sdf.SmoothStep(-9f, -5f, d) * (1f - Sdf.SmoothStep(-5f, -3f, d)) * upperHalf;
                c = Color.Lerp(c, Lip, top * 0.5f);
            }
            float k = Dither(x, y);
            float a = Math.Clamp(0.5f - d, 0f, 1f);
            int i = (y * w + x) * 4;
            px[i] = Math.Min(1f, c.r * k) * a;
            px[i + 1] = Math.Min(1f, c.g * k) * a;
            px[i + 2] = Math.Min(1f, c.b * k) * a;
            px[i + 3] = a;
        }
    }
}
