/*
 * Checks how Texture decodes pictures, reads and writes pixels, counts changes in Version, caches
 * its grey copy and hands its pixel array over to a taker. The pictures are PNG files built in
 * memory by Png, with checksums from Crc32, so the value of each pixel is known. Pixel coordinates
 * run from the bottom row up while the stored bytes run from the top row down, and several
 * expectations depend on that. The last case looks up sprites in an atlas built by hand.
 */
namespace Engine.Tests.Rendering;

using System.IO.Compression;
using System.Text;
using Engine.Rendering;

public class TextureTests
{
    /// <summary>A minimal RGBA PNG (stored rows top first, as the format has them).</summary>
    private static byte[] Png(int w, int h, Func<int, int, (byte r, byte g, byte b, byte a)> pixelTopDown)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < h; y++)
        {
            // PNG puts a filter type byte before each row; 0 means the row's bytes are stored
            // unfiltered.
            raw.WriteByte(0);
            for (int x = 0; x < w; x++)
            {
                var (r, g, b, a) = pixelTopDown(x, y);
                raw.Write(new[] { r, g, b, a });
            }
        }
        var z = new MemoryStream();
        // The stream must be disposed before z is read, because closing it writes the last
        // compressed block and the checksum. leaveOpen keeps z usable afterwards.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true))
            zs.Write(raw.ToArray());
        var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        // Writes one chunk: data length, type, data, checksum. The length counts the data alone,
        // while the checksum covers type and data.
        void Chunk(string type, byte[] data)
        {
            // PNG numbers are big-endian and BitConverter gives the machine's order, so this
            // reversal assumes a little-endian machine.
            var len = BitConverter.GetBytes(data.Length); Array.Reverse(len);
            png.Write(len);
            var body = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
            png.Write(body);
            var crc = BitConverter.GetBytes(Crc32(body)); Array.Reverse(crc);
            png.Write(crc);
        }
        var ihdr = new byte[13];
        // Width and height are four-byte fields of which just the lowest byte is set, so sizes
        // must stay within 1 to 255. Then come 8 bits per channel and colour type 6, RGBA; the
        // zeros left over mean standard compression and filtering, not interlaced.
        ihdr[3] = (byte)w; ihdr[7] = (byte)h; ihdr[8] = 8; ihdr[9] = 6;
        Chunk("IHDR", ihdr);
        Chunk("IDAT", z.ToArray());
        Chunk("IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    /// <summary>
    /// The CRC-32 that PNG chunks use, computed bit by bit with the lowest bit first. It starts
    /// from all ones and is inverted at the end; leaving out either step gives a checksum that does
    /// not match.
    /// </summary>
    private static uint Crc32(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFF;
    }

    [Fact]
    public void Decode_Png_PixelsReadWithYFromTheBottom()
    {
        // Top row red, bottom row blue, as stored in the file.
        var bytes = Png(3, 2, (x, y) => y == 0 ? ((byte)255, (byte)0, (byte)0, (byte)255) : ((byte)0, (byte)0, (byte)255, (byte)(x * 100)));
        var t = Texture.Decode(bytes, "two-rows")!;
        Assert.Equal((3, 2), (t.Width, t.Height));
        Assert.Equal(new Color(1, 0, 0, 1), t.GetPixel(0, 1));
        Assert.Equal(0f, t.GetPixel(0, 0).R);
        // The bottom row's alpha is x * 100, so x = 2 gives 200. This also shows that columns are
        // not mirrored.
        Assert.Equal(200 / 255f, t.GetPixel(2, 0).A, 4);
        Assert.Equal(255, t.RawData[0]); // stored top row first
    }

    [Fact]
    public void TryDecode_LeadingPartOfALongerBuffer_SamePixelsAndLengthChecked()
    {
        var png = Png(3, 2, (x, y) => ((byte)(x * 80), (byte)(y * 200), 7, 255));
        // A pooled buffer: the picture, then stale bytes of an earlier, longer one.
        var buffer = new byte[png.Length + 300];
        // The fixed seed keeps the stale bytes the same on each run.
        new System.Random(3).NextBytes(buffer);
        png.CopyTo(buffer, 0);

        Assert.True(Texture.TryDecode(buffer, png.Length, "pooled", out var t, out var error), error);
        Assert.Equal(Texture.Decode(png)!.RawData, t.RawData);
        Assert.False(Texture.TryDecode(buffer, buffer.Length + 1, "too long", out _, out _));
        Assert.False(Texture.TryDecode(buffer, 0, "empty", out _, out _));
        // One byte short cuts into the checksum of the closing chunk. Like the impossible lengths
        // above, that is reported by returning false, not by throwing.
        Assert.False(Texture.TryDecode(buffer, png.Length - 1, "cut", out _, out _));
    }

    [Theory]
    [InlineData(null)]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    public void Decode_NotAPicture_ReturnsNullAndLoadImageKeepsThePixels(byte[]? bytes)
    {
        Assert.Null(Texture.Decode(bytes));
        var t = new Texture(2, 2);
        t.Fill(Color.Red);
        int version = t.Version;
        Assert.False(t.LoadImage(bytes));
        // A failed load must not look like a change to code that compares versions.
        Assert.Equal(version, t.Version);
        Assert.Equal(Color.Red, t.GetPixel(1, 1));
    }

    [Fact]
    public void SetPixels_Block_WritesOnlyThatBlockAndBumpsTheVersion()
    {
        var t = new Texture(4, 3);
        int v0 = t.Version;
        var block = new[] { Color.Red, Color.Green, Color.Blue, Color.White }; // rows from the block's bottom
        t.SetPixels(1, 1, 2, 2, block);
        Assert.True(t.Version > v0);
        Assert.Equal(block, t.GetPixels(1, 1, 2, 2));
        // The block's third colour starts its second row, so it lands at x = 1, y = 1 + 1.
        Assert.Equal(Color.Blue, t.GetPixel(1, 2));
        Assert.Equal(Color.Clear, t.GetPixel(0, 0));
        Assert.Equal(Color.Clear, t.GetPixel(3, 2));
        // Columns 3 and 4 are asked for, but the last one is 3: a block that sticks out throws
        // instead of being clipped.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixels(3, 0, 2, 1));

        // The raw frame path: whole frames in, one version step each.
        int v1 = t.Version;
        var frame = new byte[4 * 3 * 4];
        frame[0] = 9;
        t.SetPixelData(frame);
        Assert.Equal(v1 + 1, t.Version);
        Assert.Equal(frame, t.ReadBack());
        // A frame must have exactly width * height * 4 bytes, here 48.
        Assert.Throws<ArgumentException>(() => t.SetPixelData(new byte[5]));
    }

    [Fact]
    public void GetGreyscale_AfterPixelsChange_IsRemade()
    {
        var t = new Texture(1, 1);
        t.SetPixel(0, 0, new Color(0, 1, 0, 1));
        var grey = t.GetGreyscale();
        Assert.Same(grey, t.GetGreyscale());
        // Green weighs 0.587, and 0.587 * 255 rounds to 150; blue below weighs 0.114, which gives
        // 29.
        Assert.Equal(150, (int)MathF.Round(grey.GetPixel(0, 0).G * 255));
        t.SetPixel(0, 0, new Color(0, 0, 1, 1));
        // The grey texture is refilled in place, so references to it that are already held show
        // the new pixels.
        Assert.Same(grey, t.GetGreyscale());
        Assert.Equal(29, (int)MathF.Round(grey.GetPixel(0, 0).R * 255));
    }

    [Fact]
    public void TakePixels_DecodedPicture_HandedOverOnceAndDecodedAgainWhenRead()
    {
        var png = Png(3, 2, (x, y) => ((byte)(x * 80), (byte)(y * 200), 7, (byte)(100 + x)));
        // Comes from a separate decode, so clearing the taken array below cannot alter the
        // expected bytes.
        var expected = Texture.Decode(png)!.ReadBack();
        var t = Texture.Decode(png, "picture")!;
        int version = t.Version;

        var taken = t.TakePixels();
        Assert.Equal(expected, taken);
        Assert.True(t.PixelsTaken);
        // Wiping the array also proves that the later reads decode afresh instead of returning
        // this one.
        Array.Clear(taken!); // the taker owns them: a premultiplied upload writes them
        Assert.Equal(version, t.Version);

        // Taken again while taken (a GPU copy lost): decoded for the taker, still not kept.
        Assert.Equal(expected, t.TakePixels());
        Assert.True(t.PixelsTaken);

        // Read again: decoded from the file's bytes, and kept from then on.
        Assert.Equal(expected, t.ReadBack());
        Assert.False(t.PixelsTaken);
        // Once read back, the pixels belong to the texture again, and a further take gets null.
        Assert.False(t.CanTakePixels);
        Assert.Null(t.TakePixels());
        // Taking and decoding again leave the picture the same, so the version has not moved since
        // the first decode.
        Assert.Equal(version, t.Version);
    }

    [Fact]
    public void TakePixels_OnlyPicturesStillAsDecoded()
    {
        var png = Png(2, 2, (x, y) => (10, 20, 30, 40));

        // Made opaque after decoding (as JPEG entries are): still as decoded, and opaque again.
        var opaque = Texture.Decode(png)!;
        opaque.DropAlpha();
        Assert.True(opaque.CanTakePixels);
        Assert.NotNull(opaque.TakePixels());
        // The file's alpha is 40. Reading 1 here shows that dropping alpha is repeated when the
        // pixels are decoded again.
        Assert.Equal(new Color(10 / 255f, 20 / 255f, 30 / 255f, 1f), opaque.GetPixel(1, 1));

        var written = Texture.Decode(png)!;
        written.SetPixel(0, 0, Color.Red);
        // The file's bytes no longer match the edited pixels, so giving the array away would lose
        // the red one.
        Assert.Null(written.TakePixels());
        Assert.Equal(Color.Red, written.GetPixel(0, 0));

        // Pixels handed out for writing stay the texture's.
        var exposed = Texture.Decode(png)!;
        exposed.RawData[0] = 99;
        // Getting RawData hands out the live array, which can be written unnoticed, so the texture
        // no longer counts as decoded.
        Assert.Null(exposed.TakePixels());

        // Pixels that never came from a file could not be decoded again.
        Assert.Null(new Texture(2, 2).TakePixels());

        // A new picture loaded over taken pixels can be taken in turn.
        var reloaded = Texture.Decode(png)!;
        reloaded.TakePixels();
        Assert.True(reloaded.LoadImage(Png(1, 1, (x, y) => (1, 2, 3, 4))));
        Assert.Equal((1, 1), (reloaded.Width, reloaded.Height));
        Assert.True(reloaded.CanTakePixels);
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, reloaded.TakePixels());
    }

    [Fact]
    public void SpriteAtlas_GetSprite_FindsByNameOrNull()
    {
        var tex = new Texture(64, 32);
        var atlas = new SpriteAtlas("ui");
        atlas.Add(Sprite.Create(tex, new Rect(0, 0, 32, 32), new System.Numerics.Vector2(0.5f, 0.5f), name: "left"));
        atlas.Add(Sprite.Create(tex, new Rect(32, 0, 32, 32), new System.Numerics.Vector2(0.5f, 0.5f), name: "right"));
        // "right" starts at pixel 32 of 64, so its u is 0.5. Sizes use the default of 100 pixels
        // per unit: 32 pixels make 0.32.
        Assert.Equal(0.5f, atlas.GetSprite("right")!.UVRect.X);
        Assert.Equal(new System.Numerics.Vector2(0.32f, 0.32f), atlas.GetSprite("left")!.Size);
        Assert.Null(atlas.GetSprite("missing"));
    }
}
