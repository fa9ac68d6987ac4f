using Boltfall.Engine.Backends.Raylib;
using Boltfall.Engine.Rendering;

namespace Boltfall.Engine.Tests.Backends.Raylib;

public class FontRasterTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(360, 640)]
    [InlineData(600, 1067)]
    [InlineData(720, 1280)]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    public void LettersAreRasterisedAsLargeAsTheWindowsLargestTextUpToTheLargestRaster(int w, int h)
    {
        float scale = Letterbox.For(w, h).Scale;
        int raster = FontSet.RasterFor(scale);
        // A title of 104 reference pixels is drawn from letters at least its size, or from the largest raster.
        Assert.True(raster >= MathF.Min(104f * scale, FontSet.MaxRaster), $"{raster} px letters for {104f * scale:0} px text");
        Assert.True(raster <= FontSet.MaxRaster);
    }

    [Fact]
    public void TheDefaultWindowGetsTheSmallAtlasSize()
    {
        // 80 px letters of both fonts fit a 1024x1024 atlas; 88 px bold ones do not.
        Assert.Equal(80, FontSet.RasterFor(Letterbox.For(540, 960).Scale));
    }

    [Fact]
    public void LettersRasterisedAwayFromTheWindowComeWithEveryMipLevelAndAreHandedOverOnce()
    {
        using var raster = FontRaster.Make(32);
        Assert.Equal(32, raster.Size);
        var face = raster.Take(isBold: false);
        // A machine without fontconfig's TrueType fonts falls back to raylib's own font: nothing to check here.
        if (face is not { } f) return;
        try
        {
            int side = Math.Max(f.Atlas.Width, f.Atlas.Height);
            Assert.Equal(1 + (int)Math.Log2(side), f.Atlas.Mipmaps);
            Assert.True(f.Count > 200, $"{f.Count} letters");
            Assert.Null(raster.Take(isBold: false));
        }
        finally
        {
            f.Free();
        }
    }
}
