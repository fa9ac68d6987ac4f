using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;

namespace Boltfall.Game.Art;

/// <summary>
/// A painting surface in floating point with premultiplied alpha. Shapes are painted through their distance
/// functions, which gives smooth anti-aliased edges without supersampling; shapes whose distance is only
/// approximate can be painted supersampled.
/// </summary>
internal sealed class ArtCanvas
{
    private const int ParallelPixels = 16_000;

    public int Width { get; }
    public int Height { get; }

    /// <summary>Premultiplied r, g, b, a per pixel, rows top to bottom (the plane may run on past the last pixel).</summary>
    public float[] Px { get; }

    private bool finished;

    public ArtCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        Px = ArtScratch.Floats(width * height * 4);
    }

    public void Fill(Shape shape, Color color) => Fill(shape, (_, _, _) => color);

    /// <summary>Paints the shape over the canvas with the shader's colour, edges anti-aliased over about a pixel.</summary>
    public void Fill(Shape shape, Shader shader) => Tiles(shape, 0.5f, (x0, x1, y) =>
    {
        float py = y + 0.5f;
        for (int x = x0; x < x1; x++)
        {
            float px = x + 0.5f;
            float d = shape(px, py);
            if (d >= 0.5f) continue;
            Over((y * Width + x) * 4, shader(px, py, d), Coverage(d));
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
    public void Shadow(Shape shape, float dx, float dy, float blur, Color color)
    {
        var moved = Sdf.Translate(shape, dx, dy);
        Tiles(moved, blur, (x0, x1, y) =>
        {
            for (int x = x0; x < x1; x++)
            {
                float d = moved(x + 0.5f, y + 0.5f);
                if (d >= blur) continue;
                Over((y * Width + x) * 4, color, 1f - Sdf.SmoothStep(-blur, blur, d));
            }
        });
    }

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
    public void Erase(Shape shape) => Tiles(shape, 0.5f, (x0, x1, y) =>
    {
        for (int x = x0; x < x1; x++)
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
        var tmp = ArtScratch.Floats(Width * Height * 4);
        for (int pass = 0; pass < 3; pass++)
        {
            BoxPass(Px, tmp, radius, horizontal: true);
            BoxPass(tmp, Px, radius, horizontal: false);
        }
        ArtScratch.Return(tmp);
    }

    /// <summary>
    /// The canvas in straight alpha; clear pixels take the colour of painted neighbours so filtering leaves no dark fringe.
    /// The canvas is finished with: its planes go to the next picture.
    /// </summary>
    public PixelBuffer ToPixelBuffer()
    {
        // A second picture would give the same planes back twice, and two canvases would paint on one.
        if (finished) throw new InvalidOperationException("a canvas is made into a picture once; its planes have gone to the next");
        finished = true;
        int count = Width * Height;
        // Whatever ends up far from any paint takes the picture's average colour, taken from the premultiplied paint
        // before the colours below are made straight in place.
        float sr = 0, sg = 0, sb = 0, sa = 0;
        for (int p = 0; p < count; p += 7)
        {
            float a = Px[p * 4 + 3];
            sr += Px[p * 4]; sg += Px[p * 4 + 1]; sb += Px[p * 4 + 2]; sa += a;
        }
        float mr = sa > 0 ? sr / sa : 1, mg = sa > 0 ? sg / sa : 1, mb = sa > 0 ? sb / sa : 1;

        // The colour of a pixel becomes straight where it is painted; its alpha stays.
        var reached = ArtScratch.Bytes(count, clear: true);
        Rows(y =>
        {
            for (int p = y * Width, end = p + Width; p < end; p++)
            {
                float a = Px[p * 4 + 3];
                if (a <= 1f / 512f) continue;
                reached[p] = Painted;
                Px[p * 4] /= a;
                Px[p * 4 + 1] /= a;
                Px[p * 4 + 2] /= a;
            }
        });
        Bleed(reached, passes: 4);
        for (int p = 0; p < count; p++)
        {
            if (reached[p] != 0) continue;
            Px[p * 4] = mr; Px[p * 4 + 1] = mg; Px[p * 4 + 2] = mb;
        }
        ArtScratch.Return(reached);

        var rgba = ArtScratch.Bytes(count * 4, clear: false);
        Rows(y =>
        {
            for (int i = y * Width * 4, end = i + Width * 4; i < end; i++) rgba[i] = ToByte(Px[i]);
        });
        ArtScratch.Return(Px);
        // Painted art is held packed until a backend or a reader asks for its pixels.
        var buffer = PixelBuffer.Packed(Width, Height, rgba.AsSpan(0, count * 4));
        ArtScratch.Return(rgba);
        buffer.MarkChanged();
        return buffer;
    }

    private const byte Painted = 1;

    // Each pass gives every clear pixel beside a pixel coloured before that pass the mean of those neighbours;
    // a pixel reached in pass k is marked k + 2, so pixels reached in the same pass never feed each other.
    private void Bleed(byte[] reached, int passes)
    {
        int count = Width * Height;
        for (int pass = 0; pass < passes; pass++)
        {
            byte mark = (byte)(pass + 2);
            int left = 0;
            for (int p = 0; p < count; p++)
            {
                if (reached[p] != 0) continue;
                int x = p % Width, y = p / Width;
                float r = 0, g = 0, b = 0; int n = 0;
                for (int oy = -1; oy <= 1; oy++)
                    for (int ox = -1; ox <= 1; ox++)
                    {
                        int nx = x + ox, ny = y + oy;
                        if (nx < 0 || ny < 0 || nx >= Width || ny >= Height) continue;
                        int q = ny * Width + nx;
                        byte seen = reached[q];
                        if (seen == 0 || seen == mark) continue;
                        r += Px[q * 4]; g += Px[q * 4 + 1]; b += Px[q * 4 + 2]; n++;
                    }
                if (n == 0) { left++; continue; }
                Px[p * 4] = r / n; Px[p * 4 + 1] = g / n; Px[p * 4 + 2] = b / n;
                reached[p] = mark;
            }
            if (left == 0) break;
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

    /// <summary>
    /// Runs <paramref name="span"/> over the rows of every 8×8 tile the shape may reach: a tile whose centre lies further
    /// than its half-diagonal plus <paramref name="reach"/> outside the shape is skipped. Only for shapes whose distance
    /// never overstates the true one (every shape here except the radial gear and saw profiles).
    /// </summary>
    private void Tiles(Shape shape, float reach, Action<int, int, int> span)
    {
        const int tile = 8;
        float skip = tile * 0.7072f + reach;
        int tilesX = (Width + tile - 1) / tile, tilesY = (Height + tile - 1) / tile;
        void TileRow(int ty)
        {
            int y0 = ty * tile, y1 = Math.Min(Height, y0 + tile);
            for (int tx = 0; tx < tilesX; tx++)
            {
                int x0 = tx * tile, x1 = Math.Min(Width, x0 + tile);
                if (shape((x0 + x1) * 0.5f, (y0 + y1) * 0.5f) > skip) continue;
                for (int y = y0; y < y1; y++) span(x0, x1, y);
            }
        }
        if (Width * Height >= ParallelPixels) Parallel.For(0, tilesY, TileRow);
        else for (int ty = 0; ty < tilesY; ty++) TileRow(ty);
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
