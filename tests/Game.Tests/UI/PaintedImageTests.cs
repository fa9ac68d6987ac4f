/*
 * Checks that an image can be put on screen before its sprite has been painted. Build loads a
 * small scene holding one image, and the tests then paint the sprite before or after that and step
 * the host by hand. The constructor sets up settings, host and art anew for each test, and Dispose
 * releases the host.
 */
using Boltfall.Engine;
using Boltfall.Engine.Backends.Headless;
using Boltfall.Engine.Core;
using Boltfall.Engine.Storage;
using Boltfall.Engine.UI;
using Boltfall.Game.Art;
using Boltfall.Game.UI;

namespace Boltfall.Game.Tests.UI;

/// <summary>A screen built before its sprite's painting is done shows the image from the frame the painting is.</summary>
public sealed class PaintedImageTests : IDisposable
{
    private readonly GameHost host;

    public PaintedImageTests()
    {
        Log.EchoToConsole = false;
        Settings.OpenInMemory();
        host = new GameHost(new HeadlessBackend());
        GameArt.RegisterAll();
    }

    public void Dispose() => host.Dispose();

    private Image Build(string sprite)
    {
        // Filled in by the scene callback, which has run by the time LoadNow returns.
        Image image = null!;
        SceneManager.Register(12, "TestPainted", scene =>
        {
            var canvas = UiBuild.Canvas(scene, "Screen");
            image = PaintedImage.Show(canvas, "Picture", UiRect.Fill(), sprite, Color.White.WithAlpha(0.8f));
        });
        SceneManager.LoadNow(12);
        return image;
    }

    [Fact]
    public void AnImageWhoseSpriteIsStillToPaintIsHiddenWithoutWaitingAndShownOnceItIsPainted()
    {
        // A bar nothing has asked for yet: its painting has not begun.
        string name = GameArt.BarName("teal", 3.25f);
        var image = Build(name);
        Assert.False(image.SceneObject.ActiveSelf);
        Assert.Null(image.Sprite);
        // A frame alone must not bring the image up while its sprite is unpainted.
        host.Frame();
        Assert.False(image.SceneObject.ActiveSelf);

        // Resolving paints the sprite now; the image takes it over on the next frame.
        var painted = GameArt.Resolve(name);
        Assert.NotNull(painted);
        host.Frame();
        Assert.True(image.SceneObject.ActiveSelf);
        Assert.Same(painted, image.Sprite);
        // The tint given at build time survives the late sprite.
        Assert.Equal(0.8f, image.Color.a, 3);
        Assert.False(image.RaycastTarget);
    }

    [Fact]
    public void AnImageWhoseSpriteIsPaintedShowsFromTheStart()
    {
        var painted = GameArt.Resolve("glow");
        var image = Build("glow");
        Assert.True(image.SceneObject.ActiveSelf);
        Assert.Same(painted, image.Sprite);
        Assert.False(image.RaycastTarget);
    }
}
