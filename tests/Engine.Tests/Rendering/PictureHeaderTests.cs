/*
 * Checks that damaged or oversized PNG and JPEG data is refused with a reason before much memory
 * is used, and that whole pictures decode. Inputs are built in memory: Png writes a minimal file
 * from chunks, and the JPEG helpers alter a copy of one small valid picture. Most cases go through
 * Texture.TryDecode, while the exact size limits are tested on PictureHeader.TryRead, which needs
 * no matching pixel data.
 */
namespace Engine.Tests.Rendering;

using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Engine.Rendering;

public class PictureHeaderTests
{
    // An 8 x 8 red baseline JPEG: APP0 at 2, tables, frame header (SOF0) at 167, scan at 186.
    private static readonly byte[] ms_Jpeg = Convert.FromBase64String(
        "/9j/4AAQSkZJRgABAgAAAQABAAD/2wBDAAgQEBMQExYWFhYWFhoYGhsbGxoaGhobGxsdHR0iIiIdHR0bGx0dICAiIiUmJSMjIiMmJigoKDAwLi44ODpFRVP/xABMAAEBAAAAAAAAAAAAAAAAAAAABgEBAQAAAAAAAAAAAAAAAAAABgcQAQAAAAAAAAAAAAAAAAAAAAARAQAAAAAAAAAAAAAAAAAAAAD/wAARCAAIAAgDASIAAhEAAxEA/9oADAMBAAIRAxEAPwCLAFF/f//Z");

    /// <summary>
    /// Skips the frame header's two marker bytes, two length bytes and one precision byte to reach
    /// the height, which JPEG stores before the width.
    /// </summary>
    private const int SofSize = 167 + 5;

