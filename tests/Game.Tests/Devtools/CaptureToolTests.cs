using System.Buffers.Binary;
using System.IO.Compression;
using Boltfall.Engine.Backends.Headless;
using Boltfall.Engine.Core;
using Boltfall.Engine.Platform;
using Boltfall.Engine.Rendering;
using Boltfall.Engine.Storage;
using Boltfall.Game.Devtools;
using Boltfall.Game.Tests.Harness;

namespace Boltfall.Game.Tests.Devtools;

public class CaptureToolTests
{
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
        tool.TakeAShot = true;
        game.Frames(3);
        Assert.Empty(Shots(game));

        game.Key("Space").Seconds(0.25f).Key("Space");

        var shots = Shots(game);
        Assert.Equal(2, shots.Count);
        Assert.NotEqual(shots[0], shots[1]);
        Assert.All(shots, s => Assert.Matches(@"shot_\d+(\.\d+)?\.png$", s));
        Assert.False(tool.TakeAShot);
    }

    private static List<string> Shots(GameHarness game) => game.LogLines.Where(l => l.Contains("shot_")).ToList();

    /// <summary>A host that is not playing, as the template viewer runs, with one object carrying <typeparamref name="T"/>.</summary>
    private static (GameHost Host, T Tool) Viewer<T>(string data) where T : Component, new()
    {
        Log.EchoToConsole = false;
        AppPaths.DataDir = data;
        var host = new GameHost(new HeadlessBackend()) { Playing = false };
        T? tool = null;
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
            Assert.Equal(Application.persistentDataPath + "Wood.png", file);
            Assert.Equal(Path.GetFileName(data) + "Wood.png", Path.GetFileName(file));
            Assert.Equal(Path.GetDirectoryName(data), Path.GetDirectoryName(file));
            Assert.False(exporter.export);
            Assert.Contains("done", Log.Messages());
            Assert.Equal(picture.Rgba, DecodeRgba(File.ReadAllBytes(file), 3, 2));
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

    /// <summary>Reads back an unfiltered 8-bit RGBA PNG as the exporter writes it.</summary>
    private static byte[] DecodeRgba(byte[] png, int width, int height)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        Assert.Equal(width, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(height, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        int at = 8;
        var idat = new MemoryStream();
        while (at < png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            if (type == "IDAT") idat.Write(png, at + 8, length);
            at += 12 + length;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            Assert.Equal(0, rows[y * (width * 4 + 1)]);
            Array.Copy(rows, y * (width * 4 + 1) + 1, rgba, y * width * 4, width * 4);
        }
        return rgba;
    }
}
