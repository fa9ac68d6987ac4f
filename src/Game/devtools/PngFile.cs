/*
 * Builds the whole image in memory and returns its bytes, leaving it to the caller to store them.
 * Encode writes the signature, then the header, data and end chunks, in the order the PNG format
 * demands. WriteChunk frames each chunk with its length and a checksum, which Crc computes from a
 * table built once.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Boltfall.Engine.Rendering;

namespace Boltfall.Game.Devtools;

/// <summary>Encodes a picture as a PNG file: 8-bit RGBA, no filtering, one compressed data chunk.</summary>
public static class PngFile
{
    private static readonly uint[] crcTable = MakeCrcTable();

    public static byte[] Encode(PixelBuffer picture)
    {
        using var png = new MemoryStream();
        png.Write(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A });

        // Bytes 10 to 12 stay zero, which in PNG means deflate compression, the standard filter
        // set and no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), picture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), picture.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // red, green, blue, alpha
        WriteChunk(png, "IHDR", header);

        int stride = picture.Width * 4;
        using (var packed = new MemoryStream())
        {
            // The compressor must be disposed before packed is read, since that writes out its
            // last bytes; leaveOpen keeps packed usable afterwards.
            using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
                for (int y = 0; y < picture.Height; y++)
                {
                    // PNG puts a filter type before every row; 0 says the pixel bytes follow
                    // unchanged.
                    z.WriteByte(0);
                    z.Write(picture.Rgba, y * stride, stride);
                }
            WriteChunk(png, "IDAT", packed.ToArray());
        }
        WriteChunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers type and data but not the length. The inner result seeds the outer
        // call, as if both arrays were one, and the bits are inverted once at the start and once
        // at the end.
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        s.Write(word);
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (var b in data) crc = crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            // Eight rounds shift out one bit each, lowest first; n = 1 ends as 0x77073096.
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
