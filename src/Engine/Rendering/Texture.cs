namespace Engine.Rendering;

using StbImageSharp;

/// <summary>
/// An RGBA picture (8 bits a channel, not premultiplied) kept in main memory. Rows are stored top row
/// first, as decoders and GPUs want them; the pixel accessors count x from the left and y from the
/// bottom, as texture coordinates do. Every change bumps <see cref="Version"/>; the backend uploads the
/// pixels again only when the version differs from the one it uploaded.
/// <para>A decoded picture also keeps its file's bytes while its pixels are still what they decode to.
/// Once the GPU holds such a picture the backend takes its pixels (<see cref="TakePixels"/>), so it is
/// not kept twice; they are decoded again if anything reads them, and from then on kept.</para>
/// </summary>
public sealed class Texture : EngineObject
{
    private static readonly ContextSlot<SerialNumbers> ms_ids = new(() => new SerialNumbers());
    private byte[]? m_pixels; // null while taken by the backend
    private byte[]? m_encoded; // the picture's file bytes while the pixels are what they decode to
    private bool m_encodedOpaque; // and with DropAlpha applied
    private int m_encodedVersion;
    private Texture? m_grey;
    private int m_greyVersion = -1;

    public Texture(int width, int height, string name = "")
        : this(width, height, AllocatePixels(width, height), name)
    {
    }

    // A texture over the given pixels, which it keeps (no copy): a decoded picture's own array.
    private Texture(int width, int height, byte[] pixels, string name)
    {
        Id = EngineContext.CurrentOrNull is { } context ? ms_ids[context].Next() : 0;
        Width = width;
        Height = height;
        Name = name;
        m_pixels = pixels;
    }

    private static byte[] AllocatePixels(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        return new byte[width * height * 4];
    }

    /// <summary>A texture over the given top-row-first RGBA bytes (copied).</summary>
    public Texture(int width, int height, ReadOnlySpan<byte> rgbaTopDown, string name = "")
        : this(width, height, name)
    {
        SetPixelData(rgbaTopDown);
    }

    /// <summary>
    /// A number unique to this texture among those made in its engine context, in creation order
    /// (0 when made outside any): what the renderers batch draws by.
    /// </summary>
    public int Id { get; }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public TextureWrapMode WrapModeU { get; set; } = TextureWrapMode.Repeat;
    public TextureWrapMode WrapModeV { get; set; } = TextureWrapMode.Repeat;
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>RGB24 textures are opaque: <see cref="DropAlpha"/> set every alpha to 255.</summary>
    public TextureFormat Format { get; private set; } = TextureFormat.RGBA32;

    /// <summary>Sets both axes; reads the horizontal one.</summary>
    public TextureWrapMode WrapMode
    {
        get => WrapModeU;
        set { WrapModeU = value; WrapModeV = value; }
    }

    /// <summary>Changes each time the pixels change.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// The pixels, top row first. Write through <see cref="SetPixelData"/> or call <see cref="MarkChanged"/>
    /// after writing here. Once read here they stay in main memory (see <see cref="TakePixels"/>).
    /// </summary>
    public byte[] RawData => Pixels;

    /// <summary>
    /// The pixels for reading or writing. Taken pixels are decoded again; either way they are kept from
    /// now on, since whoever reads them may write them.
    /// </summary>
    private byte[] Pixels
    {
        get
        {
            var pixels = m_pixels ?? Restore();
            m_encoded = null;
            return pixels;
        }
    }

    /// <summary>True while the backend holds the only copy of the pixels (see <see cref="TakePixels"/>).</summary>
    public bool PixelsTaken => m_pixels is null;

    /// <summary>
    /// True when the pixels are a decoded picture's, unchanged since (or only made opaque by
    /// <see cref="DropAlpha"/>): they can be decoded again, so the backend may take them.
    /// </summary>
    public bool CanTakePixels => m_encoded is not null && Version == m_encodedVersion;

    /// <summary>
    /// For the backend uploading a texture that <see cref="CanTakePixels"/>: the pixels, which the
    /// texture lets go, so the caller may write them (premultiply them for the upload, say). They are
    /// decoded again from the picture's bytes when next read or uploaded (here too, when they were
    /// taken before). Null when the texture can't.
    /// </summary>
    public byte[]? TakePixels()
    {
        if (!CanTakePixels)
            return null;
        var pixels = m_pixels ?? Restore();
        m_pixels = null;
        return pixels;
    }

