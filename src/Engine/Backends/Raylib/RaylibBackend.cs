using System.Numerics;
using Boltfall.Engine.Audio;
using Boltfall.Engine.Core;
using Boltfall.Engine.Platform;
using Boltfall.Engine.Rendering;
using Raylib_cs;
using Color = Boltfall.Engine.Core.Color;
using RL = Raylib_cs.Raylib;

namespace Boltfall.Engine.Backends.Raylib;

/// <summary>
/// The desktop window: a resizable, anti-aliased window showing the letterboxed portrait view, mouse and keys as
/// input, and PNG captures of what it drew.
/// </summary>
public sealed class RaylibBackend : IBackend, IPictureUpload
{
    public const string DefaultTitle = "Boltfall";

    private static readonly Color DefaultBackground = Color.Rgb(0x23, 0x28, 0x38);

    private readonly List<(string File, int Scale)> captures = new();
    private readonly RenderQueue queue = new();
    private readonly HashSet<IWorldDrawable> failedDrawables = new(ReferenceEqualityComparer.Instance);
    private readonly TextureCache textures = new();
    private readonly List<PixelBuffer> rehearsals = new();
    private readonly MaskPass masks = new();
    private readonly FrameTarget frame = new();
    private readonly FontSet fonts;
    private readonly UiLayer ui;
    private readonly RaylibWorldPainter painter;
    private readonly RaylibWindow window;
    private readonly RaylibInput input;
    private bool disposed;
    private bool drawing;
    private int capturesFailed;

