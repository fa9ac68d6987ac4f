using Boltfall.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Boltfall.Engine.Backends.Raylib;

/// <summary>
/// Device copies of the sprites' pictures, made on first draw with mipmaps and trilinear filtering and refreshed when
/// the picture changes. Colours are spread into fully transparent pixels first, so filtered edges keep their hue
/// instead of darkening.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<PixelBuffer, (Texture2D Texture, int Version)> textures = new(ReferenceEqualityComparer.Instance);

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

    private static unsafe Texture2D Upload(PixelBuffer pixels)
    {
        var data = BleedColours(pixels);
        Texture2D texture;
        fixed (byte* p = data)
        {
            var image = new Image
            {
                Data = p,
                Width = pixels.Width,
                Height = pixels.Height,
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

    /// <summary>A copy whose transparent pixels carry the average colour of their visible neighbours.</summary>
    internal static byte[] BleedColours(PixelBuffer pixels)
    {
        int w = pixels.Width, h = pixels.Height;
        var data = (byte[])pixels.Rgba.Clone();
        var known = new bool[w * h];
        int unknown = 0;
        for (int i = 0; i < known.Length; i++)
        {
            known[i] = data[i * 4 + 3] > 0;
            if (!known[i]) unknown++;
        }
        if (unknown == 0 || unknown == known.Length) return data;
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
        return data;
    }

    public void Dispose()
    {
        foreach (var (texture, _) in textures.Values) RL.UnloadTexture(texture);
        textures.Clear();
    }
}