    /// <summary>
    /// Makes an RGBA picture of zero bytes. The rows argument and the 64-pixel cap on row data are
    /// independent of the header, so a 12000 x 12000 picture can be claimed without allocating its
    /// pixels. Sizes up to 64 wide with rows equal to h give a complete picture.
    /// </summary>
    private static byte[] Png(int w, int h, int rows, bool withData = true)
    {
        // A PNG row is one filter byte plus four bytes per pixel, so 8 x 8 takes 8 * 33 = 264
        // bytes. Zeros mean no filter and transparent black.
        var raw = new byte[rows * (1 + 4 * Math.Min(w, 64))];
        var z = new MemoryStream();
        // The compressor must be disposed before z is read, because disposal writes the final
        // block of the stream.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true))
            zs.Write(raw);
        var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        void Chunk(string type, byte[] data)
        {
            var b = new byte[4];
            // The length counts the data alone, not the type or the checksum.
            BinaryPrimitives.WriteInt32BigEndian(b, data.Length);
            png.Write(b);
            png.Write(Encoding.ASCII.GetBytes(type));
            png.Write(data);
            png.Write(new byte[4]); // the decoder does not check chunk checksums
        }
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        // Bit depth 8 and colour type 6 mean RGBA with 8 bits per channel. The three bytes left at
        // zero select standard compression and filtering without interlacing.
        ihdr[8] = 8;
        ihdr[9] = 6;
        Chunk("IHDR", ihdr);
        if (withData)
            Chunk("IDAT", z.ToArray());
        Chunk("IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static byte[] JpegWith(Action<List<byte>> change)
    {
        var b = ms_Jpeg.ToList();
        change(b);
        return b.ToArray();
    }

    /// <summary>
    /// Rewrites only the header's size as big-endian 16-bit values, so 12000 becomes 0x2E, 0xE0.
    /// Sides must not exceed 65535, and the scan still holds 8 x 8 pixels.
    /// </summary>
    private static byte[] JpegSized(int w, int h) => JpegWith(b =>
    {
        b[SofSize] = (byte)(h >> 8); b[SofSize + 1] = (byte)h;
        b[SofSize + 2] = (byte)(w >> 8); b[SofSize + 3] = (byte)w;
    });

    /// <summary>
    /// Offsets follow the file layouts. JPEG byte 20 is just after APP0, and removing 19 bytes at
    /// 167 takes out exactly the frame header. In the PNG, 8 signature bytes and a 25-byte IHDR put
    /// IDAT's length at 33, so 33 + 3 is its lowest byte. The last 12 bytes are the whole IEND
    /// chunk.
    /// </summary>
    public static TheoryData<string, byte[], string> Refused => new()
    {
        // A comment segment whose length runs past the end made the decoder spin for ever.
        { "comment past the end", JpegWith(b => b.InsertRange(20, new byte[] { 0xFF, 0xFE, 0x7F, 0xFF, (byte)'L', (byte)'a', (byte)'v', (byte)'c' })), "past the end" },
        { "cut off in the scan", ms_Jpeg[..200], "cut off" },
        { "cut off in the tables", ms_Jpeg[..100], "past the end" },
        { "no frame header", JpegWith(b => b.RemoveRange(167, 19)), "scan before its frame" },
        { "JPEG of 12000 x 12000", JpegSized(12000, 12000), "over the limit" },
        { "JPEG of zero height", JpegSized(8, 0), "size 8 x 0" },
        { "PNG of 12000 x 12000", Png(12000, 12000, 1), "over the limit" },
        { "PNG of 5000 x 10", Png(5000, 10, 10), "over the limit" },
        { "PNG cut off", Png(8, 8, 8)[..^12], "cut off" },
        { "PNG chunk past the end", Png(8, 8, 8).Select((v, i) => i == 33 + 3 ? (byte)0xF0 : v).ToArray(), "runs past the end" },
        { "PNG without image data", Png(8, 8, 8, withData: false), "no image data" },
        { "GIF", Encoding.ASCII.GetBytes("GIF89a\x01\0\x01\0\0\0\0;"), "not a PNG or JPEG" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void TryDecode_DamagedOrOversized_RefusedQuicklyWithReason(string what, byte[] bytes, string reason)
    {
        // Runs the decode under a guard against endless loops, which also reports the bytes
        // allocated.
        var ((ok, texture, error), allocated) = HangGuard.Run(() =>
        {
            bool decoded = Texture.TryDecode(bytes, what, out var t, out var e);
            return (decoded, t, e);
        }, what);

        Assert.False(ok, what);
        Assert.Null(texture);
        Assert.Contains(reason, error, StringComparison.Ordinal);
        Assert.Null(Texture.Decode(bytes));
        // The bound is 64 MiB. A 12000 x 12000 RGBA image would take 576,000,000 bytes, so passing
        // shows the size was refused before pixels were allocated.
        Assert.InRange(allocated, 0, 64L << 20);
    }

    [Fact]
    public void TryDecode_WholeSmallPictures_DecodeAtTheirHeaderSize()
    {
        Assert.True(Texture.TryDecode(ms_Jpeg, "red", out var jpeg, out var error), error);
        Assert.Equal((8, 8), (jpeg.Width, jpeg.Height));
        var c = jpeg.GetPixel(4, 4);
        // JPEG is lossy, so the colour is tested with a margin.
        Assert.True(c.R > 0.9f && c.G < 0.1f, $"{c}");

        Assert.True(Texture.TryDecode(Png(8, 8, 8), "clear", out var png, out error), error);
        Assert.Equal((8, 8), (png.Width, png.Height));
    }

    /// <summary>
    /// Integer division makes the last two rows exact: MaxSide times the quotient cannot exceed
    /// MaxPixels, and one more row always does.
    /// </summary>
    [Theory]
    [InlineData(PictureLimits.MaxSide, 1, true)]
    [InlineData(PictureLimits.MaxSide + 1, 1, false)]
    [InlineData(PictureLimits.MaxSide, PictureLimits.MaxPixels / PictureLimits.MaxSide, true)]
    [InlineData(PictureLimits.MaxSide, PictureLimits.MaxPixels / PictureLimits.MaxSide + 1, false)]
    public void TryRead_SizeAtTheLimits_AcceptedUpToThem(int w, int h, bool accepted)
    {
        Assert.Equal(accepted, PictureHeader.TryRead(JpegSized(w, h), out var header, out _));
        if (accepted)
            Assert.Equal(new PictureHeader("JPEG", w, h), header);
    }
}
