namespace Mondrels.Tests.Foundation;

using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Engine;
using Engine.Rendering;
using Mondrels.Foundation;

public sealed class UtilityTexturesTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("mondrels-tex-").FullName;

    public void Dispose() => Directory.Delete(m_Dir, true);

    /// <summary>A minimal RGBA PNG; rows top first.</summary>
    private static byte[] Png(int width, int height, Func<int, int, (byte r, byte g, byte b, byte a)> pixel)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            raw.WriteByte(0);
            for (int x = 0; x < width; x++)
            {
                var (r, g, b, a) = pixel(x, y);
                raw.Write(new[] { r, g, b, a });
            }
        }
        var z = new MemoryStream();
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true))
            zs.Write(raw.ToArray());
        var png = new MemoryStream();
        png.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8; ihdr[9] = 6;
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
        var body = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(body);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(body));
        s.Write(crc);
    }

    private static uint Crc32(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }

    [Fact]
    public void LoadTexture2D_Png_TakesImageSize()
    {
        var path = Path.Combine(m_Dir, "i.png");
        File.WriteAllBytes(path, Png(3, 2, (x, y) => ((byte)(x * 100), (byte)(y * 200), (byte)7, (byte)255)));
        var t = Utility.LoadTexture2D(path)!;
        Assert.Equal((3, 2), (t.Width, t.Height));
        Assert.Equal(Color.FromBytes(200, 0, 7), t.GetPixel(2, 1)); // y counts from the bottom
    }

    [Fact]
    public void LoadTexture2D_MissingEmptyOrGarbage_NullOrBlankTexture()
    {
        Assert.Null(Utility.LoadTexture2D(Path.Combine(m_Dir, "none.png")));
        var empty = Path.Combine(m_Dir, "empty.png");
        File.WriteAllBytes(empty, Array.Empty<byte>());
        Assert.Null(Utility.LoadTexture2D(empty));
        var garbage = Path.Combine(m_Dir, "garbage.png");
        File.WriteAllBytes(garbage, Encoding.ASCII.GetBytes("not a picture"));
        var t = Utility.LoadTexture2D(garbage)!;
        Assert.Equal((2, 2), (t.Width, t.Height));
    }

    [Fact]
    public void GetTextureHorizontalBorder_Source_RepeatsItsTopRow()
    {
        var source = Texture.Decode(Png(4, 3, (x, y) => y == 0 ? ((byte)(x * 60), (byte)10, (byte)20, (byte)255) : ((byte)0, (byte)0, (byte)0, (byte)255)))!;
        var strip = Utility.GetTextureHorizontalBorder(source, 2, true);
        Assert.Equal((4, 2), (strip.Width, strip.Height));
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 4; x++)
                Assert.Equal(source.GetPixel(x, source.Height - 1), strip.GetPixel(x, y));
        Assert.Equal(Color.FromBytes(180, 10, 20), strip.GetPixel(3, 0));
    }
}
