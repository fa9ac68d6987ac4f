/*
 * Checks how UI graphics are compared between draws, how far they reach, which rows are copied and
 * which panel hides the world below. UiStamp.Of sums up a graphic as drawn at a given rectangle,
 * scale and fade, and stamps are compared by value: equal means it would look the same.
 * UiLayer.Bands turns the Top and Bottom of a list of stamps into row ranges, and
 * UiLayer.LastCover searches such a list, held in draw order, for a covering panel.
 */
using System.Numerics;
using Boltfall.Engine.Backends.Raylib;
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Boltfall.Engine.UI;
using Image = Boltfall.Engine.UI.Image;
using Rectangle = Raylib_cs.Rectangle;

namespace Boltfall.Engine.Tests.Backends.Raylib;

public class UiLayerTests
{
    private static readonly Rectangle Place = new(10, 20, 100, 40);

    /// <summary>
    /// Each name must have a case in the switch of the test that uses it. A name without one leaves
    /// the image as it was, and the test fails because the stamps are still equal.
    /// </summary>
    public static TheoryData<string> ImageChanges => new()
    {
        "colour", "sprite", "pixels", "fill", "fill amount", "corner", "shadow colour", "shadow offset", "outline colour",
        "outline width",
    };

    public static TheoryData<string> TextChanges => new() { "content", "colour", "size", "bold", "alignment" };

    [Theory]
    [MemberData(nameof(ImageChanges))]
    public void AnImageDrawnDifferentlyGetsAnotherStamp(string change)
    {
        var image = new SceneObject("Image").AddComponent<Image>();
        image.Sprite = Sprite.FromPixels("icon", new PixelBuffer(4, 4));
        var before = UiStamp.Of(image, Place, 1f, 1f, 4.8f);
        // Two stamps of an untouched image must be equal; without this check, stamps that always
        // differ would pass the test.
        Assert.Equal(before, UiStamp.Of(image, Place, 1f, 1f, 4.8f));
        switch (change)
        {
            case "colour": image.Color = Color.Rgb(10, 20, 30); break;
            // The new sprite has the same name and shares the same pixels, so only the sprite
            // object itself differs.
            case "sprite": image.Sprite = Sprite.FromPixels("icon", image.Sprite.Pixels); break;
            // Here the sprite and its buffer stay the same objects and one texel changes in place,
            // so comparing references alone would miss it.
            case "pixels": image.Sprite.Pixels.SetPixel(1, 1, Color.White); break;
            case "fill": image.Fill = ImageFill.Radial; break;
            case "fill amount": image.FillAmount = 0.5f; break;
            case "corner": image.CornerRadius = 6f; break;
            case "shadow colour": image.ShadowColor = Color.Black; break;
            case "shadow offset": image.ShadowOffset = new Vector2(0, 3); break;
            case "outline colour": image.OutlineColor = Color.White; break;
            case "outline width": image.OutlineWidth = 2f; break;
        }
        Assert.NotEqual(before, UiStamp.Of(image, Place, 1f, 1f, 4.8f));
    }

    [Theory]
    [MemberData(nameof(TextChanges))]
    public void ATextDrawnDifferentlyGetsAnotherStamp(string change)
    {
        var text = new SceneObject("Text").AddComponent<Text>();
        text.Content = "Level 1";
        var before = UiStamp.Of(text, Place, 1f, 1f, 4.8f);
        // The same words in a new string draw the same.
        text.Content = string.Concat("Level ", "1");
        Assert.Equal(before, UiStamp.Of(text, Place, 1f, 1f, 4.8f));
        switch (change)
        {
            case "content": text.Content = "Level 2"; break;
            case "colour": text.Color = Color.Black; break;
            case "size": text.FontSize = 20f; break;
            case "bold": text.Bold = true; break;
            case "alignment": text.Alignment = TextAlign.Left; break;
        }
        Assert.NotEqual(before, UiStamp.Of(text, Place, 1f, 1f, 4.8f));
    }

    [Fact]
    public void PlaceScaleAndFadeChangeTheStamp()
    {
        // The image itself is left alone; only the arguments change, one at a time: the rectangle
        // moves by one pixel, then the scale, then the fade.
        var image = new SceneObject("Image").AddComponent<Image>();
        var before = UiStamp.Of(image, Place, 1f, 1f, 4.8f);
        Assert.NotEqual(before, UiStamp.Of(image, new Rectangle(11, 20, 100, 40), 1f, 1f, 4.8f));
        Assert.NotEqual(before, UiStamp.Of(image, Place, 0.93f, 1f, 4.8f));
        Assert.NotEqual(before, UiStamp.Of(image, Place, 1f, 0.5f, 4.8f));
    }

