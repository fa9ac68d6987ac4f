using Boltfall.Engine.Backends.Raylib;
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;

namespace Boltfall.Engine.Tests.Rendering;

public class PixelBufferTests
{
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
        Assert.Equal(255, p.Rgba[(1 * 3 + 2) * 4 + 3]);
        Assert.Throws<ArgumentOutOfRangeException>(() => new PixelBuffer(0, 4));
    }

    [Fact]
    public void UploadSpreadsEdgeColoursIntoClearPixelsSoFilteringKeepsTheHue()
    {
        // A red dot in the middle of a clear picture: filtered edges must blend towards red, not black.
        var p = new PixelBuffer(5, 5);
        p.SetPixel(2, 2, new Color(1f, 0f, 0f));
        var data = TextureCache.BleedColours(p);
        for (int y = 0; y < 5; y++)
            for (int x = 0; x < 5; x++)
            {
                int i = (y * 5 + x) * 4;
                Assert.Equal(255, data[i]);
                Assert.Equal(0, data[i + 1]);
                Assert.Equal(x == 2 && y == 2 ? 255 : 0, data[i + 3]);
            }
        Assert.Equal(0, p.Rgba[0]);
    }
}
