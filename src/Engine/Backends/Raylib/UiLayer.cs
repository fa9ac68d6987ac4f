using System.Numerics;
using Boltfall.Engine.Rendering;
using Boltfall.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Boltfall.Engine.Backends.Raylib;

/// <summary>
/// The UI over the world, kept as a picture while it stays the same: a UI that did not change since the last frame
/// is copied from the picture, only the bands of rows it covers, instead of being drawn shape by shape and letter by
/// letter again. A UI that changes every frame (a fade, a press) is drawn straight into the frame meanwhile.
/// Graphics under an opaque panel over the whole view (the loading screen over the play screen) are not drawn at all.
/// </summary>
internal sealed class UiLayer : IDisposable
{
    // GL blend factors: the picture keeps colour premultiplied by coverage and coverage added up as alpha-over.
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    /// <summary>Bands closer than this many rows are copied as one.</summary>
    private const int BandJoin = 8;

    private readonly UiPainter painter;
    private List<UiStamp> stamps = new(), previous = new();
    private readonly List<(int Top, int Bottom)> rows = new();
    private readonly List<(int Top, int Bottom)> bands = new();
    private RenderTexture2D target;
    private Letterbox box;
    private int width, height;
    private Rectangle clip;

    public UiLayer(UiPainter painter) => this.painter = painter;

    /// <summary>Whether this frame's UI comes from the kept picture.</summary>
    public bool Kept { get; private set; }

    /// <summary>Whether this frame's UI covers the whole view with an opaque panel, so nothing under it shows.</summary>
    public bool HidesWorld => hidden >= 0;

    // The stamps drawn before the last panel that covers the view, which nothing of shows; -1 when none covers it.
    private int hidden = -1;

    /// <summary>
    /// Decides how this frame's UI is drawn and, when it has just come to rest, draws it into the picture; call
    /// before the frame's drawing begins.
    /// </summary>
    public void Prepare(Letterbox letterbox, int screenWidth, int screenHeight, Rectangle letterboxClip)
    {
        (previous, stamps) = (stamps, previous);
        painter.Stamp(letterbox, screenHeight, letterboxClip, stamps);
        hidden = LastCover(stamps, letterboxClip);
        bool sameFrame = screenWidth == width && screenHeight == height &&
                         SameBox(letterbox, box) && SameRect(letterboxClip, clip);
        box = letterbox;
        width = screenWidth;
        height = screenHeight;
        clip = letterboxClip;
        if (!sameFrame || !Same(stamps, previous))
        {
            // Changing: straight into the frame until it rests.
            Kept = false;
            return;
        }
        // Kept last frame too: the picture already holds this UI; come to rest just now: drawn into it once.
        if (!Kept) Picture();
        Kept = true;
    }

    /// <summary>Draws the UI at its place in the frame: copied from the picture, or shape by shape.</summary>
    public void Draw()
    {
        if (!Kept)
        {
            painter.Draw(box, height, clip, Math.Max(0, hidden));
            return;
        }
        var t = target.Texture;
        float w = t.Width, h = t.Height;
        Rlgl.DrawRenderBatchActive();
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        var white = new Raylib_cs.Color(255, 255, 255, 255);
        foreach (var (top, bottom) in bands)
        {
            // The picture's rows run bottom up.
            float v0 = 1f - top / h, v1 = 1f - bottom / h;
            QuadDrawer.Quad(t.Id, new(0f, top), new(0f, bottom), new(w, bottom), new(w, top), 0f, v0, 1f, v1, white);
        }
        RL.EndBlendMode();
    }

    private void Picture()
    {
        ColorTarget.Fit(ref target, width, height, TextureFilter.Point);
        RL.BeginTextureMode(target);
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
        RL.BeginScissorMode((int)clip.X, (int)clip.Y, (int)clip.Width, (int)clip.Height);
        painter.Draw(box, height, clip, Math.Max(0, hidden));
        RL.EndScissorMode();
        RL.EndBlendMode();
        RL.EndTextureMode();
        Bands(stamps, height, rows, bands);
    }

    /// <summary>
    /// The rows of a picture <paramref name="height"/> rows tall that the stamps can touch, as sorted bands that do
    /// not overlap, so each pixel is copied once; <paramref name="rows"/> is room to sort in.
    /// </summary>
    internal static void Bands(List<UiStamp> stamps, int height, List<(int Top, int Bottom)> rows, List<(int Top, int Bottom)> into)
    {
        rows.Clear();
        foreach (var s in stamps)
        {
            int top = Math.Clamp((int)MathF.Floor(s.Top), 0, height);
            int bottom = Math.Clamp((int)MathF.Ceiling(s.Bottom), 0, height);
            if (bottom <= top) continue;
            // Insertion by top: a few dozen graphics, and no allocation.
            int i = rows.Count;
            rows.Add((top, bottom));
            while (i > 0 && rows[i - 1].Top > top) { rows[i] = rows[i - 1]; i--; }
            rows[i] = (top, bottom);
        }
        into.Clear();
        foreach (var (top, bottom) in rows)
        {
            if (into.Count > 0 && top <= into[^1].Bottom + BandJoin)
                into[^1] = (into[^1].Top, Math.Max(into[^1].Bottom, bottom));
            else into.Add((top, bottom));
        }
    }

    /// <summary>
    /// The index of the last of <paramref name="stamps"/> that is a plain panel with square corners, drawn wholly
    /// opaque, over all of <paramref name="clip"/> (-1 for none): its edge pixels are inside its solid core, so not
    /// even its soft edge lets through what is under it.
    /// </summary>
    internal static int LastCover(List<UiStamp> stamps, Rectangle clip)
    {
        for (int i = stamps.Count - 1; i >= 0; i--)
        {
            var s = stamps[i];
            if (s.Content != null || s.Sprite != null || s.CornerRadius > 0f) continue;
            if (s.Fill != ImageFill.None && s.FillAmount < 1f) continue;
            if (RaylibBackend.Convert(s.Color.WithAlpha(s.Color.a * s.Alpha)).A != 255) continue;
            if (s.X <= clip.X && s.Y <= clip.Y && s.X + s.Width >= clip.X + clip.Width && s.Y + s.Height >= clip.Y + clip.Height)
                return i;
        }
        return -1;
    }

    private static bool Same(List<UiStamp> a, List<UiStamp> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (!a[i].Equals(b[i])) return false;
        return true;
    }

    private static bool SameBox(in Letterbox a, in Letterbox b) =>
        a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;

    private static bool SameRect(Rectangle a, Rectangle b) =>
        a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;

    public void Dispose()
    {
        if (target.Id != 0) RL.UnloadRenderTexture(target);
        target = default;
    }
}