    [Fact]
    public void AShadowAndAnOverflowingTextReachPastTheirRectangles()
    {
        var image = new SceneObject("Image").AddComponent<Image>();
        image.ShadowColor = Color.Black;
        image.ShadowOffset = new Vector2(0, 6);
        var shadowed = UiStamp.Of(image, Place, 2f, 1f, 4.8f);
        Assert.True(shadowed.Top <= Place.Y - 2f);
        // Offset and blur are both multiplied by the scale of 2: 20 + 40 + 12 + 9.6 = 81.6. The
        // top must lie above the rectangle by at least 2, although the shadow is moved down.
        Assert.True(shadowed.Bottom >= Place.Y + Place.Height + 6f * 2f + 4.8f * 2f);

        var text = new SceneObject("Text").AddComponent<Text>();
        text.Content = "one\ntwo\nthree";
        text.FontSize = 30f;
        var lines = UiStamp.Of(text, Place, 1f, 1f, 4.8f);
        // Three lines of 30 with two gaps of 6 stand 102 tall, centred on a rectangle 40 tall.
        Assert.True(lines.Top <= Place.Y + 20f - 51f);
        Assert.True(lines.Bottom >= Place.Y + 20f + 51f);
    }

    /// <summary>
    /// Each row holds the reach of some graphics, then the bands expected for a picture 100 rows
    /// high. Bottom is exclusive, so (95, 100) ends with the picture's last row, 99.
    /// </summary>
    public static TheoryData<(float Top, float Bottom)[], (int Top, int Bottom)[]> BandCases => new()
    {
        { new[] { (10f, 20f) }, new[] { (10, 20) } },
        // Unsorted, overlapping and touching rows join; fractional rows widen to whole ones.
        { new[] { (50.5f, 60.2f), (10f, 20f), (15f, 30f), (58f, 70f) }, new[] { (10, 30), (50, 70) } },
        // A small gap is copied with its neighbours, a wide one is not.
        { new[] { (10f, 20f), (25f, 30f), (80f, 90f) }, new[] { (10, 30), (80, 90) } },
        // Rows outside the picture are cut off; a graphic wholly outside adds nothing.
        { new[] { (-30f, 5f), (95f, 140f), (150f, 160f) }, new[] { (0, 5), (95, 100) } },
    };

    [Theory]
    [MemberData(nameof(BandCases))]
    public void TheCopiedBandsCoverEveryRowOnceInOrder((float Top, float Bottom)[] reaches, (int Top, int Bottom)[] expected)
    {
        var graphic = new SceneObject("Image").AddComponent<Image>();
        // One graphic serves for all stamps because only the rows matter here; Top and Bottom are
        // replaced with the values of the case.
        var stamps = reaches.Select(r => UiStamp.Of(graphic, Place, 1f, 1f, 0f) with { Top = r.Top, Bottom = r.Bottom }).ToList();
        var bands = new List<(int Top, int Bottom)>();
        UiLayer.Bands(stamps, 100, new List<(int Top, int Bottom)>(), bands);
        Assert.Equal(expected, bands);
    }

    private static readonly Rectangle View = new(0, 0, 540, 960);

    /// <summary>
    /// Each false row breaks a single condition, so a failure names the condition that was lost. A
    /// new name also needs a case in the switch below, or it is tested as the plain opaque panel.
    /// </summary>
    public static TheoryData<string, bool> CoverCases => new()
    {
        { "opaque panel over the view", true },
        { "opaque panel past the view", true },
        { "panel a pixel short", false },
        { "panel nearly opaque", false },
        { "panel faded by its group", false },
        { "rounded panel", false },
        { "panel half filled", false },
        { "picture over the view", false },
        { "text over the view", false },
    };

    /// <summary>What hides the world under the UI: only a plain square panel drawn wholly opaque over the whole view.</summary>
    [Theory]
    [MemberData(nameof(CoverCases))]
    public void OnlyAnOpaqueSquarePanelOverTheWholeViewHidesWhatIsUnderIt(string panel, bool covers)
    {
        var image = new SceneObject("Background").AddComponent<Image>();
        image.Color = Color.Rgb(27, 32, 48);
        var place = View;
        float fade = 1f;
        // "opaque panel over the view" has no case because the image as set up above already is
        // one. The text is handled where the stamp is made, since it needs another kind of
        // graphic.
        switch (panel)
        {
            case "opaque panel past the view": place = new Rectangle(-4, -4, 548, 968); break;
            case "panel a pixel short": place = new Rectangle(0, 0, 540, 959); break;
            case "panel nearly opaque": image.Color = image.Color.WithAlpha(0.99f); break;
            // The colour stays fully opaque here and only the fade argument drops, so the check
            // must take both into account.
            case "panel faded by its group": fade = 0.99f; break;
            case "rounded panel": image.CornerRadius = 4f; break;
            case "panel half filled": image.Fill = ImageFill.Horizontal; image.FillAmount = 0.5f; break;
            case "picture over the view": image.Sprite = Sprite.FromPixels("board", new PixelBuffer(4, 4)); break;
        }
        var stamp = panel == "text over the view"
            ? UiStamp.Of(new SceneObject("Title").AddComponent<Text>(), View, 1f, 1f, 4.8f)
            : UiStamp.Of(image, place, 1f, fade, 4.8f);
        // The small graphic is far from covering the view, so it can never be the answer itself.
        // Placed on both sides of the panel, it puts the panel at index 1; -1 means that nothing
        // covers.
        var hud = UiStamp.Of(new SceneObject("Hud").AddComponent<Image>(), Place, 1f, 1f, 4.8f);

        // Over the play screen's own graphics it hides those drawn before it, and nothing drawn after it.
        Assert.Equal(covers ? 1 : -1, UiLayer.LastCover(new List<UiStamp> { hud, stamp, hud }, View));
    }
}
