/*
 * Draws each level template in a real window, saves a screenshot of it, then pastes the board part
 * of the screenshots into one PNG grid. Capture runs first and leaves numbered pictures in a
 * temporary folder, together with the one rectangle that Compose cuts out of each. Both go through
 * the file list by index, so picture i belongs to file i.
 */
using System.Numerics;
using Boltfall.Authoring.Levels;
using Boltfall.Engine;
using Boltfall.Engine.Backends.Raylib;
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Boltfall.Game.Scenes;
using SkiaSharp;

namespace Boltfall.Authoring.Generating;

/// <summary>
/// A contact sheet: every level's starting board drawn by the engine with the game's own art in a window, cut out
/// at the board's frame, and laid in a grid with its number under it.
/// </summary>
public static class SheetRenderer
{
    private const int SceneIndex = 0;
    private const int WindowWidth = 405, WindowHeight = 720;
    private const int Label = 26, Gap = 8;

    public static void Render(IReadOnlyList<string> files, string output, int columns, float tileWidth)
    {
        var shots = Path.Combine(Path.GetTempPath(), "boltfall-sheet-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(shots);
        try
        {
            var board = Capture(files, shots);
            Compose(files, shots, board, output, columns, tileWidth);
        }
        finally
        {
            // Runs after a failure too; a folder that cannot be deleted for an I/O reason is left
            // behind rather than failing the sheet.
            try { Directory.Delete(shots, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>One screenshot per level, "0.png" onwards; returns where the board's frame lies in them.</summary>
    private static SKRectI Capture(IReadOnlyList<string> files, string dir)
    {
        // The host is declared second and so disposed first, while the window it draws through
        // still exists.
        using var backend = new RaylibBackend(WindowWidth, WindowHeight, "boltfall-author sheet");
        using var host = new GameHost(backend) { Playing = false };
        SceneManager.Register(SceneIndex, "Sheet", scene =>
        {
            var camera = scene.Create("Main Camera");
            camera.Transform.LocalPosition = new Vector3(0f, 0f, GameplayValues.CameraDepth);
            camera.AddComponent<Camera>().Background = GameplayValues.CameraBackground;
        });
        SceneManager.LoadNow(SceneIndex);
        var scene = SceneManager.ActiveScene!;
        host.Frame();

        for (int i = 0; i < files.Count; i++)
        {
            var copy = SceneObject.Instantiate(TemplateFile.Read(files[i]));
            copy.Transform.SetParent(null);
            scene.Add(copy);
            // Activated explicitly, so the board is drawn even when its template is stored
            // inactive.
            copy.SetActive(true);
            host.Frame();
            host.Frame();
            if (!backend.SaveScreenshot(Path.Combine(dir, $"{i}.png")))
                throw new AuthoringException($"{files[i]}: the board could not be captured");
            // Removed at once, or this board would still stand in the next level's screenshot.
            SceneObject.DestroyImmediate(copy);
        }

        // The camera stays put between levels, so one rectangle, the board plus 0.3 units on each
        // side, serves for every screenshot.
        var cam = Camera.Main!;
        var half = GameplayValues.BoardSize / 2 + new Vector2(0.3f);
        var centre = new Vector3(GameplayValues.BoardCentre, 0);
        var lowLeft = cam.WorldToScreenPoint(centre - new Vector3(half, 0));
        var upRight = cam.WorldToScreenPoint(centre + new Vector3(half, 0));
        int h = backend.ScreenHeight;
        // Screen y grows upwards and picture y downwards, so the rectangle's top is the window
        // height less the upper corner's y.
        return SKRectI.Create((int)lowLeft.X, h - (int)upRight.Y, (int)(upRight.X - lowLeft.X), (int)(upRight.Y - lowLeft.Y));
    }

    private static void Compose(IReadOnlyList<string> files, string shots, SKRectI board, string output, int columns, float tileWidth)
    {
        // Tile height follows from the cut-out's proportions, so boards are scaled without being
        // stretched.
        int tw = (int)tileWidth, th = (int)(tileWidth * board.Height / board.Width);
        // Rounds up so that a part-filled last row gets its space: 10 files in 4 columns give 13 /
        // 4 = 3 rows. Columns must be at least 1.
        int rows = (files.Count + columns - 1) / columns;
        int width = columns * (tw + Gap) + Gap, height = rows * (th + Label + Gap) + Gap;
        using var sheet = new SKBitmap(width, height);
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0x1c, 0x21, 0x31));
        using var font = new SKFont(SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold), 18);
        using var ink = new SKPaint { Color = new SKColor(0xe8, 0xec, 0xf4), IsAntialias = true };
        using var smooth = new SKPaint { IsAntialias = true };
        var sampling = new SKSamplingOptions(SKCubicResampler.Mitchell);
        for (int i = 0; i < files.Count; i++)
        {
            // Fills row by row: with 4 columns, file 5 lands in column 1 of row 1, both counted
            // from 0.
            int x = Gap + (i % columns) * (tw + Gap), y = Gap + (i / columns) * (th + Label + Gap);
            using (var shot = SKBitmap.Decode(Path.Combine(shots, $"{i}.png")))
            using (var image = SKImage.FromBitmap(shot))
                canvas.DrawImage(image, SKRect.Create(board.Left, board.Top, board.Width, board.Height), SKRect.Create(x, y, tw, th), sampling, smooth);
            var name = Path.GetFileNameWithoutExtension(files[i]);
            canvas.DrawText(name, x + tw / 2f, y + th + Label - 7, SKTextAlign.Center, font, ink);
        }
        using var png = SKImage.FromBitmap(sheet).Encode(SKEncodedImageFormat.Png, 90);
        // The full path is taken first because a bare file name has no folder part to create.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
        using var stream = File.Create(output);
        png.SaveTo(stream);
    }
}
