using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;

namespace Boltfall.Game.Common.Art;

/// <summary>
/// A painting surface in floating point with premultiplied alpha. Shapes are painted through their distance
/// functions, which gives smooth anti-aliased edges without supersampling; shapes whose distance is only
/// approximate can be painted supersampled.
/// </summary>
internal sealed class ArtCanvas
{
    private const int ParallelPixels = 60_000;

    public int Width { get; }
    public int Height { get; }

    /// <summary>Premultiplied r, g, b, a per pixel, rows top to bottom.</summary>
    public float[] Px { get; }

    public ArtCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        Px = new float[width * height * 4];
    }

    public void Fill(Shape shape, Color color) => Fill(shape, (_, _, _) => color);

    /// <summary>Paints the shape over the canvas with the shader's colour, edges anti-aliased over about a pixel.</summary>
    public void Fill(Shape shape, Shader shader) => Rows(y =>
    {
        float py = y + 0.5f;
        for (int x = 0; x < Width; x++)
        {
            float px = x + 0.5f;
            float d = shape(px, py);
            if (d >= 0.5f) continue;
            float cov = Coverage(d);
            Over((y * Width + x) * 4, shader(px, py, d), cov);
        }
    });

    /// <summary>Paints with 4×4 samples a pixel, for shapes whose distance is not exact (gear teeth).</summary>
    public void FillSupersampled(Shape shape, Color color)
    {
        const int n = 4;
        Rows(y =>
        {
            for (int x = 0; x < Width; x++)
            {
                float d0 = shape(x + 0.5f, y + 0.5f);
                float cov;
                if (d0 > 2f) continue;
                if (d0 < -2f) cov = 1f;
                else
                {
                    int hits = 0;
                    for (int sy = 0; sy < n; sy++)
                        for (int sx = 0; sx < n; sx++)
                            if (shape(x + (sx + 0.5f) / n, y + (sy + 0.5f) / n) < 0) hits++;
                    cov = hits / (float)(n * n);
                }
                if (cov > 0) Over((y * Width + x) * 4, color, cov);
            }
        });
    }

    /// <summary>
    /// A soft shadow of the shape moved by (dx, dy): its alpha falls off smoothly over <paramref name="blur"/> pixels
    /// either side of the edge, the look of a blurred silhouette.
    /// </summary>
    public void Shadow(Shape shape, float dx, float dy, float blur, Color color) => Rows(y =>
    {
        for (int x = 0; x < Width; x++)
        {
            float d = shape(x + 0.5f - dx, y + 0.5f - dy);
            if (d >= blur) continue;
            float a = 1f - Sdf.SmoothStep(-blur, blur, d);
            Over((y * Width + x) * 4, color, a);
        }
    });

    /// <summary>Paints only where the canvas already has paint, keeping its alpha (shading inside a painted shape).</summary>
    public void Shade(Shader shader, Shape? within = null) => Rows(y =>
    {
        float py = y + 0.5f;
        for (int x = 0; x < Width; x++)
        {
            int i = (y * Width + x) * 4;
            float alpha = Px[i + 3];
            if (alpha <= 0) continue;
            float px = x + 0.5f;
            float d = within?.Invoke(px, py) ?? -1f;
            if (d >= 0.5f) continue;
            var c = shader(px, py, d);
            float k = c.a * Coverage(d);
            if (k <= 0) continue;
            Px[i] += (c.r * alpha - Px[i]) * k;
            Px[i + 1] += (c.g * alpha - Px[i + 1]) * k;
            Px[i + 2] += (c.b * alpha - Px[i + 2]) * k;
        }
    });

    /// <summary>Cuts the shape out of what is painted.</summary>
    public void Erase(Shape shape) => Rows(y =>
    {
        for (int x = 0; x < Width; x++)
        {
            float d = shape(x + 0.5f, y + 0.5f);
            if (d >= 0.5f) continue;
            float keep = 1f - Coverage(d);
            int i = (y * Width + x) * 4;
            Px[i] *= keep; Px[i + 1] *= keep; Px[i + 2] *= keep; Px[i + 3] *= keep;
        }
    });

    /// <summary>Blurs the canvas (three box passes each way, close to a Gaussian of the given radius).</summary>
    public void Blur(int radius)
    {
        if (radius <= 0) return;
        var tmp = new float[Px.Length];
        for (int pass = 0; pass < 3; pass++)
        {
            BoxPass(Px, tmp, radius, horizontal: true);
            BoxPass(tmp, Px, radius, horizontal: false);
        }
    }

    /// <summary>The canvas in straight alpha; clear pixels take the colour of painted neighbours so filtering leaves no dark fringe.</summary>
    public PixelBuffer ToPixelBuffer()
    {
        var buffer = new PixelBuffer(Width, Height);
        var rgba = buffer.Rgba;
        var colour = new float[Width * Height * 3];
        var known = new bool[Width * Height];
        float sr = 0, sg = 0, sb = 0, sa = 0;
        for (int p = 0; p < Width * Height; p++)
        {
            float a = Px[p * 4 + 3];
            if (a <= 1f / 512f) continue;
            known[p] = true;
            colour[p * 3] = Px[p * 4] / a;
            colour[p * 3 + 1] = Px[p * 4 + 1] / a;
            colour[p * 3 + 2] = Px[p * 4 + 2] / a;
            sr += Px[p * 4]; sg += Px[p * 4 + 1]; sb += Px[p * 4 + 2]; sa += a;
        }
        Bleed(colour, known, passes: 4);
        float mr = sa > 0 ? sr / sa : 1, mg = sa > 0 ? sg / sa : 1, mb = sa > 0 ? sb / sa : 1;
        for (int p = 0; p < Width * Height; p++)
        {
            float r = known[p] ? colour[p * 3] : mr, g = known[p] ? colour[p * 3 + 1] : mg, b = known[p] ? colour[p * 3 + 2] : mb;
            rgba[p * 4] = ToByte(r);
            rgba[p * 4 + 1] = ToByte(g);
            rgba[p * 4 + 2] = ToByte(b);
            rgba[p * 4 + 3] = ToByte(Px[p * 4 + 3]);
        }
        buffer.MarkChanged();
        return buffer;
    }

    private void Bleed(float[] colour, bool[] known, int passes)
    {
        var next = new List<int>();
        for (int pass = 0; pass < passes; pass++)
        {
            next.Clear();
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Width; x++)
                {
                    int p = y * Width + x;
                    if (known[p]) continue;
                    float r = 0, g = 0, b = 0; int n = 0;
                    for (int oy = -1; oy <= 1; oy++)
                        for (int ox = -1; ox <= 1; ox++)
                        {
                            int nx = x + ox, ny = y + oy;
                            if (nx < 0 || ny < 0 || nx >= Width || ny >= Height) continue;
                            int q = ny * Width + nx;
                            if (!known[q]) continue;
                            r += colour[q * 3]; g += colour[q * 3 + 1]; b += colour[q * 3 + 2]; n++;
                        }
                    if (n == 0) continue;
                    colour[p * 3] = r / n; colour[p * 3 + 1] = g / n; colour[p * 3 + 2] = b / n;
                    next.Add(p);
                }
            if (next.Count == 0) break;
            foreach (int p in next) known[p] = true;
        }
    }

    private void BoxPass(float[] src, float[] dst, int r, bool horizontal)
    {
        int lines = horizontal ? Height : Width, len = horizontal ? Width : Height;
        int stride = horizontal ? 4 : Width * 4, lineStep = horizontal ? Width * 4 : 4;
        float inv = 1f / (2 * r + 1);
        Parallel.For(0, lines, line =>
        {
            int start = line * lineStep;
            for (int c = 0; c < 4; c++)
            {
                float sum = 0;
                for (int k = 0; k <= Math.Min(r, len - 1); k++) sum += src[start + k * stride + c];
                for (int i = 0; i < len; i++)
                {
                    dst[start + i * stride + c] = sum * inv;
                    int add = i + r + 1, sub = i - r;
                    sum += (add < len ? src[start + add * stride + c] : 0f) - (sub >= 0 ? src[start + sub * stride + c] : 0f);
                }
            }
        });
    }

    private void Rows(Action<int> row)
    {
        if (Width * Height >= ParallelPixels) Parallel.For(0, Height, row);
        else for (int y = 0; y < Height; y++) row(y);
    }

    private void Over(int i, Color c, float coverage)
    {
        float a = c.a * coverage;
        if (a <= 0) return;
        float keep = 1f - a;
        Px[i] = c.r * a + Px[i] * keep;
        Px[i + 1] = c.g * a + Px[i + 1] * keep;
        Px[i + 2] = c.b * a + Px[i + 2] * keep;
        Px[i + 3] = a + Px[i + 3] * keep;
    }

    private static float Coverage(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
