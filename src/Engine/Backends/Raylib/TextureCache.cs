using System.Numerics;
using System.Runtime.InteropServices;
using Boltfall.Engine.Platform;
using Boltfall.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Boltfall.Engine.Backends.Raylib;

/// <summary>
/// Device copies of the sprites' pictures, made on first draw with mipmaps and trilinear filtering and refreshed when
/// the picture changes. Each copy has a clear border of at least <see cref="Border"/> texels around the picture, and
/// quads are drawn that much larger, so a picture painted opaque up to its edge still fades out inside its quad (its
/// painted soft edge, at every mip level drawn from a quarter of the size up) instead of being cut by the quad's
/// side. Colours are spread into fully transparent pixels first, so filtered edges keep their hue instead of darkening.
/// A picture drawn at half its size or less is kept at half (or a quarter of) its size: trilinear filtering would
/// never read the larger levels, which the software renderer keeps in the process's memory. Drawn larger again (a
/// larger window), it is made again at the size needed.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>Clear texels left of and above each picture; right and below, up to three more round the size up.</summary>
    public const int Border = 4;

    /// <summary>The smallest copy kept: a quarter of the picture's size.</summary>
    public const int MaxLevel = 2;

    /// <summary>Frames a picture is drawn small before its copy is made smaller, so every use of it has been seen.</summary>
    private const int FramesBeforeShrinking = 30;

    private const int NotDrawn = int.MaxValue;

    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version, Level, Wanted, Since;
        public bool Grown;
    }

    private readonly Dictionary<PixelBuffer, Entry> textures = new(ReferenceEqualityComparer.Instance);
    private int frame;

    /// <summary>
    /// The device copy of <paramref name="pixels"/>, drawn this frame at <paramref name="scale"/> window pixels a
    /// picture pixel (1 when not known).
    /// </summary>
    public Texture2D Get(PixelBuffer pixels, float scale)
    {
        int needed = LevelFor(scale);
        if (textures.TryGetValue(pixels, out var entry) && entry.Version == pixels.Version)
        {
            if (needed < entry.Level)
            {
                // Drawn larger than the copy holds: made again now, and never made smaller again.
                RL.UnloadTexture(entry.Texture);
                Replace(pixels, entry, needed);
                entry.Grown = true;
            }
            // Counted from its first draw, so a copy made ahead of it is not remade in the frame that first shows it.
            if (entry.Wanted == NotDrawn) entry.Since = frame;
            entry.Wanted = Math.Min(entry.Wanted, needed);
            return entry.Texture;
        }
        if (entry == null) textures[pixels] = entry = new Entry();
        else RL.UnloadTexture(entry.Texture);
        entry.Version = pixels.Version;
        Replace(pixels, entry, needed);
        return entry.Texture;
    }

    /// <summary>The device copy made of <paramref name="pixels"/> as they are now, if there is one; not counted as a draw.</summary>
    public bool TryGetMade(PixelBuffer pixels, out Texture2D texture)
    {
        bool made = textures.TryGetValue(pixels, out var entry) && entry.Version == pixels.Version;
        texture = made ? entry!.Texture : default;
        return made;
    }

    /// <summary>
    /// Ends a frame: one picture drawn small for a while since its copy was made (by a draw of unknown size, or before
    /// the window shrank) gets its smaller copy.
    /// </summary>
    public void EndFrame()
    {
        frame++;
        foreach (var (pixels, entry) in textures)
        {
            // Not drawn since it was made (Wanted still unset): left as it is until it is.
            if (entry.Grown || entry.Wanted == NotDrawn || entry.Wanted <= entry.Level || frame - entry.Since < FramesBeforeShrinking) continue;
            if (entry.Version != pixels.Version) continue;
            Shrink(entry, entry.Wanted);
            NativeHeap.Trim();
            return;
        }
    }

    /// <summary>The copy's level for a picture drawn at <paramref name="scale"/> window pixels a picture pixel.</summary>
    internal static int LevelFor(float scale)
    {
        int level = 0;
        while (level < MaxLevel && scale <= 0.5f / (1 << level)) level++;
        return level;
    }

    /// <summary>Window pixels a picture pixel of a picture spanning <paramref name="pixels"/> of a quad's side.</summary>
    public static float Scale(PixelBuffer picture, float width, float height) =>
        MathF.Max(width / picture.Width, height / picture.Height);

    /// <summary>Bordered width of a picture: a multiple of four, so each smaller copy halves it exactly.</summary>
    internal static int BorderedSize(int size) => (size + 2 * Border + 3) / 4 * 4;

    /// <summary>The local rectangle <paramref name="min"/>..<paramref name="max"/> of a picture grown by its border.</summary>
    public static void Grow(PixelBuffer pixels, ref Vector2 min, ref Vector2 max)
    {
        var size = max - min;
        int w = pixels.Width, h = pixels.Height;
        // The picture's left column and top row are at the border; its local y runs up, the rows down.
        min.X -= size.X * Border / w;
        max.X += size.X * (BorderedSize(w) - w - Border) / w;
        max.Y += size.Y * Border / h;
        min.Y -= size.Y * (BorderedSize(h) - h - Border) / h;
    }

    /// <summary>Where the picture's own coordinates (0..1 across it, v down) lie in its bordered copy.</summary>
    public static Vector2 Uv(PixelBuffer pixels, float u, float v) => new(
        (Border + u * pixels.Width) / BorderedSize(pixels.Width), (Border + v * pixels.Height) / BorderedSize(pixels.Height));

    private void Replace(PixelBuffer pixels, Entry entry, int level)
    {
        entry.Texture = Upload(pixels, level);
        entry.Level = level;
        entry.Wanted = NotDrawn;
        entry.Since = frame;
    }

    /// <summary>
    /// Makes the copy smaller from its own largest level, read back from the device: the bordered, colour-spread
    /// picture is already there, so a few milliseconds for the largest picture instead of preparing it again.
    /// </summary>
    private unsafe void Shrink(Entry entry, int level)
    {
        var old = entry.Texture;
        int w = old.Width, h = old.Height;
        var data = (byte*)Rlgl.ReadTexturePixels(old.Id, w, h, PixelFormat.UncompressedR8G8B8A8);
        if (data == null) return;
        try
        {
            // Halved at least once, the copy's levels fit in the room of the level read back.
            var span = new Span<byte>(data, w * h * 4);
            for (int l = entry.Level; l < level; l++) Halve(span, ref w, ref h);
            entry.Texture = Load(span, w, h);
        }
        finally { RL.MemFree(data); }
        RL.UnloadTexture(old);
        entry.Level = level;
        entry.Wanted = NotDrawn;
        entry.Since = frame;
    }

    /// <summary>
    /// Uploads the bordered picture made in native memory and freed at once: a large block handed straight back, where
    /// a kept or dropped managed array would stay resident (the board's alone is 7 MB with its spreading marks).
    /// </summary>
    private static unsafe Texture2D Upload(PixelBuffer pixels, int level)
    {
        int w = BorderedSize(pixels.Width), h = BorderedSize(pixels.Height);
        nuint texels = (nuint)(w * h);
        // Room for the mip levels of the largest copy, so those of a smaller one fit too.
        var data = (byte*)NativeMemory.Alloc((nuint)MipChainBytes(w, h));
        var known = (bool*)NativeMemory.Alloc(texels);
        try
        {
            var span = new Span<byte>(data, MipChainBytes(w, h));
            Bordered(pixels, span, new Span<bool>(known, w * h));
            for (int l = 0; l < level; l++) Halve(span, ref w, ref h);
            return Load(span, w, h);
        }
        finally
        {
            NativeMemory.Free(known);
            NativeMemory.Free(data);
        }
    }

    /// <summary>
    /// Uploads the <paramref name="w"/>×<paramref name="h"/> picture at the start of <paramref name="chain"/> with its
    /// mip levels, made in the room after it. Made here rather than by the driver: a software driver's first mipmap
    /// pass costs the first frame about 0.1 s.
    /// </summary>
    private static unsafe Texture2D Load(Span<byte> chain, int w, int h)
    {
        int levels = MipChain(chain, w, h);
        Texture2D texture;
        fixed (byte* rgba = chain)
        {
            var image = new Image { Data = rgba, Width = w, Height = h, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = RL.LoadTextureFromImage(image);
        }
        RL.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>The bytes of a <paramref name="w"/>×<paramref name="h"/> RGBA picture and all its mip levels down to 1×1.</summary>
    internal static int MipChainBytes(int w, int h)
    {
        int bytes = 0;
        while (true)
        {
            bytes += w * h * 4;
            if (w == 1 && h == 1) return bytes;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
    }

    /// <summary>
    /// Writes the mip levels of the <paramref name="w"/>×<paramref name="h"/> RGBA picture at the start of
    /// <paramref name="data"/> right after it, each the average of 2×2 texels of the one above (a side one texel long
    /// counts its texel twice), down to 1×1, and returns how many levels there are with the picture.
    /// </summary>
    internal static int MipChain(Span<byte> data, int w, int h)
    {
        int levels = 1, src = 0;
        while (w > 1 || h > 1)
        {
            int dw = Math.Max(1, w / 2), dh = Math.Max(1, h / 2), dst = src + w * h * 4;
            for (int y = 0; y < dh; y++)
            {
                int r0 = src + Math.Min(2 * y, h - 1) * w * 4, r1 = src + Math.Min(2 * y + 1, h - 1) * w * 4;
                int o = dst + y * dw * 4;
                for (int x = 0; x < dw; x++)
                {
                    int c0 = Math.Min(2 * x, w - 1) * 4, c1 = Math.Min(2 * x + 1, w - 1) * 4;
                    for (int k = 0; k < 4; k++)
                        data[o + x * 4 + k] = (byte)((data[r0 + c0 + k] + data[r0 + c1 + k] + data[r1 + c0 + k] + data[r1 + c1 + k] + 2) >> 2);
                }
            }
            src = dst;
            w = dw;
            h = dh;
            levels++;
        }
        return levels;
    }

    /// <summary>Averages each two by two texels of the picture at the start of <paramref name="data"/> in place.</summary>
    internal static void Halve(Span<byte> data, ref int width, ref int height)
    {
        int w = width / 2, h = height / 2, row = width * 4;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int a = (2 * y) * row + 2 * x * 4, b = a + row, o = (y * w + x) * 4;
                for (int c = 0; c < 4; c++)
                    data[o + c] = (byte)((data[a + c] + data[a + 4 + c] + data[b + c] + data[b + 4 + c] + 2) >> 2);
            }
        width = w;
        height = h;
    }

    /// <summary>
    /// Writes into the start of <paramref name="data"/> a copy with a clear border of at least <see cref="Border"/>
    /// texels, whose transparent pixels carry the average colour of their visible neighbours; <paramref name="known"/>
    /// is room for one mark a texel.
    /// </summary>
    internal static void Bordered(PixelBuffer pixels, Span<byte> data, Span<bool> known)
    {
        int w = BorderedSize(pixels.Width), h = BorderedSize(pixels.Height);
        data[..(w * h * 4)].Clear();
        pixels.CopyTo(data, w, Border, Border);
        BleedColours(data, known, w, h);
    }

    private static void BleedColours(Span<byte> data, Span<bool> known, int w, int h)
    {
        int unknown = 0, count = w * h;
        for (int i = 0; i < count; i++)
        {
            known[i] = data[i * 4 + 3] > 0;
            if (!known[i]) unknown++;
        }
        if (unknown == 0 || unknown == count) return;
        var frontier = new List<int>();
        for (int pass = 0; pass < 8 && unknown > 0; pass++)
        {
            frontier.Clear();
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int i = y * w + x;
                    if (known[i]) continue;
                    int r = 0, g = 0, b = 0, n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            if (nx < 0 || ny < 0 || nx >= w || ny >= h) continue;
                            int j = ny * w + nx;
                            if (!known[j]) continue;
                            r += data[j * 4]; g += data[j * 4 + 1]; b += data[j * 4 + 2]; n++;
                        }
                    if (n == 0) continue;
                    data[i * 4] = (byte)(r / n); data[i * 4 + 1] = (byte)(g / n); data[i * 4 + 2] = (byte)(b / n);
                    frontier.Add(i);
                }
            if (frontier.Count == 0) break;
            foreach (var i in frontier) known[i] = true;
            unknown -= frontier.Count;
        }
    }

    public void Dispose()
    {
        foreach (var entry in textures.Values) RL.UnloadTexture(entry.Texture);
        textures.Clear();
    }
}
