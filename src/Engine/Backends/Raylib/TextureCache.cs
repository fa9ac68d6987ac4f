using System.Numerics;
using Boltfall.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Boltfall.Engine.Backends.Raylib;

/// <summary>
/// Device copies of the sprites' pictures, made on first draw with mipmaps and trilinear filtering and refreshed when
/// the picture changes. Each copy has a clear border of <see cref="Border"/> texels around the picture, and quads
/// are drawn that much larger, so a picture painted opaque up to its edge still fades out inside its quad (its
/// painted soft edge, at every mip level drawn from a quarter of the size up) instead of being cut by the quad's
/// side. Colours are spread into fully transparent pixels first, so filtered edges keep their hue instead of darkening.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>Clear texels around each picture: one clear texel still at the mip level of a quarter of the size.</summary>
    public const int Border = 4;

    private readonly Dictionary<PixelBuffer, (Texture2D Texture, int Version)> textures = new(ReferenceEqualityComparer.Instance);
    private byte[] scratch = Array.Empty<byte>();
    private bool[] known = Array.Empty<bool>();

    public Texture2D Get(PixelBuffer pixels)
    {
        if (textures.TryGetValue(pixels, out var entry))
        {
            if (entry.Version == pixels.Version) return entry.Texture;
            RL.UnloadTexture(entry.Texture);
        }
        var texture = Upload(pixels);
        textures[pixels] = (texture, pixels.Version);
        return texture;
    }

    /// <summary>The local rectangle <paramref name="min"/>..<paramref name="max"/> of a picture grown by its border.</summary>
    public static void Grow(PixelBuffer pixels, ref Vector2 min, ref Vector2 max)
    {
        var size = max - min;
        var grow = new Vector2(size.X * Border / pixels.Width, size.Y * Border / pixels.Height);
        min -= grow;
        max += grow;
    }

    /// <summary>Where the picture's own coordinates (0..1 across it) lie in its bordered copy.</summary>
    public static Vector2 Uv(PixelBuffer pixels, float u, float v) => new(
        (Border + u * pixels.Width) / (pixels.Width + 2 * Border), (Border + v * pixels.Height) / (pixels.Height + 2 * Border));

    private unsafe Texture2D Upload(PixelBuffer pixels)
    {
        Bordered(pixels, ref scratch, ref known);
        var data = scratch;
        Texture2D texture;
        fixed (byte* p = data)
        {
            var image = new Image
            {
                Data = p,
                Width = pixels.Width + 2 * Border,
                Height = pixels.Height + 2 * Border,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = RL.LoadTextureFromImage(image);
        }
        RL.GenTextureMipmaps(ref texture);
        RL.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>
    /// Writes into the start of <paramref name="data"/> a copy with a clear border of <see cref="Border"/> texels,
    /// whose transparent pixels carry the average colour of their visible neighbours. Both arrays are reused from
    /// picture to picture, grown when one is larger.
    /// </summary>
    internal static void Bordered(PixelBuffer pixels, ref byte[] data, ref bool[] known)
    {
        int w = pixels.Width + 2 * Border, h = pixels.Height + 2 * Border;
        if (data.Length < w * h * 4) data = new byte[w * h * 4];
        if (known.Length < w * h) known = new bool[w * h];
        Array.Clear(data, 0, w * h * 4);
        pixels.CopyTo(data, w, Border, Border);
        BleedColours(data, known, w, h);
    }

    private static void BleedColours(byte[] data, bool[] known, int w, int h)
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
        foreach (var (texture, _) in textures.Values) RL.UnloadTexture(texture);
        textures.Clear();
    }
}
