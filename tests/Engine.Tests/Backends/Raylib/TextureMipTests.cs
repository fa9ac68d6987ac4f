using Boltfall.Engine.Backends.Raylib;

namespace Boltfall.Engine.Tests.Backends.Raylib;

public class TextureMipTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(5, 3, 3)]
    [InlineData(8, 1, 4)]
    [InlineData(13, 7, 4)]
    [InlineData(548, 968, 10)]
    public void EveryLevelDownToOneTexelIsMadeAndFillsTheChainExactly(int w, int h, int levels)
    {
        int bytes = TextureCache.MipChainBytes(w, h);
        var data = new byte[bytes + 4];
        Array.Fill(data, (byte)200, 0, w * h * 4);
        Array.Fill(data, (byte)77, bytes, 4);

        Assert.Equal(levels, TextureCache.MipChain(data, w, h));
        // An even picture keeps its value at every level, down to the last texel; nothing is written past the chain.
        Assert.All(data[..bytes], b => Assert.Equal(200, b));
        Assert.All(data[bytes..], b => Assert.Equal(77, b));
    }

    [Fact]
    public void EachTexelOfALevelIsTheRoundedAverageOfTheTwoByTwoAboveIt()
    {
        // 2x2 RGBA: red ramps, green is one bright texel, blue is half-and-half, alpha is one clear texel.
        byte[] picture =
        {
            0, 255, 0, 255,    100, 0, 0, 255,
            200, 0, 255, 255,  255, 0, 255, 0,
        };
        var data = new byte[TextureCache.MipChainBytes(2, 2)];
        picture.CopyTo(data, 0);

        Assert.Equal(2, TextureCache.MipChain(data, 2, 2));
        Assert.Equal(new byte[] { 139, 64, 128, 191 }, data[16..20]);
    }
}