    // Taken pixels are wanted again: decode them.
    private byte[] Restore() => m_pixels = DecodeAgain(m_encoded!, Width, Height, m_encodedOpaque);

    private static byte[] DecodeAgain(byte[] encoded, int width, int height, bool opaque)
    {
        byte[]? pixels = null;
        try
        {
            var img = ImageResult.FromMemory(encoded, ColorComponents.RedGreenBlueAlpha);
            if (img?.Data is { } data && img.Width == width && img.Height == height && data.Length == width * height * 4)
                pixels = data;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
        }
        // These bytes decoded before, so this can't happen; transparent pixels beat a crash if it does.
        if (pixels is null)
        {
            Log.Error($"A picture of {width}x{height} did not decode again");
            return new byte[width * height * 4];
        }
        if (opaque)
            SetOpaque(pixels);
        return pixels;
    }

    private static void SetOpaque(byte[] pixels)
    {
        for (int i = 3; i < pixels.Length; i += 4)
            pixels[i] = 255;
    }

    /// <summary>Decodes PNG or JPEG bytes; null when they are not a whole picture within <see cref="PictureLimits"/>.</summary>
    public static Texture? Decode(byte[]? data, string name = "") => TryDecode(data, name, out var texture, out _) ? texture : null;

    /// <summary>
    /// Decodes PNG or JPEG bytes from outside. The structure and size are checked first (see
    /// <see cref="PictureHeader"/>), so a damaged, cut-off or oversized file is refused before the
    /// decoder runs; false with the reason in <paramref name="error"/>. Logs nothing.
    /// </summary>
    public static bool TryDecode(byte[]? data, string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Texture? texture, out string error)
        => TryDecode(data, data?.Length ?? 0, name, out texture, out error);

