using System.IO.Compression;
using Boltfall.Engine.Core;

namespace Boltfall.Engine.Rendering;

/// <summary>
/// A picture in memory, 8-bit RGBA, row 0 at the top. Sprites are painted into these at start-up and uploaded to
/// the graphics device on first draw; <see cref="Version"/> tells the device copy that the pixels changed. A finished
/// picture can be packed (losslessly compressed, a fifth of the size for painted art) until its pixels are asked for.
/// </summary>
public sealed class PixelBuffer
{
    private readonly object gate = new();
    private byte[]? rgba;
    private byte[]? packed;

    public PixelBuffer(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"a picture needs a positive size, not {width}x{height}");
        Width = width;
        Height = height;
        rgba = new byte[width * height * 4];
    }

    private PixelBuffer(int width, int height, byte[] packed)
    {
        Width = width;
        Height = height;
        this.packed = packed;
    }

    /// <summary>
    /// A finished picture packed straight from <paramref name="pixels"/> (four bytes a pixel), which stays the caller's:
    /// a painter can reuse one array for every picture instead of leaving each picture's pixels behind.
    /// </summary>
    public static PixelBuffer Packed(int width, int height, ReadOnlySpan<byte> pixels)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"a picture needs a positive size, not {width}x{height}");
        if (pixels.Length != width * height * 4)
            throw new ArgumentException($"a {width}x{height} picture has {width * height * 4} bytes, not {pixels.Length}", nameof(pixels));
        return new PixelBuffer(width, height, Deflate(pixels));
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Four bytes a pixel, rows top to bottom (a packed picture is unpacked for good). Call <see cref="MarkChanged"/>
    /// after writing it directly.
    /// </summary>
    public byte[] Rgba
    {
        get
        {
            var pixels = rgba;
            if (pixels != null) return pixels;
            lock (gate)
            {
                if (rgba != null) return rgba;
                var unpacked = new byte[Width * Height * 4];
                using (var inflate = new DeflateStream(new MemoryStream(packed!), CompressionMode.Decompress))
                    inflate.ReadExactly(unpacked);
                packed = null;
                return rgba = unpacked;
            }
        }
    }

    /// <summary>
    /// Packs the finished picture; <see cref="Rgba"/> unpacks it again. Call once nothing writes it any more: an
    /// array taken from <see cref="Rgba"/> before is no longer the picture's.
    /// </summary>
    public void Pack()
    {
        lock (gate)
        {
            if (rgba == null) return;
            packed = Deflate(rgba);
            rgba = null;
        }
    }

    private static byte[] Deflate(ReadOnlySpan<byte> pixels)
    {
        var into = new MemoryStream(pixels.Length / 4);
        using (var deflate = new DeflateStream(into, CompressionLevel.Fastest, leaveOpen: true)) deflate.Write(pixels);
        return into.ToArray();
    }

    /// <summary>
    /// Copies the picture into <paramref name="into"/>, a picture <paramref name="intoWidth"/> pixels wide, with its
    /// top left corner at (<paramref name="x"/>, <paramref name="y"/>); a packed picture stays packed.
    /// </summary>
    public void CopyTo(Span<byte> into, int intoWidth, int x, int y)
    {
        int row = Width * 4;
        lock (gate)
        {
            if (rgba != null)
            {
                for (int r = 0; r < Height; r++)
                    rgba.AsSpan(r * row, row).CopyTo(into.Slice(((y + r) * intoWidth + x) * 4, row));
                return;
            }
            using var inflate = new DeflateStream(new MemoryStream(packed!), CompressionMode.Decompress);
            for (int r = 0; r < Height; r++)
                inflate.ReadExactly(into.Slice(((y + r) * intoWidth + x) * 4, row));
        }
    }

    /// <summary>Grows with every change; the uploaded copy is refreshed when it differs.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public bool Contains(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height;

    public void SetPixel(int x, int y, Color c)
    {
        if (!Contains(x, y)) return;
        int i = (y * Width + x) * 4;
        Rgba[i] = ToByte(c.r);
        Rgba[i + 1] = ToByte(c.g);
        Rgba[i + 2] = ToByte(c.b);
        Rgba[i + 3] = ToByte(c.a);
        Version++;
    }

    /// <summary>The pixel's colour; outside the picture, clear.</summary>
    public Color GetPixel(int x, int y)
    {
        if (!Contains(x, y)) return Color.Clear;
        int i = (y * Width + x) * 4;
        return new Color(Rgba[i] / 255f, Rgba[i + 1] / 255f, Rgba[i + 2] / 255f, Rgba[i + 3] / 255f);
    }

    /// <summary>Paints <paramref name="c"/> over the pixel with its alpha (source over).</summary>
    public void Blend(int x, int y, Color c)
    {
        if (!Contains(x, y) || c.a <= 0) return;
        var dst = GetPixel(x, y);
        float a = c.a + dst.a * (1 - c.a);
        if (a <= 0) { SetPixel(x, y, Color.Clear); return; }
        float k = dst.a * (1 - c.a);
        SetPixel(x, y, new Color((c.r * c.a + dst.r * k) / a, (c.g * c.a + dst.g * k) / a, (c.b * c.a + dst.b * k) / a, a));
    }

    public void Fill(Color c)
    {
        byte r = ToByte(c.r), g = ToByte(c.g), b = ToByte(c.b), a = ToByte(c.a);
        var pixels = Rgba;
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b; pixels[i + 3] = a;
        }
        Version++;
    }

    private static byte ToByte(float v) => (byte)(MathUtil.Clamp01(v) * 255f + 0.5f);
}
