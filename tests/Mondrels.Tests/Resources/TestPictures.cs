/*
 * Builds a single-colour PNG wholly in memory. Png lays out raw scanlines, compresses them, then
 * appends the signature and three chunks in the order the format demands; Chunk frames each one
 * with its length and the checksum from Crc.
 */
namespace Mondrels.Tests.Resources;

using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

/// <summary>Minimal RGBA PNG files of one colour, for resource fixtures.</summary>
public static class TestPictures
{
    public static byte[] Png(int width, int height, byte r = 200, byte g = 40, byte b = 40, byte a = 255)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            // A PNG scanline starts with a filter-type byte; 0 means its pixels are stored
            // unfiltered.
            raw.WriteByte(0);
            for (int x = 0; x < width; x++)
                raw.Write(new[] { r, g, b, a });
        }
        var z = new MemoryStream();
        // Disposing the zlib stream writes its final block and trailer, so z is complete only
        // after this statement.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true))
            zs.Write(raw.ToArray());
        var png = new MemoryStream();
        png.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        // Bit depth 8, then colour type 6 (RGBA). The last three bytes stay 0, which means no
        // interlacing.
        ihdr[8] = 8;
        ihdr[9] = 6;
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        // The checksum covers type and data but not the length, so the two are joined first.
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(typed));
        s.Write(crc);
    }

    private static uint Crc(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFF;
    }
}
