using SkiaSharp;

namespace ContentBuilder.Sample.Video;

/// <summary>
/// A small machine-readable code in the bottom-left corner of every sample video frame, so tests
/// can tell which range and frame a picture shows while a viewer sees at most a faint texture on
/// the floor: two rows of cell pairs, each pair a bit, drawn a little lighter and a little darker
/// than the picture under it (lighter first for a set bit). Reading compares the two cells of
/// each pair, so it needs no threshold and survives compression and any background.
/// <para>The code carries the frame's number in the video (<see cref="FrameBits"/> bits) and a
/// hash of its range's id (<see cref="RangeBits"/> bits, see <see cref="RangeCode"/>).</para>
/// </summary>
public static class FrameCode
{
    public const int FrameBits = 14;
    public const int RangeBits = 10;
    public const int Bits = FrameBits + RangeBits;
    /// <summary>Cell side in pixels.</summary>
    public const int Cell = 5;
    public const int Rows = 2;
    public const int Margin = 4;
    /// <summary>How far, per colour channel, a cell is lighter or darker than the picture under it.</summary>
    public const int Shade = 18;
    /// <summary>Pairs whose cells differ by less than this (mean of the channels) read as no code.</summary>
    public const int MinContrast = 6;

    private const int PairsPerRow = Bits / Rows;

    public static int Width => PairsPerRow * 2 * Cell;
    public static int Height => Rows * Cell;

    /// <summary>The code's rectangle in a frame of the given pixel height.</summary>
    public static SKRectI Box(int frameHeight) => new(Margin, frameHeight - Margin - Height, Margin + Width, frameHeight - Margin);

    /// <summary>The range part of the code for <paramref name="rangeId"/>: a stable hash of it.</summary>
    public static int RangeCode(string rangeId)
    {
        uint h = 2166136261;
        foreach (char c in rangeId)
            h = (h ^ c) * 16777619;
        return (int)(h % (1u << RangeBits));
    }

    /// <summary>The whole code of a range's frame.</summary>
    public static int Value(string rangeId, int frame) => (frame & ((1 << FrameBits) - 1)) | (RangeCode(rangeId) << FrameBits);

    /// <summary>Stamps the code into a drawn opaque RGBA frame.</summary>
    public static void Stamp(SKBitmap bmp, string rangeId, int frame)
    {
        if (bmp.ColorType != SKColorType.Rgba8888)
            throw new ArgumentException("RGBA bitmaps only", nameof(bmp));
        int value = Value(rangeId, frame);
        int w = bmp.Width;
        var pixels = bmp.GetPixelSpan();
        var box = Box(bmp.Height);
        Span<int> mean = stackalloc int[3];
        for (int bit = 0; bit < Bits; bit++)
        {
            var (x0, y0) = PairOrigin(box, bit);
            bool set = ((value >> bit) & 1) != 0;
            // One base for both cells: the mean of the picture under the pair.
            mean.Clear();
            for (int y = y0; y < y0 + Cell; y++)
                for (int x = x0; x < x0 + 2 * Cell; x++)
                    for (int c = 0; c < 3; c++)
                        mean[c] += pixels[(y * w + x) * 4 + c];
            for (int c = 0; c < 3; c++)
                mean[c] = Math.Clamp(mean[c] / (2 * Cell * Cell), Shade, 255 - Shade);
            for (int y = y0; y < y0 + Cell; y++)
            {
                for (int x = x0; x < x0 + 2 * Cell; x++)
                {
                    bool first = x < x0 + Cell;
                    int sign = first == set ? 1 : -1;
                    int o = (y * w + x) * 4;
                    for (int c = 0; c < 3; c++)
                        pixels[o + c] = (byte)(mean[c] + sign * Shade);
                    pixels[o + 3] = 255;
                }
            }
        }
        bmp.NotifyPixelsChanged();
    }

    /// <summary>
    /// Reads the code of an RGBA picture (top row first) of <paramref name="width"/> x
    /// <paramref name="height"/> pixels, as the sample renderer drew it at that size; null when
    /// a pair shows no contrast (no code there, or the picture is not a sample frame).
    /// </summary>
    public static (int Range, int Frame)? Read(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width < Width + Margin || height < Height + Margin || rgba.Length < width * height * 4)
            return null;
        var box = Box(height);
        int value = 0;
        for (int bit = 0; bit < Bits; bit++)
        {
            var (x0, y0) = PairOrigin(box, bit);
            // The inner pixels of each cell: its edges bleed into the neighbours under compression.
            double a = CellMean(rgba, width, x0, y0), b = CellMean(rgba, width, x0 + Cell, y0);
            if (Math.Abs(a - b) < MinContrast)
                return null;
            if (a > b)
                value |= 1 << bit;
        }
        return (value >> FrameBits, value & ((1 << FrameBits) - 1));
    }

    /// <summary>Whether the picture carries the code of <paramref name="rangeId"/>'s frame <paramref name="frame"/>.</summary>
    public static bool Shows(ReadOnlySpan<byte> rgba, int width, int height, string rangeId, int frame) =>
        Read(rgba, width, height) is { } code && code.Range == RangeCode(rangeId) && code.Frame == (frame & ((1 << FrameBits) - 1));

    private static (int X, int Y) PairOrigin(SKRectI box, int bit) =>
        (box.Left + bit % PairsPerRow * 2 * Cell, box.Top + bit / PairsPerRow * Cell);

    private static double CellMean(ReadOnlySpan<byte> rgba, int width, int x0, int y0)
    {
        long sum = 0;
        int n = 0;
        for (int y = y0 + 1; y < y0 + Cell - 1; y++)
            for (int x = x0 + 1; x < x0 + Cell - 1; x++)
            {
                int o = (y * width + x) * 4;
                sum += rgba[o] + rgba[o + 1] + rgba[o + 2];
                n += 3;
            }
        return (double)sum / n;
    }
}
