/*
 * Checks the pixel store behind sprites: blending, bounds, version counting, the bordered copy
 * made for upload, and packing. Pictures are row-major RGBA with four bytes a pixel, and the tests
 * compute byte offsets from that. Version must rise when pixels change and stay put when the
 * picture is merely packed, and reading Rgba or a pixel must give the same bytes whether or not
 * Pack ran before.
 */
using System.Numerics;
using Boltfall.Engine.Backends.Raylib;
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;

namespace Boltfall.Engine.Tests.Rendering;

public class PixelBufferTests
{
    /// <summary>
    /// In the second row, half-transparent red over opaque blue gives 0.5 red, 0.5 blue and alpha
    /// 1. Over a fully clear destination the source colour comes through undimmed, as the first row
    /// shows.
    /// </summary>
    [Theory]
    // destination, painted colour → result
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f, 0f, 0.5f, 1f, 0f, 0f, 0.5f)]
    [InlineData(0f, 0f, 1f, 1f, 1f, 0f, 0f, 0.5f, 0.5f, 0f, 0.5f, 1f)]
    [InlineData(0f, 1f, 0f, 1f, 1f, 1f, 1f, 0f, 0f, 1f, 0f, 1f)]
    [InlineData(0f, 1f, 0f, 0.5f, 1f, 0f, 0f, 1f, 1f, 0f, 0f, 1f)]
    public void BlendPaintsOver(float dr, float dg, float db, float da, float sr, float sg, float sb, float sa,
        float rr, float rg, float rb, float ra)
    {
        var p = new PixelBuffer(1, 1);
        p.SetPixel(0, 0, new Color(dr, dg, db, da));
        p.Blend(0, 0, new Color(sr, sg, sb, sa));
        var c = p.GetPixel(0, 0);
        // One decimal is enough, since a byte cannot hold 0.5 exactly: 128 / 255 is about 0.502.
        Assert.Equal(rr, c.r, 1);
        Assert.Equal(rg, c.g, 1);
        Assert.Equal(rb, c.b, 1);
        Assert.Equal(ra, c.a, 1);
    }

    [Fact]
    public void WritesOutsideThePictureAreIgnoredAndChangesAreCounted()
    {
        var p = new PixelBuffer(3, 2);
        int v = p.Version;
        p.SetPixel(3, 0, Color.White);
        p.SetPixel(-1, 1, Color.White);
        Assert.Equal(v, p.Version);
        Assert.Equal(Color.Clear, p.GetPixel(5, 5));
        p.SetPixel(2, 1, Color.White);
        Assert.True(p.Version > v);
        // Pixel (2, 1) in a picture 3 wide is the sixth one, so its alpha is byte (1 * 3 + 2) * 4
        // + 3 = 23, the last of 24.
        Assert.Equal(255, p.Rgba[(1 * 3 + 2) * 4 + 3]);
        Assert.Throws<ArgumentOutOfRangeException>(() => new PixelBuffer(0, 4));
    }

    [Fact]
    public void UploadSpreadsEdgeColoursIntoClearPixelsSoFilteringKeepsTheHue()
    {
        // A red dot in the middle of a clear picture: filtered edges must blend towards red, not black, out into the
        // clear border the upload adds around the picture too.
        var p = new PixelBuffer(5, 5);
        p.SetPixel(2, 2, new Color(1f, 0f, 0f));
        int b = TextureCache.Border, side = TextureCache.BorderedSize(5);
        var data = new byte[side * side * 4];
        TextureCache.Bordered(p, data, new bool[side * side]);
        Assert.Equal(side * side * 4, data.Length);
        for (int y = 0; y < side; y++)
            for (int x = 0; x < side; x++)
            {
                int i = (y * side + x) * 4;
                // Spread eight texels out, well past what filtering at a quarter of the size reads.
                if (Math.Max(Math.Abs(x - 2 - b), Math.Abs(y - 2 - b)) <= 8)
                {
                    Assert.Equal(255, data[i]);
                    Assert.Equal(0, data[i + 1]);
                }
                // Colour spreads but alpha does not: the dot stays the one opaque texel, so the
                // picture looks the same unfiltered.
                Assert.Equal(x == 2 + b && y == 2 + b ? 255 : 0, data[i + 3]);
            }
        // The spreading happens in the copy; the source's clear corner still has no red.
        Assert.Equal(0, p.Rgba[0]);
    }

    public static TheoryData<int, int> PackedSizes => new() { { 1, 1 }, { 7, 3 }, { 64, 33 } };

    [Theory]
    [MemberData(nameof(PackedSizes))]
    public void APackedPictureGivesBackEveryByteAndStaysTheSameVersion(int w, int h)
    {
        var p = new PixelBuffer(w, h);
        var rand = new Random(w * 31 + h);
        rand.NextBytes(p.Rgba);
        // The first half becomes runs of 40 equal bytes and the second stays random, so packing
        // meets both repetitive and irregular data.
        for (int i = 0; i < p.Rgba.Length / 2; i++) p.Rgba[i] = (byte)(i / 40);
        // Writing into Rgba directly bypasses SetPixel, so the change is announced here, before
        // the version is noted.
        p.MarkChanged();
        var original = (byte[])p.Rgba.Clone();
        int version = p.Version;
        p.Pack();
        p.Pack();
        Assert.Equal(version, p.Version);

        // Copied out without unpacking, into a wider picture at an offset, then unpacked for good.
        var into = new byte[(w + 3) * (h + 2) * 4];
        // The target is w + 3 pixels wide and the picture lands at column 2, row 1. With w = 7,
        // its first row starts at byte (1 * 10 + 2) * 4 = 48.
        p.CopyTo(into, w + 3, 2, 1);
        for (int y = 0; y < h; y++)
            Assert.Equal(original.AsSpan(y * w * 4, w * 4).ToArray(), into.AsSpan(((y + 1) * (w + 3) + 2) * 4, w * 4).ToArray());
        Assert.Equal(original, p.Rgba);
        Assert.Same(p.Rgba, p.Rgba);

        p.SetPixel(0, 0, Color.Clear);
        Assert.True(p.Version > version);
        // Packing again after an edit must take in the new pixel, not bring back the bytes packed
        // earlier.
        p.Pack();
        Assert.Equal(Color.Clear, p.GetPixel(0, 0));
        Assert.Equal(original[4..], p.Rgba[4..]);
    }

    [Theory]
    [MemberData(nameof(PackedSizes))]
    public void APicturePackedFromAnArrayItsPainterKeepsIsThatArraysPixelsWhateverTheArrayHoldsLater(int w, int h)
    {
        // Eight spare bytes make the array longer than the picture, as a reused buffer would be.
        var pixels = new byte[w * h * 4 + 8];
        new Random(w * 17 + h).NextBytes(pixels);
        var original = pixels[..(w * h * 4)];
        var p = PixelBuffer.Packed(w, h, pixels.AsSpan(0, w * h * 4));
        // Wiping the array shows that the packed picture holds its own copy.
        Array.Clear(pixels);

        var into = new byte[w * h * 4];
        p.CopyTo(into, w, 0, 0);
        Assert.Equal(original, into);
        Assert.Equal(original, p.Rgba);
        Assert.Throws<ArgumentException>(() => PixelBuffer.Packed(w, h, pixels.AsSpan(0, w * h * 4 - 1)));
        Assert.Throws<ArgumentOutOfRangeException>(() => PixelBuffer.Packed(0, h, ReadOnlySpan<byte>.Empty));
    }
}
