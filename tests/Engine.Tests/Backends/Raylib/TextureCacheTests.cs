/*
 * Checks how TextureCache prepares pictures for drawing: the copy with a clear border, the larger
 * quad and coordinates that go with it, and the smaller copies for pictures drawn small. Border,
 * BorderedSize, Grow and Uv have to agree with each other, or a picture would shift on screen. All
 * the checks are plain arithmetic on byte arrays and vectors.
 */
using System.Numerics;
using Boltfall.Engine.Backends.Raylib;
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;

namespace Boltfall.Engine.Tests.Backends.Raylib;

public class TextureCacheTests
{
    [Fact]
    public void TheBorderedCopyKeepsThePictureAtItsBorderAndClearsWhatWasInItsRoom()
    {
        var p = new PixelBuffer(8, 4);
        p.Fill(Color.White);
        p.SetPixel(0, 0, new Color(0f, 0f, 1f));
        p.Pack();
        // The array starts full of 200 so that leftovers show: any border texel not cleared would
        // keep an alpha of 200.
        var data = Enumerable.Repeat((byte)200, 4000).ToArray();
        var known = new bool[1000];
        TextureCache.Bordered(p, data, known);
        int b = TextureCache.Border, w = TextureCache.BorderedSize(8), h = TextureCache.BorderedSize(4);
        // Four bytes per texel, in rows of w texels: the picture's first texel sits Border rows
        // down and Border texels in.
        int corner = (b * w + b) * 4;
        Assert.Equal((0, 0, 255, 255), (data[corner], data[corner + 1], data[corner + 2], data[corner + 3]));
        Assert.Equal(255, data[((b + 3) * w + b + 7) * 4 + 3]);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (x < b || y < b || x >= b + 8 || y >= b + 4) Assert.Equal(0, data[(y * w + x) * 4 + 3]);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(8, 4)]
    [InlineData(787, 83)]
    [InlineData(1088, 1345)]
    public void ABorderedCopyHalvesExactlyAndTheGrownQuadPutsThePictureBackInPlace(int w, int h)
    {
        int bw = TextureCache.BorderedSize(w), bh = TextureCache.BorderedSize(h);
        // Each halving needs even sides, so the bordered size must divide by 2 once per level. The
        // rounding goes into the right and bottom edges, which must still be at least Border wide.
        Assert.Equal(0, bw % (1 << TextureCache.MaxLevel));
        Assert.Equal(0, bh % (1 << TextureCache.MaxLevel));
        Assert.True(bw - w - TextureCache.Border >= TextureCache.Border && bh - h - TextureCache.Border >= TextureCache.Border);

        var p = new PixelBuffer(w, h);
        var min = new Vector2(-1.5f, -0.25f);
        var max = new Vector2(2f, 0.75f);
        var grownMin = min;
        var grownMax = max;
        TextureCache.Grow(p, ref grownMin, ref grownMax);
        // A point of the picture (u across, v down) drawn through the grown quad and the bordered copy's coordinates
        // lands where the plain quad put it.
        foreach (var (u, v) in new[] { (0f, 0f), (1f, 1f), (0.25f, 0.8f) })
        {
            var uv = TextureCache.Uv(p, u, v);
            // v runs down the picture while Y runs up, so Y is measured from the top edge,
            // grownMax.Y.
            var drawn = new Vector2(grownMin.X + (grownMax.X - grownMin.X) * uv.X, grownMax.Y - (grownMax.Y - grownMin.Y) * uv.Y);
            var plain = new Vector2(min.X + (max.X - min.X) * u, max.Y - (max.Y - min.Y) * v);
            Assert.Equal(plain.X, drawn.X, 4);
            Assert.Equal(plain.Y, drawn.Y, 4);
        }
    }

    /// <summary>
    /// A level is the number of halvings, and the copy must not be smaller than the drawn size:
    /// 0.26 still needs the half-size copy, 0.25 can use the quarter. Level 2 is the last, so 0.01
    /// stays there.
    /// </summary>
    [Theory]
    [InlineData(2f, 0)]
    [InlineData(1f, 0)]
    [InlineData(0.51f, 0)]
    [InlineData(0.5f, 1)]
    [InlineData(0.42f, 1)]
    [InlineData(0.26f, 1)]
    [InlineData(0.25f, 2)]
    [InlineData(0.01f, 2)]
    public void APictureDrawnAtHalfItsSizeOrLessIsKeptSmaller(float scale, int level)
    {
        Assert.Equal(level, TextureCache.LevelFor(scale));
    }

    [Fact]
    public void HalvingAveragesEachTwoByTwoTexels()
    {
        // 4x2 texels: two blocks, one of four greys, one of a colour and three clear texels.
        var data = new byte[]
        {
            0, 0, 0, 255, 40, 40, 40, 255, 200, 100, 0, 255, 0, 0, 0, 0,
            80, 80, 80, 255, 120, 120, 120, 255, 0, 0, 0, 0, 0, 0, 0, 0,
        };
        // Halve works in place and updates w and h. The greys give (0 + 40 + 80 + 120) / 4 = 60.
        // Clear texels count as zeros in each channel, so 200, 100, 0, 255 becomes 50, 25, 0 and
        // 63.75 rounded to 64.
        int w = 4, h = 2;
        TextureCache.Halve(data, ref w, ref h);
        Assert.Equal((2, 1), (w, h));
        Assert.Equal(new byte[] { 60, 60, 60, 255, 50, 25, 0, 64 }, data[..8]);
    }
}
