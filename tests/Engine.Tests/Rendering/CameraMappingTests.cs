/*
 * Checks the conversions between world, window and 720 by 1280 reference coordinates.
 * Letterbox.For fits the portrait area into a window, and the camera maps points through that box,
 * so most tests repeat the same checks for windows of several shapes. Window y runs upwards from
 * the bottom left, while reference y runs downwards from the top left. Results are compared to a
 * few decimals because the scaling rounds.
 */
using System.Numerics;
using Boltfall.Engine.Backends.Headless;
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Boltfall.Engine.Tests.Core;

namespace Boltfall.Engine.Tests.Rendering;

public class CameraMappingTests
{
    private static Camera MakeCamera(Vector3 position, float orthographicSize)
    {
        var obj = new SceneObject("Camera");
        obj.Transform.LocalPosition = position;
        var cam = obj.AddComponent<Camera>();
        cam.OrthographicSize = orthographicSize;
        return cam;
    }

    [Theory]
    // window w, h → letterbox x, y, w, h (window pixels, origin bottom left)
    [InlineData(720, 1280, 0, 0, 720, 1280)]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1280, 720, 437.5f, 0, 405, 720)]
    [InlineData(1000, 1000, 218.75f, 0, 562.5f, 1000)]
    [InlineData(720, 2000, 0, 360, 720, 1280)]
    [InlineData(360, 1280, 0, 320, 360, 640)]
    public void LetterboxIsTheLargestCentredPortraitRect(int w, int h, float x, float y, float bw, float bh)
    {
        // The scale is the smaller of w / 720 and h / 1280, and the spare space is split evenly.
        // For 1280 by 720 it is 0.5625, giving a width of 405 and a left edge at (1280 - 405) / 2
        // = 437.5.
        var box = Letterbox.For(w, h);
        Assert.Equal(x, box.X, 3);
        Assert.Equal(y, box.Y, 3);
        Assert.Equal(bw, box.Width, 3);
        Assert.Equal(bh, box.Height, 3);
        Assert.Equal(bw / 720f, box.Scale, 5);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1000, 1000)]
    [InlineData(720, 2000)]
    public void WorldAndScreenPointsMapBothWays(int w, int h)
    {
        var cam = MakeCamera(new Vector3(3f, -2f, -10f), 12f);
        var box = Letterbox.For(w, h);
        foreach (var world in new[] { new Vector3(3f, -2f, 0f), new Vector3(-4.5f, 7.25f, 0f), new Vector3(10f, -14f, 0f) })
        {
            var screen = cam.WorldToScreenPoint(world, box);
            var back = cam.ScreenToWorldPoint(screen, box);
            Assert.Equal(world.X, back.X, 3);
            Assert.Equal(world.Y, back.Y, 3);
            // The way back always lands on the z 0 plane, so only points with z 0 make the full
            // round trip.
            Assert.Equal(0f, back.Z);
        }
        // The camera's own position is at the letterbox centre, which is the window centre.
        var centre = cam.WorldToScreenPoint(new Vector3(3f, -2f, 5f), box);
        Assert.Equal(w / 2f, centre.X, 3);
        Assert.Equal(h / 2f, centre.Y, 3);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(720, 2000)]
    public void TheViewShowsTwiceTheOrthographicSizeTallAndTheReferenceShapeWide(int w, int h)
    {
        // The orthographic size is half the height of the view. The reference shape makes the half
        // width 720 / 1280 of it, so this size of about 17.78 gives exactly 10 across.
        var cam = MakeCamera(Vector3.Zero, 10f * 1280f / 720f);
        var box = Letterbox.For(w, h);
        // Window y grows upwards, so the top edge is Y plus Height and the bottom edge is Y.
        var topLeft = cam.ScreenToWorldPoint(new Vector2(box.X, box.Y + box.Height), box);
        var bottomRight = cam.ScreenToWorldPoint(new Vector2(box.X + box.Width, box.Y), box);
        Assert.Equal(-10f, topLeft.X, 3);
        Assert.Equal(10f * 1280f / 720f, topLeft.Y, 3);
        Assert.Equal(10f, bottomRight.X, 3);
        Assert.Equal(-10f * 1280f / 720f, bottomRight.Y, 3);
        Assert.Equal(10f, cam.HalfExtents.X, 3);
        Assert.Equal(10f * 1280f / 720f, cam.HalfExtents.Y, 3);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1000, 1000)]
    public void ReferencePixelsRunFromTheLetterboxTopLeftDownwards(int w, int h)
    {
        var box = Letterbox.For(w, h);
        // Reference y is flipped against window y: the zero point lands on the upper edge of the
        // box, and (720, 1280) on its lower right corner.
        var topLeft = box.ReferenceToWindow(Vector2.Zero);
        Assert.Equal(box.X, topLeft.X, 3);
        Assert.Equal(box.Y + box.Height, topLeft.Y, 3);
        var bottomRight = box.ReferenceToWindow(new Vector2(720f, 1280f));
        Assert.Equal(box.X + box.Width, bottomRight.X, 3);
        Assert.Equal(box.Y, bottomRight.Y, 3);
        // A point off the centre and off both axes would show up a swapped axis or a missed flip.
        var p = new Vector2(123.5f, 987.25f);
        var back = box.WindowToReference(box.ReferenceToWindow(p));
        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
    }

    [Fact]
    public void ScreenPointToRayStartsOnTheCameraPlaneAndLooksIntoTheScene()
    {
        using var host = new GameHost(new HeadlessBackend(), 1);
        var cam = MakeCamera(new Vector3(1f, 2f, -10f), 8f);
        // No letterbox is passed, so a running host is needed for the screen. This pixel is the
        // screen centre, so the ray starts at the camera's own x and y.
        var ray = cam.ScreenPointToRay(new Vector2(270f, 480f));
        Assert.Equal(new Vector3(1f, 2f, -10f), ray.Origin);
        Assert.Equal(Vector3.UnitZ, ray.Direction);
        // The origin lies on the camera's plane at z -10, so five units along the ray is z -5.
        Assert.Equal(new Vector3(1f, 2f, -5f), ray.GetPoint(5f));
    }
}
