using System.Diagnostics;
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

    private static readonly string[] regularNames = { "DejaVu Sans", "Noto Sans", "Liberation Sans", "sans-serif" };
    private static readonly string[] boldNames = { "DejaVu Sans:bold", "Noto Sans:bold", "Liberation Sans:bold", "sans-serif:bold" };

    private Font regular, bold;
    private bool ownsRegular, ownsBold, warned;
    private int raster;
    private byte[] utf8 = new byte[256];

    /// <summary>Loads the fonts for a window drawing <paramref name="scale"/> pixels a reference pixel.</summary>
    public FontSet(float scale) => Load(RasterFor(scale));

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
        Load(wanted);
    }

    private void Load(int size)
    {
        raster = size;
        ownsRegular = TryLoad(regularNames, size, out regular);
        ownsBold = TryLoad(boldNames, size, out bold);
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

    private static bool TryLoad(string[] patterns, int size, out Font font)
    {
        font = default;
        foreach (var pattern in patterns)
        {
            var file = FontFile(pattern);
            if (file == null) continue;
            var loaded = RL.LoadFontEx(file, size, Codepoints, Codepoints.Length);
            if (loaded.Texture.Id == 0 || loaded.GlyphCount == 0 || !RL.IsFontValid(loaded)) continue;
            RL.GenTextureMipmaps(ref loaded.Texture);
            ReleaseGlyphImages(loaded);
            RL.SetTextureFilter(loaded.Texture, loaded.Texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            font = loaded;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Drops the copy of each letter's pixels raylib keeps beside the atlas: text is drawn from the atlas alone, and
    /// unloading the font later frees what is left.
    /// </summary>
    private static unsafe void ReleaseGlyphImages(Font font)
    {
        for (int i = 0; i < font.GlyphCount; i++)
        {
            RL.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    /// <summary>The file fontconfig picks for a pattern; the pattern is passed as one argument, never through a shell.</summary>
    private static string? FontFile(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add(pattern);
            using var process = Process.Start(info);
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(3000)) { process.Kill(); return null; }
            if (process.ExitCode != 0 || output.Length == 0) return null;
            var ext = Path.GetExtension(output).ToLowerInvariant();
            return File.Exists(output) && (ext == ".ttf" || ext == ".otf") ? output : null;
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>Printable ASCII, Latin-1 and the few typographic signs the game's texts use.</summary>
    private static readonly int[] Codepoints = BuildCodepoints();

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2713, 0x2715, 0x2605, 0x2665, 0x25B6, 0x2190, 0x2192 });
        return list.ToArray();
    }

    public void Dispose() => Unload();
}
