/*
 * Checks the conversion of planar YUV pictures, with chroma at half size, to RGBA. Known colours
 * test the matrices; the scalar conversion serves as the reference for the fast one, and the
 * single-threaded result as the reference for YuvBandWorkers. Those workers are handed to ToRgba
 * by the caller, can serve many pictures, and end by themselves when idle.
 */
namespace Engine.Tests.Video;

using Engine.Video;

public class YuvConverterTests
{
    /// <summary>
    /// Builds a picture of one colour. The Y plane of w * h bytes comes first, then U, then V, each
    /// with its sides halved and rounded up.
    /// </summary>
    private static byte[] Convert(YuvMatrix matrix, int w, int h, byte y, byte u, byte v)
    {
        int cw = (w + 1) / 2, ch = (h + 1) / 2;
        var yuv = new byte[YuvConverter.FrameBytes(w, h)];
        Array.Fill(yuv, y, 0, w * h);
        Array.Fill(yuv, u, w * h, cw * ch);
        Array.Fill(yuv, v, w * h + cw * ch, cw * ch);
        var rgba = new byte[w * h * 4];
        YuvConverter.For(matrix).ToRgba(yuv, w, h, rgba);
        return rgba;
    }

    [Theory]
    [InlineData(YuvMatrix.Bt601Limited, 16, 128, 128, 0, 0, 0)]
    [InlineData(YuvMatrix.Bt601Limited, 235, 128, 128, 255, 255, 255)]
    [InlineData(YuvMatrix.Bt601Limited, 81, 90, 240, 255, 0, 0)]     // BT.601 red
    [InlineData(YuvMatrix.Bt601Limited, 145, 54, 34, 0, 255, 0)]     // BT.601 green
    [InlineData(YuvMatrix.Bt709Limited, 63, 102, 240, 255, 0, 0)]    // BT.709 red
    [InlineData(YuvMatrix.Bt601Full, 0, 128, 128, 0, 0, 0)]
    [InlineData(YuvMatrix.Bt601Full, 255, 128, 128, 255, 255, 255)]
    public void ToRgba_KnownColour_GivesItsRgb(YuvMatrix matrix, byte y, byte u, byte v, int r, int g, int b)
    {
        // 18 wide: two runs of eight pixels and a two-pixel tail.
        var rgba = Convert(matrix, 18, 2, y, u, v);
        // 18 * 2 pixels. Each channel may be off by 3, since the YUV values are themselves
        // rounded; alpha must be exactly 255.
        for (int p = 0; p < 36; p++)
        {
            Assert.InRange(rgba[p * 4], r - 3, r + 3);
            Assert.InRange(rgba[p * 4 + 1], g - 3, g + 3);
            Assert.InRange(rgba[p * 4 + 2], b - 3, b + 3);
            Assert.Equal(255, rgba[p * 4 + 3]);
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(8, 2)]
    [InlineData(9, 5)]
    [InlineData(17, 4)]
    [InlineData(540, 961)]
    public void ToRgba_EightAtATime_GivesTheSameBytesAsOneAtATime(int w, int h)
    {
        var yuv = new byte[YuvConverter.FrameBytes(w, h)];
        // The seed comes from the size, so a failing case fails again with the same bytes.
        new System.Random(w * 31 + h).NextBytes(yuv);
        // Corners of the colour cube, where every channel clamps at 0 or at 255.
        byte[] extremes = [0, 255, 16, 235, 128];
        for (int i = 0; i < Math.Min(yuv.Length, 200); i++)
            yuv[i] = extremes[i % extremes.Length];
        foreach (var matrix in Enum.GetValues<YuvMatrix>())
        {
            var converter = YuvConverter.For(matrix);
            var vector = new byte[w * h * 4];
            var scalar = new byte[w * h * 4];
            converter.ToRgba(yuv, w, h, vector);
            converter.ToRgbaScalar(yuv, w, h, scalar);
            // Compares exactly, with no tolerance: both ways have to round and clamp alike, also
            // in the tail of widths that are no multiple of 8.
            Assert.Equal(scalar, vector);
        }
    }

    [Fact]
    public void ToRgba_OddSize_ReadsRoundedUpChromaPlanes()
    {
        // 3 x 3: a 2 x 2 chroma plane; the last column and row share the edge chroma samples.
        var yuv = new byte[YuvConverter.FrameBytes(3, 3)];
        // 9 luma bytes and two chroma planes of 2 * 2 make 17; halves rounded down would give 11.
        Assert.Equal(9 + 2 * 4, yuv.Length);
        Array.Fill(yuv, (byte)128, 9, 8);
        Array.Fill(yuv, (byte)235, 0, 9);
        // The V plane starts at 9 + 4 = 13, so this is index 16, the last byte, used by the pixel
        // at column 2, row 2.
        yuv[9 + 4 + 3] = 240; // V of the bottom-right chroma sample: a reddish last pixel
        var rgba = new byte[3 * 3 * 4];

        YuvConverter.For(YuvMatrix.Bt601Limited).ToRgba(yuv, 3, 3, rgba);

        Assert.Equal(new byte[] { 255, 255, 255, 255 }, rgba[..4]);
        int last = (3 * 3 - 1) * 4;
        Assert.Equal(255, rgba[last]);
        // High V leaves red clamped at 255 and pulls green down to about 164; neutral chroma would
        // leave it at 255.
        Assert.True(rgba[last + 1] < 200, $"green {rgba[last + 1]}");
    }

    [Theory]
    [InlineData(721, 1283, 3)] // odd size: the bands do not divide the chroma rows evenly
    [InlineData(640, 720, 8)]
    [InlineData(640, 720, 1)]
    public void ToRgba_OnBandWorkers_GivesTheSameBytesAsOneThread(int w, int h, int bands)
    {
        var yuv = new byte[YuvConverter.FrameBytes(w, h)];
        new System.Random(7).NextBytes(yuv);
        var alone = new byte[w * h * 4];
        var banded = new byte[w * h * 4];
        // A minimum of 0 pixels keeps the picture's size from ruling out the bands.
        using var workers = new YuvBandWorkers(bands, minPixels: 0);
        var converter = YuvConverter.For(YuvMatrix.Bt709Limited);

        converter.ToRgba(yuv, w, h, alone);
        for (int round = 0; round < 3; round++)
        {
            // Wipes the last round's result, so a band left unwritten shows up as zeros. The
            // rounds reuse the same workers.
            Array.Clear(banded);
            converter.ToRgba(yuv, w, h, banded, workers);
            Assert.Equal(alone, banded);
        }
    }

    [Fact]
    public void BandWorkers_EndWhenIdle_AndStartAgainForTheNextPicture()
    {
        const int w = 640, h = 480;
        var yuv = new byte[YuvConverter.FrameBytes(w, h)];
        var rgba = new byte[w * h * 4];
        using var workers = new YuvBandWorkers(4, minPixels: 0);
        var converter = YuvConverter.For(YuvMatrix.Bt601Limited);

        converter.ToRgba(yuv, w, h, rgba, workers);
        // Four bands go with three workers. This is read right after the conversion, before the
        // idle workers end.
        Assert.Equal(3, workers.RunningWorkers);
        Assert.True(SpinWait.SpinUntil(() => workers.RunningWorkers == 0, TimeSpan.FromMinutes(1)), "idle workers still run");

        Array.Fill(yuv, (byte)235, 0, w * h);
        Array.Fill(yuv, (byte)128, w * h, yuv.Length - w * h);
        converter.ToRgba(yuv, w, h, rgba, workers);
        // Luma 235 with chroma 128 is white, so each byte is 255. The first picture left other
        // values, so a band not converted after the restart would be noticed.
        Assert.All(rgba, b => Assert.Equal(255, b));
    }

    /// <summary>
    /// The space picks the 601 or 709 matrix and the range picks limited or full; with neither
    /// named, BT.601 limited is used.
    /// </summary>
    [Theory]
    [InlineData("bt709", "tv", YuvMatrix.Bt709Limited)]
    [InlineData("bt709", "pc", YuvMatrix.Bt709Full)]
    [InlineData("smpte170m", "pc", YuvMatrix.Bt601Full)]
    [InlineData(null, null, YuvMatrix.Bt601Limited)]
    public void MatrixFor_ProbeNames_PicksMatrix(string? space, string? range, YuvMatrix expected) =>
        Assert.Equal(expected, YuvConverter.MatrixFor(space, range));
}
