using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Boltfall.Engine.Backends.Raylib;

/// <summary>
/// The regular and bold fonts' letters rasterised into glyph atlases at one size, in memory only: finding the files
/// and rasterising need no window, so a start does them on a worker thread while the window opens, and the window
/// only uploads the atlases. A face whose file is not found or cannot be read is missing.
/// </summary>
internal sealed unsafe class FontRaster : IDisposable
{
    /// <summary>The gap around each letter in its atlas, as raylib's own font loading leaves it.</summary>
    private const int Padding = 4;

    private static readonly string[] regularNames = { "DejaVu Sans", "Noto Sans", "Liberation Sans", "sans-serif" };
    private static readonly string[] boldNames = { "DejaVu Sans:bold", "Noto Sans:bold", "Liberation Sans:bold", "sans-serif:bold" };

    /// <summary>One face: its atlas picture and the letters' metrics and places in it, owned until taken.</summary>
    internal struct Face
    {
        public Image Atlas;
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public int Count;

        /// <summary>Frees what raylib made for the face: the atlas, the letters' metrics and their places.</summary>
        public void Free()
        {
            RL.UnloadImage(Atlas);
            RL.UnloadFontData(Glyphs, Count);
            RL.MemFree(Recs);
        }
    }

    private Face? regular, bold;

    private FontRaster(int size)
    {
        Size = size;
        regular = Rasterise(regularNames, size);
        bold = Rasterise(boldNames, size);
    }

    public int Size { get; }

    /// <summary>Rasterises both faces at <paramref name="size"/> pixels on the calling thread.</summary>
    public static FontRaster Make(int size) => new(size);

    /// <summary>Rasterises both faces at <paramref name="size"/> pixels on a worker thread.</summary>
    public static Task<FontRaster> Start(int size) => Task.Run(() => Make(size));

    /// <summary>Hands over one face (the caller frees it, with the font it becomes); null when it is missing.</summary>
    public Face? Take(bool isBold)
    {
        var face = isBold ? bold : regular;
        if (isBold) bold = null; else regular = null;
        return face;
    }

    private static Face? Rasterise(string[] patterns, int size)
    {
        foreach (var pattern in patterns)
        {
            var file = FontFile(pattern);
            if (file == null) continue;
            byte[] data;
            try { data = File.ReadAllBytes(file); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { continue; }
            GlyphInfo* glyphs;
            fixed (byte* d = data)
            fixed (int* c = Codepoints)
                glyphs = RL.LoadFontData(d, data.Length, size, c, Codepoints.Length, FontType.Default);
            if (glyphs == null) continue;
            Rectangle* recs;
            var atlas = RL.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, size, Padding, 0);
            // Text is drawn from the atlas alone: the letters' own pictures go at once.
            for (int i = 0; i < Codepoints.Length; i++)
            {
                RL.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }
            if (atlas.Data == null || recs == null)
            {
                new Face { Atlas = atlas, Glyphs = glyphs, Recs = recs, Count = Codepoints.Length }.Free();
                continue;
            }
            // Smaller text is drawn from the mipmaps: made here, off the window's thread and without the driver's mipmap pass.
            RL.ImageMipmaps(&atlas);
            return new Face { Atlas = atlas, Glyphs = glyphs, Recs = recs, Count = Codepoints.Length };
        }
        return null;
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

    /// <summary>Frees the faces nobody took.</summary>
    public void Dispose()
    {
        regular?.Free();
        bold?.Free();
        regular = bold = null;
    }
}
