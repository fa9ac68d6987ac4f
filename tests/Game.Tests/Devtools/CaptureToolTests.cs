/*
 * Exercises two capture tools, one that saves screenshots and one that exports a texture as PNG.
 * The screenshot tool behaves differently in play, where a key triggers it, and outside play,
 * where a switch does. Play is tested through GameHarness. For the other case Viewer builds a bare
 * host with Playing off, and the test steps its frames and deletes the data folder after the host
 * is disposed.
 */
using Boltfall.Engine;
using Boltfall.Engine.Backends.Headless;
using Boltfall.Engine.Core;
using Boltfall.Engine.Platform;
using Boltfall.Engine.Rendering;
using Boltfall.Engine.Storage;
using Boltfall.Game.Devtools;
using Boltfall.Game.Tests.Harness;
using StbImageSharp;

namespace Boltfall.Game.Tests.Devtools;

public class CaptureToolTests
{
    /// <summary>
    /// The fraction appears only when there is one: 0 gives "shot_0.png", with no decimal point.
    /// </summary>
    [Theory]
    [InlineData(12.5f, "shot_12.5.png")]
    [InlineData(0f, "shot_0.png")]
    [InlineData(3.25f, "shot_3.25.png")]
    public void TheShotIsNamedAfterTheGameTimeWithItsFraction(float time, string name) =>
        Assert.Equal(name, screenshot.FileName(time));

    [Fact]
    public void SpaceWhilePlayingCapturesOncePerPressAndTheViewerSwitchDoesNothing()
    {
        using var game = GameHarness.Start();
        var tool = game.Find(DevTools.PanelName).GetComponent<screenshot>()!;
        // Three frames with the switch on must give no shot while the game is playing.
        tool.TakeAShot = true;
        game.Frames(3);
        Assert.Empty(Shots(game));

        // File names come from game time, so the quarter second between the presses is what makes
        // the two names differ.
        game.Key("Space").Seconds(0.25f).Key("Space");

        var shots = Shots(game);
        Assert.Equal(2, shots.Count);
        Assert.NotEqual(shots[0], shots[1]);
        Assert.All(shots, s => Assert.Matches(@"shot_\d+(\.\d+)?\.png$", s));
        Assert.False(tool.TakeAShot);
    }

    /// <summary>
    /// Shots are counted by their log lines, not by looking for files.
    /// </summary>
    private static List<string> Shots(GameHarness game) => game.LogLines.Where(l => l.Contains("shot_")).ToList();

    /// <summary>A host that is not playing, as the template viewer runs, with one object carrying <typeparamref name="T"/>.</summary>
    private static (GameHost Host, T Tool) Viewer<T>(string data) where T : Component, new()
    {
        Log.EchoToConsole = false;
        AppPaths.DataDir = data;
        var host = new GameHost(new HeadlessBackend()) { Playing = false };
        T? tool = null;
        // LoadNow runs this builder before it returns, which is why the tool can be handed back as
        // non-null.
        SceneManager.Register(0, "Viewer", scene => tool = scene.Create("Tools").AddComponent<T>());
        SceneManager.LoadNow(0);
        return (host, tool!);
    }

    [Fact]
    public void OutsidePlayTheSwitchTakesOneShotAndIsCleared()
    {
        var data = TempDir();
        var (host, tool) = Viewer<screenshot>(data);
        using (host)
        {
            tool.TakeAShot = true;
            host.Frame();
            // A second frame shows that the switch was cleared by the first shot and does not fire
            // again.
            host.Frame();
            Assert.False(tool.TakeAShot);
            Assert.Single(Log.Messages(), m => m.Contains("shot_"));
        }
        Directory.Delete(data, true);
    }

    [Fact]
    public void ATextureExportWritesThePngBesideTheDataFolderNamedAfterIt()
    {
        var data = TempDir();
        var (host, exporter) = Viewer<DDSAssetToPNGConverter>(data);
        // A picture wider than it is high, with different opposite corners and one
        // half-transparent pixel, would reveal swapped axes, flipped rows or lost alpha.
        var picture = new PixelBuffer(3, 2);
        picture.SetPixel(0, 0, Color.Rgb(255, 0, 0));
        picture.SetPixel(2, 1, new Color(0f, 0f, 1f, 0.5f));
        using (host)
        {
            exporter.TEX1 = Sprite.FromPixels("Wood", picture);
            exporter.export = true;
            Log.Clear();
            host.Frame();

            var file = DDSAssetToPNGConverter.ExportPath("Wood");
            // The name is joined to the folder path without a separator, so a folder "x" gives the
            // file "xWood.png" next to it.
            Assert.Equal(Application.persistentDataPath + "Wood.png", file);
            Assert.Equal(Path.GetFileName(data) + "Wood.png", Path.GetFileName(file));
            Assert.Equal(Path.GetDirectoryName(data), Path.GetDirectoryName(file));
            Assert.False(exporter.export);
            Assert.Contains("done", Log.Messages());
            Assert.Equal(picture.Rgba, DecodeRgba(File.ReadAllBytes(file), 3, 2));
            // The file lies outside the data folder, so deleting that folder would leave it
            // behind.
            File.Delete(file);
        }
        Directory.Delete(data, true);
    }

    [Fact]
    public void AnExportWithoutATextureFailsAndTriesAgainNextFrame()
    {
        var data = TempDir();
        var (host, exporter) = Viewer<DDSAssetToPNGConverter>(data);
        using (host)
        {
            exporter.export = true;
            host.Frame();
            // The failed export leaves its switch on, so two frames log two errors.
            host.Frame();
            Assert.True(exporter.export);
            Assert.Equal(2, Log.Entries.Count(e => e.Kind == LogKind.Error && e.Message.Contains("TEX1")));
        }
        Directory.Delete(data, true);
    }

    private static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "boltfall-capture-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Reads a PNG back as 8-bit RGBA, checking its size.</summary>
    private static byte[] DecodeRgba(byte[] png, int width, int height)
    {
        var image = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((width, height), (image.Width, image.Height));
        return image.Data;
    }
}