    /// <summary>
    /// Decodes the first <paramref name="length"/> bytes of <paramref name="data"/> (a reused or
    /// pooled buffer may be longer than the picture), as <see cref="TryDecode(byte[], string, out Texture, out string)"/>.
    /// </summary>
    public static bool TryDecode(byte[]? data, int length, string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Texture? texture, out string error)
    {
        texture = null;
        if (data is null || length <= 0 || length > data.Length)
        {
            error = "no bytes";
            return false;
        }
        if (!PictureHeader.TryRead(data.AsSpan(0, length), out var header, out error))
            return false;
        ImageResult img;
        try
        {
            if (length == data.Length)
                img = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            else
            {
                using var bytes = new MemoryStream(data, 0, length, writable: false);
                img = ImageResult.FromStream(bytes, ColorComponents.RedGreenBlueAlpha);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = $"{header.Format} does not decode: {e.Message}";
            return false;
        }
        if (img is null || img.Width != header.Width || img.Height != header.Height || img.Data is null || img.Data.Length != img.Width * img.Height * 4)
        {
            error = $"{header.Format} does not decode to its {header.Width} x {header.Height} header";
            return false;
        }
        // The decoder's array becomes the texture's: a copy would leave a whole picture of garbage behind.
        texture = new Texture(img.Width, img.Height, img.Data, name ?? "");
        texture.MarkChanged();
        // The file's bytes are a fraction of the pixels'; a caller's buffer may be reused, so copy them.
        texture.m_encoded = data.AsSpan(0, length).ToArray();
        texture.m_encodedVersion = texture.Version;
        error = "";
        return true;
    }

    /// <summary>Replaces the pixels with decoded PNG or JPEG bytes (size follows the picture); false when undecodable.</summary>
    public bool LoadImage(byte[]? data)
    {
        var t = Decode(data);
        if (t is null)
            return false;
        Width = t.Width;
        Height = t.Height;
        m_pixels = t.m_pixels;
        Format = TextureFormat.RGBA32;
        MarkChanged();
        m_encoded = t.m_encoded;
        m_encodedOpaque = false;
        m_encodedVersion = Version;
        return true;
    }

    /// <summary>Copies a whole frame in, top row first (a video frame, a decoded image).</summary>
    public void SetPixelData(ReadOnlySpan<byte> rgbaTopDown)
    {
        var pixels = Pixels;
        if (rgbaTopDown.Length != pixels.Length)
            throw new ArgumentException($"Expected {pixels.Length} bytes for {Width}x{Height}, got {rgbaTopDown.Length}.");
        rgbaTopDown.CopyTo(pixels);
        MarkChanged();
    }

    /// <summary>Changes the size; the pixels become transparent black.</summary>
    public void Reinitialize(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        m_pixels = new byte[width * height * 4];
        m_encoded = null;
        MarkChanged();
    }

    public void MarkChanged() => Version++;

    /// <summary>Makes the texture opaque RGB: every alpha becomes 255 and <see cref="Format"/> RGB24.</summary>
    public void DropAlpha()
    {
        // A picture still as decoded stays one that can be decoded again: opaque from then on.
        bool asDecoded = CanTakePixels && !PixelsTaken;
        var encoded = m_encoded;
        SetOpaque(Pixels);
        Format = TextureFormat.RGB24;
        MarkChanged();
        if (asDecoded)
        {
            m_encoded = encoded;
            m_encodedOpaque = true;
            m_encodedVersion = Version;
        }
    }

    private int Offset(int x, int y) => ((Height - 1 - y) * Width + x) * 4;

    /// <summary>The pixel at (x, y), y from the bottom; coordinates are clamped to the picture.</summary>
    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int o = Offset(x, y);
        var p = Pixels;
        return Color.FromBytes(p[o], p[o + 1], p[o + 2], p[o + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            return;
        Write(Pixels, Offset(x, y), c);
        MarkChanged();
    }

    /// <summary>A block of pixels, row by row from its bottom row, left to right.</summary>
    public Color[] GetPixels(int x, int y, int width, int height)
    {
        CheckBlock(x, y, width, height);
        var result = new Color[width * height];
        var p = Pixels;
        for (int j = 0; j < height; j++)
            for (int i = 0; i < width; i++)
            {
                int o = Offset(x + i, y + j);
                result[j * width + i] = Color.FromBytes(p[o], p[o + 1], p[o + 2], p[o + 3]);
            }
        return result;
    }

    public Color[] GetPixels() => GetPixels(0, 0, Width, Height);

    /// <summary>Writes a block laid out as <see cref="GetPixels(int,int,int,int)"/> returns it.</summary>
    public void SetPixels(int x, int y, int width, int height, ReadOnlySpan<Color> colors)
    {
        CheckBlock(x, y, width, height);
        if (colors.Length < width * height)
            throw new ArgumentException("Not enough colours for the block.", nameof(colors));
        var p = Pixels;
        for (int j = 0; j < height; j++)
            for (int i = 0; i < width; i++)
                Write(p, Offset(x + i, y + j), colors[j * width + i]);
        MarkChanged();
    }

    public void SetPixels(ReadOnlySpan<Color> colors) => SetPixels(0, 0, Width, Height, colors);

    /// <summary>Fills the whole picture with one colour.</summary>
    public void Fill(Color c)
    {
        var p = Pixels;
        for (int o = 0; o < p.Length; o += 4)
            Write(p, o, c);
        MarkChanged();
    }

    /// <summary>A copy of the pixels, top row first.</summary>
    public byte[] ReadBack() => (byte[])Pixels.Clone();

    /// <summary>
    /// A grey-scale copy (luma, alpha kept), made on first use and again after the pixels change.
    /// Stands in for a grey shader, which the backend cannot compile.
    /// </summary>
    public Texture GetGreyscale()
    {
        if (m_grey is not null && m_greyVersion == Version && m_grey.Width == Width && m_grey.Height == Height)
            return m_grey;
        m_grey ??= new Texture(Width, Height, Name + " (grey)");
        if (m_grey.Width != Width || m_grey.Height != Height)
            m_grey.Reinitialize(Width, Height);
        var src = Pixels;
        var dst = m_grey.Pixels;
        for (int o = 0; o < src.Length; o += 4)
        {
            byte l = (byte)Math.Clamp((int)MathF.Round(0.299f * src[o] + 0.587f * src[o + 1] + 0.114f * src[o + 2]), 0, 255);
            dst[o] = l;
            dst[o + 1] = l;
            dst[o + 2] = l;
            dst[o + 3] = src[o + 3];
        }
        m_grey.WrapModeU = WrapModeU;
        m_grey.WrapModeV = WrapModeV;
        m_grey.FilterMode = FilterMode;
        m_grey.MarkChanged();
        m_greyVersion = Version;
        return m_grey;
    }

    private void CheckBlock(int x, int y, int width, int height)
    {
        if (x < 0 || y < 0 || width < 0 || height < 0 || x + width > Width || y + height > Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Block ({x}, {y}, {width}, {height}) is outside {Width}x{Height}.");
    }

    private static void Write(byte[] p, int o, Color c)
    {
        p[o] = ToByte(c.R);
        p[o + 1] = ToByte(c.G);
        p[o + 2] = ToByte(c.B);
        p[o + 3] = ToByte(c.A);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
