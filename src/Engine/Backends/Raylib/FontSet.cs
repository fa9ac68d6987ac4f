using System.Numerics;
using System.Text;
using Boltfall.Engine.Core;
using Boltfall.Engine.Platform;
using Boltfall.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Boltfall.Engine.Backends.Raylib;

/// <summary>
/// The UI's regular and bold fonts: system TrueType files found through fontconfig, rasterised with mipmaps as large
/// as the window's largest text so they stay crisp at any size it draws, or raylib's own font when none is found. Text is measured and drawn from a reused
/// UTF-8 buffer, so drawing allocates nothing.
/// </summary>
internal sealed class FontSet : IDisposable
{
    /// <summary>The largest raster: what a window at the reference size and larger gets.</summary>
    public const int MaxRaster = 96;

    /// <summary>The largest text the UI draws, in reference pixels (a title).</summary>
    private const float LargestText = 104f;

    private Font regular, bold;
    private bool ownsRegular, ownsBold, warned;
    private int raster;
    private byte[] utf8 = new byte[256];

    /// <summary>
    /// Loads the fonts for a window drawing <paramref name="scale"/> pixels a reference pixel, from
    /// <paramref name="early"/> (rasterised while the window opened) when it was made at the size the window wants.
    /// </summary>
    public FontSet(float scale, Task<FontRaster>? early = null)
    {
        int size = RasterFor(scale);
        var raster = early?.Result;
        if (raster?.Size != size)
        {
            raster?.Dispose();
            raster = FontRaster.Make(size);
        }
        Load(raster);
    }

    /// <summary>
    /// The letters' raster size for a window drawing <paramref name="scale"/> pixels a reference pixel: as large as
    /// its largest text, so no text is drawn magnified, up to <see cref="MaxRaster"/>; a small window's atlas is a
    /// quarter of the largest one's.
    /// </summary>
    internal static int RasterFor(float scale) =>
        Math.Clamp((int)MathF.Ceiling(LargestText * scale / 8f) * 8, 32, MaxRaster);

    /// <summary>Loads the fonts again when the window's scale asks for another raster size (a resize).</summary>
    public void Fit(float scale)
    {
        int wanted = RasterFor(scale);
        if (wanted == raster) return;
        Unload();
        Load(FontRaster.Make(wanted));
    }

    private void Load(FontRaster made)
    {
        using var _ = made;
        raster = made.Size;
        ownsRegular = TryUpload(made.Take(isBold: false), raster, out regular);
        ownsBold = TryUpload(made.Take(isBold: true), raster, out bold);
        if (!ownsRegular) regular = RL.GetFontDefault();
        if (!ownsBold) bold = ownsRegular ? regular : RL.GetFontDefault();
        if (!ownsRegular && !ownsBold && !warned) Log.Warning("no TrueType font found through fontconfig: using raylib's built-in font");
        warned = true;
        NativeHeap.Trim();
    }

    private void Unload()
    {
        if (ownsRegular) RL.UnloadFont(regular);
        if (ownsBold) RL.UnloadFont(bold);
        ownsRegular = ownsBold = false;
    }

    public Font Get(bool isBold) => isBold ? bold : regular;

    public unsafe Vector2 Measure(Font font, ReadOnlySpan<char> text, float size)
    {
        Encode(text);
        fixed (byte* p = utf8) return RL.MeasureTextEx(font, (sbyte*)p, size, Spacing(font, size));
    }

    public unsafe void Draw(Font font, ReadOnlySpan<char> text, Vector2 topLeft, float size, Raylib_cs.Color color)
    {
        Encode(text);
        fixed (byte* p = utf8) RL.DrawTextEx(font, (sbyte*)p, topLeft, size, Spacing(font, size), color);
    }

    /// <summary>
    /// Draws text line by line from <paramref name="top"/>, a fifth of the size between lines, each line placed across
    /// the span from <paramref name="left"/> as wide as <paramref name="width"/> (a width of 0 centres on a point).
    /// </summary>
    public void DrawLines(Font font, ReadOnlySpan<char> text, float left, float width, float top, float size, TextAlign align, Raylib_cs.Color color)
    {
        float y = top;
        while (true)
        {
            int nl = text.IndexOf('\n');
            var line = nl < 0 ? text : text[..nl];
            if (!line.IsEmpty)
            {
                float lineWidth = Measure(font, line, size).X;
                float x = align switch
                {
                    TextAlign.Left => left,
                    TextAlign.Right => left + width - lineWidth,
                    _ => left + (width - lineWidth) / 2f,
                };
                Draw(font, line, new Vector2(MathF.Round(x), MathF.Round(y)), size, color);
            }
            if (nl < 0) break;
            text = text[(nl + 1)..];
            y += size + size * 0.2f;
        }
    }

    /// <summary>TrueType advances already space the letters; raylib's pixel font needs a gap of a tenth of the size.</summary>
    private static float Spacing(Font font, float size) => font.Texture.Id == RL.GetFontDefault().Texture.Id ? size / 10f : 0f;

    private int Encode(ReadOnlySpan<char> text)
    {
        int need = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < need) utf8 = new byte[Math.Max(need, utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, utf8);
        utf8[n] = 0;
        return n;
    }

    /// <summary>The face as a font: its atlas uploaded with mipmaps; false (the face freed) when the upload fails.</summary>
    private static unsafe bool TryUpload(FontRaster.Face? face, int size, out Font font)
    {
        font = default;
        if (face is not { } f) return false;
        var texture = RL.LoadTextureFromImage(f.Atlas);
        RL.UnloadImage(f.Atlas);
        font = new Font { BaseSize = size, GlyphCount = f.Count, GlyphPadding = 4, Texture = texture, Recs = f.Recs, Glyphs = f.Glyphs };
        if (texture.Id == 0 || !RL.IsFontValid(font))
        {
            RL.UnloadFont(font);
            font = default;
            return false;
        }
        RL.SetTextureFilter(font.Texture, font.Texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        return true;
    }

    public void Dispose() => Unload();
}