    /// <summary>
    /// Opens the window at <paramref name="width"/>×<paramref name="height"/>; with <paramref name="scaleToDisplay"/>
    /// (the size is not one an earlier run left) a high-DPI display makes it larger by its scale.
    /// </summary>
    public RaylibBackend(int width = Screen.DefaultWidth, int height = Screen.DefaultHeight, string title = DefaultTitle,
        bool scaleToDisplay = true)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"window size {width}x{height} is not positive");
        using var display = DisplayProbe.Open();
        if (display.Problem is { } problem)
            throw new InvalidOperationException($"the window cannot be opened: {problem}; run headless or under xvfb-run");
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
        // The letters are rasterised while the window opens, for the size the window is asked for.
        var fontsEarly = FontRaster.Start(FontSet.RasterFor(Letterbox.For(width, height).Scale));
        RL.InitWindow(width, height, title);
        if (!RL.IsWindowReady())
        {
            fontsEarly.ContinueWith(t => t.Result.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
            throw new InvalidOperationException("the window could not be opened: the graphics driver refused it");
        }
        RL.SetWindowMinSize(RaylibWindow.MinWidth, RaylibWindow.MinHeight);
        window = new RaylibWindow();
        if (scaleToDisplay) window.ScaleToDisplay();
        input = new RaylibInput();
        RL.SetTargetFPS(60);
        RL.SetExitKey(KeyboardKey.Null);
        fonts = new FontSet(Letterbox.For(RL.GetRenderWidth(), RL.GetRenderHeight()).Scale, fontsEarly);
        ui = new UiLayer(new UiPainter(textures, fonts));
        painter = new RaylibWorldPainter(textures, fonts);
        Log.Info($"window {RL.GetScreenWidth()}x{RL.GetScreenHeight()}" +
                 (RaylibWindow.DisplayScale > 1.01f ? $", display scale {RaylibWindow.DisplayScale:0.##}" : ""));
        AudioSystem.Attach(RaylibAudioOutput.TryOpen());
    }

    public bool IsHeadless => false;
    public int ScreenWidth => RL.GetScreenWidth();
    public int ScreenHeight => RL.GetScreenHeight();
    public bool QuitRequested => RL.WindowShouldClose();
    public IWindow Window => window;

    public float NextFrameDelta() => Math.Clamp(RL.GetFrameTime(), 0f, 0.1f);

    public void PollInput(InputState state) => input.Poll(state, ScreenHeight);

    public void Render()
    {
        AudioSystem.Update(Time.deltaTime);
        ScreenCapture.TakePending(captures);
        DrawFrame();
    }

    public void Prepare(PixelBuffer pixels)
    {
        var texture = textures.Get(pixels, 1f);
        // Pictures are prepared ahead of the play screen, which draws masked bars: its mask pass is made with them.
        var (width, height, _) = FrameSize();
        masks.Warm(width, height, texture);
        rehearsals.Add(pixels);
    }

    /// <summary>Writes the last drawn frame; outside the frame the unchanged scenes are drawn again to read it back.</summary>
    public bool SaveScreenshot(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return false;
        captures.Add((path, 1));
        if (drawing) return true;
        capturesFailed = 0;
        DrawFrame();
        return capturesFailed == 0;
    }

    private void DrawFrame()
    {
        drawing = true;
        var (tw, th, direct) = FrameSize();
        var camera = Camera.Main;
        var view = WorldView.For(camera, tw, th);
        var box = Letterbox.For(tw, th);
        // The letterbox: the portrait view's area, outside it only the darker bars.
        var clip = new Rectangle(MathF.Round(box.X), MathF.Round(th - box.Y - box.Height), MathF.Round(box.Width), MathF.Round(box.Height));
        fonts.Fit(box.Scale);
        queue.Collect();
        masks.Prepare(queue, view, textures, tw, th);
        ui.Prepare(box, tw, th, clip);

        if (direct) RL.BeginDrawing();
        else frame.Begin(tw, th);
        Rlgl.DisableBackfaceCulling();
        var background = camera?.Background ?? DefaultBackground;
        // A window of the view's own shape is filled once, with the view's colour.
        bool bars = clip.X > 0f || clip.Y > 0f || clip.Width < tw || clip.Height < th;
        RL.ClearBackground(Convert(bars ? Color.Lerp(background, Color.Black, 0.45f) : background));
        RL.BeginScissorMode((int)clip.X, (int)clip.Y, (int)clip.Width, (int)clip.Height);
        if (bars) RL.DrawRectangleRec(clip, Convert(background));

        // Under a UI that covers the whole view with an opaque panel (the loading screen over a level just placed)
        // the world cannot show: it is not drawn, only its pictures are taken as a draw takes them.
        if (ui.HidesWorld) SpritePass.Take(queue, view, textures, masks);
        else
        {
            SpritePass.Draw(queue, view, textures, masks);
            ParticlePainter.Draw(queue.Particles, view, overUi: false);
            DrawCustom(view);
        }
        Rehearse(clip);
        ui.Draw();
        ParticlePainter.Draw(queue.Particles, view, overUi: true);

        RL.EndScissorMode();
        if (!direct)
        {
            frame.End();
            RL.BeginDrawing();
            frame.Present(Math.Max(1, ScreenWidth), Math.Max(1, ScreenHeight));
        }
        WriteCaptures();
        RL.EndDrawing();
        textures.EndFrame();
        drawing = false;
    }

    /// <summary>
    /// The size of the picture a frame is drawn into, and whether that is the window itself. Drawn at the display's
    /// own pixels (more than the window's size on a high-DPI display the platform scales); a minimised window may
    /// report no size, so at least one pixel.
    /// </summary>
    private (int Width, int Height, bool Direct) FrameSize()
    {
        int w = Math.Max(1, RL.GetRenderWidth()), h = Math.Max(1, RL.GetRenderHeight());
        // Where the window's pixels are its drawing pixels, the frame goes straight into it: shapes, sprites and
        // text bring their own soft edges. A scaled window is drawn into a picture and filtered onto it.
        bool direct = w == Math.Max(1, ScreenWidth) && h == Math.Max(1, ScreenHeight);
        int k = direct ? 1 : FrameTarget.FactorFor(w, h);
        return (w * k, h * k, direct);
    }

    /// <summary>
    /// Draws each picture prepared since the last frame once, unseen (wholly transparent, in a corner of the view),
    /// as sprites are drawn and as masked sprites are: a software renderer makes its drawing code for each kind of
    /// picture and way of drawing on its first draw, which would otherwise be the level's first frame.
    /// </summary>
    private void Rehearse(Rectangle clip)
    {
        if (rehearsals.Count == 0) return;
        Vector2 tl = new(clip.X, clip.Y), bl = tl + new Vector2(0f, 2f), br = tl + new Vector2(2f, 2f), tr = tl + new Vector2(2f, 0f);
        var unseen = new Raylib_cs.Color(255, 255, 255, 0);
        DrawEach();
        if (masks.BeginRehearsal())
        {
            DrawEach();
            masks.Reset();
        }
        rehearsals.Clear();

        void DrawEach()
        {
            foreach (var pixels in rehearsals)
                if (textures.TryGetMade(pixels, out var t)) QuadDrawer.Quad(t.Id, tl, bl, br, tr, 0f, 0f, 1f, 1f, unseen);
        }
    }

    private void DrawCustom(in WorldView view)
    {
        painter.View = view;
        foreach (var d in queue.Drawables)
        {
            try { d.DrawWorld(painter); }
            catch (Exception ex)
            {
                if (failedDrawables.Add(d)) Log.Error($"drawing {d} failed: {ex.GetType().Name}: {ex.Message}");
            }
        }
    }

    /// <summary>Reads the finished picture before the buffers swap.</summary>
    private void WriteCaptures()
    {
        if (captures.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        foreach (var (file, scale) in captures)
            if (!ScreenshotWriter.Write(file, scale)) capturesFailed++;
        captures.Clear();
    }

    internal static Raylib_cs.Color Convert(Color c) => new(
        (byte)(MathUtil.Clamp01(c.r) * 255f + 0.5f), (byte)(MathUtil.Clamp01(c.g) * 255f + 0.5f),
        (byte)(MathUtil.Clamp01(c.b) * 255f + 0.5f), (byte)(MathUtil.Clamp01(c.a) * 255f + 0.5f));

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        AudioSystem.Attach(null);
        input.Dispose();
        masks.Dispose();
        ui.Dispose();
        frame.Dispose();
        fonts.Dispose();
        textures.Dispose();
        if (RL.IsWindowReady()) RL.CloseWindow();
    }
}
