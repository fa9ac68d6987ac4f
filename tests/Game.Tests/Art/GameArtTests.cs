/*
 * Checks the pictures that GameArt supplies through SpriteLibrary: their world size, coverage,
 * colour and edges, and which bar names are painted on request. The fixed sprites are listed by
 * GameArt.SpriteNames, while a bar is made when its name is first looked up. Pixels are read
 * either as raw bytes, four to a pixel with alpha last, or through GetPixel, whose channels run
 * from 0 to 1. The library is static and one test empties it, so the art is registered again
 * before each test.
 */
using Boltfall.Engine.Rendering;
using Boltfall.Game.Art;
using Boltfall.Game.Mechanisms;

namespace Boltfall.Game.Tests.Art;

public class GameArtTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so a case finds the art registered whatever
    /// ran before it.
    /// </summary>
    public GameArtTests() => GameArt.RegisterAll();

    /// <summary>
    /// The float operands keep the divisions from being cut to whole numbers: the vignette's height
    /// is 20 * 320 / 180, about 35.56, and the saw line's is 10 / 64, about 0.156.
    /// </summary>
    public static TheoryData<string, float, float> WorldSizes => new()
    {
        { "white", 1f, 1f },
        { "circle", 1f, 1f },
        { "hole", 1f, 1f },
        { "bolt-head", BarOutline.BoltWidth, BarOutline.BoltWidth },
        { "board", 17f, 21f },
        { "coin", 1f, 1f },
        { "padlock", 1f, 1f },
        { "bomb", 1f, 1f },
        { "saw", 2f, 2f },
        { "saw-line", 1f, 10 / 64f },
        { "vignette", 20f, 20f * 320 / 180 },
    };

    [Theory]
    [MemberData(nameof(WorldSizes))]
    public void SpritesHaveTheirWorldSize(string name, float width, float height)
    {
        Assert.True(SpriteLibrary.TryGet(name, out var sprite), name);
        Assert.Equal(width, sprite.WorldSize.X, 2);
        Assert.Equal(height, sprite.WorldSize.Y, 2);
    }

    /// <summary>
    /// Taking the names from GameArt brings a newly added sprite under test by itself. xUnit reads
    /// this before it constructs the class, so the list must not depend on the constructor having
    /// run.
    /// </summary>
    public static TheoryData<string> AllNames()
    {
        var data = new TheoryData<string>();
        foreach (var n in GameArt.SpriteNames) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void EverySpriteIsPaintedWithRealContentAndSoftEdges(string name)
    {
        Assert.True(SpriteLibrary.TryGet(name, out var sprite), name);
        Assert.False(sprite.IsPlaceholder);
        var rgba = sprite.Pixels.Rgba;
        int visible = 0, partial = 0;
        for (int i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] > 0) visible++;
            // Only alpha from 9 to 246 counts as soft, so values a few steps away from clear or
            // solid cannot pass for a soft edge.
            if (rgba[i] > 8 && rgba[i] < 247) partial++;
        }
        Assert.True(visible > 0, $"{name} is empty");
        // Everything but the plain square has anti-aliased or soft edges.
        if (name != "white") Assert.True(partial > 0, $"{name} has hard edges only");
    }

    public static TheoryData<string> IconNames()
    {
        var data = new TheoryData<string>();
        foreach (var n in GameArt.SpriteNames.Where(n => n.StartsWith("icon/"))) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(IconNames))]
    public void IconsArePureWhiteShapesOnAClearSquare(string name)
    {
        var sprite = SpriteLibrary.Get(name);
        Assert.Equal(96, sprite.Pixels.Width);
        Assert.Equal(96, sprite.Pixels.Height);
        var rgba = sprite.Pixels.Rgba;
        int solid = 0;
        for (int i = 0; i < rgba.Length; i += 4)
        {
            if (rgba[i + 3] == 0) continue;
            Assert.True(rgba[i] == 255 && rgba[i + 1] == 255 && rgba[i + 2] == 255, $"{name} has a coloured pixel");
            if (rgba[i + 3] == 255) solid++;
        }
        // Of the 9216 pixels, between 768 and 4608 must be fully opaque, which rules out both a
        // nearly empty icon and one that fills its square.
        Assert.InRange(solid, 96 * 96 / 12, 96 * 96 / 2);
        foreach (var (x, y) in new[] { (0, 0), (95, 0), (0, 95), (95, 95) })
            Assert.Equal(0, sprite.Pixels.GetPixel(x, y).a);
    }

    [Fact]
    public void MutedIconsDifferFromTheirPairs()
    {
        foreach (var kind in new[] { "music", "sfx", "vibration" })
            Assert.NotEqual(SpriteLibrary.Get($"icon/{kind}-on").Pixels.Rgba, SpriteLibrary.Get($"icon/{kind}-off").Pixels.Rgba);
    }

    [Theory]
    [InlineData("bar/yellow/8", 8f)]
    [InlineData("bar/teal/6.5", 6.5f)]
    [InlineData("bar/pink/1.3", 1.3f)]
    [InlineData("bar/green/2.25", 2.25f)]
    public void BarsAreMadeOnRequestExactlyTheirLengthAndTheBarOutlinesThickness(string name, float length)
    {
        Assert.True(SpriteLibrary.TryGet(name, out var bar));
        Assert.Equal(length, bar.WorldSize.X, 3);
        Assert.Equal(BarOutline.Thickness, bar.WorldSize.Y, 2);
        var p = bar.Pixels;
        Assert.Equal(1f, p.GetPixel(p.Width / 2, p.Height / 2).a);
        // Rounded ends: the corners stay clear.
        Assert.Equal(0f, p.GetPixel(0, 0).a);
        Assert.Equal(0f, p.GetPixel(p.Width - 1, p.Height - 1).a);
        Assert.Same(bar, SpriteLibrary.Get(name));
    }

    /// <summary>
    /// A length of 1 is refused although 1.3 is made above, so the lower limit itself is excluded
    /// or lies higher than 1. NaN needs its own case because it parses as a float and every ordered
    /// comparison with it is false, so a check that only rejects values below or above a limit
    /// would let it in.
    /// </summary>
    [Theory]
    [InlineData("bar/mauve/3")]
    [InlineData("bar/teal/0")]
    [InlineData("bar/teal/1")]
    [InlineData("bar/teal/-2")]
    [InlineData("bar/teal/abc")]
    [InlineData("bar/teal/NaN")]
    [InlineData("bar/teal/1000")]
    [InlineData("bar/teal/6/2")]
    [InlineData("bar/teal")]
    [InlineData("bar-shadow/x")]
    public void MalformedBarNamesAreNotMade(string name) => Assert.False(SpriteLibrary.TryGet(name, out _));

    [Fact]
    public void EachHueGivesADifferentWood()
    {
        var centres = BarPalette.Names.Select(h =>
        {
            var p = SpriteLibrary.Get(GameArt.BarName(h, 4)).Pixels;
            return p.GetPixel(p.Width / 2, p.Height / 2);
        }).ToList();
        for (int i = 0; i < centres.Count; i++)
            for (int j = i + 1; j < centres.Count; j++)
            {
                var a = centres[i]; var b = centres[j];
                // The channel differences are summed, so the distance runs from 0 to 3. Two woods
                // 0.04 apart in each channel come to 0.12 and fail.
                float distance = MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b);
                Assert.True(distance > 0.15f, $"{BarPalette.Names[i]} and {BarPalette.Names[j]} look alike");
            }
    }

    [Fact]
    public void BarShadowIsSofterAndWiderThanItsBar()
    {
        var bar = SpriteLibrary.Get("bar/blue/5");
        var shadow = SpriteLibrary.Get(GameArt.BarShadowName(5));
        Assert.True(shadow.WorldSize.X > bar.WorldSize.X && shadow.WorldSize.Y > bar.WorldSize.Y);
        var p = shadow.Pixels;
        // The shadow must have faded out completely by the picture's edge, or it would end in a
        // visible straight line.
        Assert.Equal(0f, p.GetPixel(0, p.Height / 2).a);
        Assert.InRange(p.GetPixel(p.Width / 2, p.Height / 2).a, 0.3f, 0.8f);
    }

    [Fact]
    public void RegisteringAgainReusesThePaintingAndSurvivesAClearedLibrary()
    {
        var head = SpriteLibrary.Get("bolt-head");
        GameArt.RegisterAll();
        Assert.Same(head, SpriteLibrary.Get("bolt-head"));
        // Clearing empties the library but not GameArt's own store, so registering again brings
        // back the same instance. The lookup of a bar at the end shows that painting on request
        // works again too.
        SpriteLibrary.Clear();
        GameArt.RegisterAll();
        Assert.Same(head, SpriteLibrary.Get("bolt-head"));
        Assert.True(SpriteLibrary.TryGet("bar/red/3", out _));
    }

    [Fact]
    public void ClearPixelsCarryTheirNeighboursColourSoFilteringLeavesNoDarkFringe()
    {
        var p = SpriteLibrary.Get("coin").Pixels;
        int y = p.Height / 2;
        // Finds the first visible pixel from the left at mid-height. The coin needs at least one
        // clear column there, since the pixel before this one is read next. Filtering blends the
        // colour of clear pixels into the edge, so that pixel's colour matters although it is
        // invisible.
        int edge = Enumerable.Range(0, p.Width).First(x => p.GetPixel(x, y).a > 0);
        var outside = p.GetPixel(edge - 1, y);
        Assert.Equal(0f, outside.a);
        Assert.True(outside.r + outside.g + outside.b > 0.5f, "clear pixel next to gold is black");
    }
}
