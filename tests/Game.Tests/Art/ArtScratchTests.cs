using Boltfall.Engine.Core;
using Boltfall.Game.Art;
using Boltfall.Game.Desktop;

namespace Boltfall.Game.Tests.Art;

public class ArtScratchTests
{
    // A bar (mostly painted, clear corners), its shadow (mostly clear: every bleed pass and the average colour) and a
    // picture painted straight into the plane.
    public static TheoryData<string> Pictures => new() { "bar", "shadow", "icon" };

    private static byte[] Paint(string picture) => picture switch
    {
        "bar" => BarArt.Bar("bar/test/2.5", Color.Hex(0xC98A4B), 2.5f, 11).Pixels.Rgba,
        "shadow" => BarArt.Shadow("bar-shadow/2.5", 2.5f).Pixels.Rgba,
        _ => GameIcon.Paint(48).Rgba,
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void APicturePaintedOnPlanesOthersLeftIsTheSameAsOnePaintedOnFreshOnes(string picture)
    {
        var fresh = Paint(picture);
        using (ArtScratch.Begin())
        {
            // Larger pictures leave their planes, paint and marks, behind for the next.
            _ = GameIcon.Paint(200);
            _ = BarArt.Bar("bar/test/9", Color.Hex(0x3A7BD5), 9f, 5);
            Assert.Equal(fresh, Paint(picture));
            Assert.Equal(fresh, Paint(picture));
        }
    }

    [Fact]
    public void ACanvasIsMadeIntoAPictureOnlyOnceSoItsPlanesAreNeverGivenBackTwice()
    {
        using (ArtScratch.Begin())
        {
            var canvas = new ArtCanvas(8, 8);
            canvas.Fill(Sdf.Circle(4, 4, 3), Color.White);
            _ = canvas.ToPixelBuffer();
            Assert.Throws<InvalidOperationException>(() => canvas.ToPixelBuffer());
            // The planes went back once: two canvases taken now paint on planes of their own.
            var a = new ArtCanvas(8, 8);
            var b = new ArtCanvas(8, 8);
            Assert.NotSame(a.Px, b.Px);
        }
    }
}
