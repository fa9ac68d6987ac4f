using StbImageWriteSharp;

namespace Boltfall.Engine.Rendering;

/// <summary>Pictures as PNG files (8-bit RGBA), for the capture and export tools.</summary>
public static class PngEncoding
{
    public static byte[] Encode(PixelBuffer picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        using var png = new MemoryStream();
        new ImageWriter().WritePng(picture.Rgba, picture.Width, picture.Height, ColorComponents.RedGreenBlueAlpha, png);
        return png.ToArray();
    }
}
