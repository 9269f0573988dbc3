namespace Mondrels.Tests.Scenes;

using Mondrels.Scenes;

public sealed class WatermarkTests
{
    [Theory]
    // frame, mark => x, y, source x, width, height
    [InlineData(540, 960, 360, 72, 150, 30, 0, 360, 72)]   // fits: 30 px from the top and the right
    [InlineData(300, 960, 360, 72, 0, 30, 90, 270, 72)]    // wider than the frame: its left part is cut
    [InlineData(540, 80, 360, 72, 150, 30, 0, 360, 50)]    // a low frame: its lower rows are cut
    [InlineData(20, 20, 360, 72, 0, 0, 0, 0, 0)]           // a tiny frame: nothing of it is inside
    [InlineData(540, 960, 600, 72, 0, 30, 90, 510, 72)]
    public void PlaceWatermark_ClipsToTheFrame(int fw, int fh, int mw, int mh, int x, int y, int sx, int w, int h) =>
        Assert.Equal((x, y, sx, w, h), PlayerVideoInput.PlaceWatermark(fw, fh, mw, mh));

    [Theory]
    [InlineData(64, 48, 8, 4)]
    [InlineData(40, 36, 16, 10)]  // clipped on the left and at the bottom
    [InlineData(10, 10, 8, 4)]    // entirely outside
    public void StampWatermark_ReplacesOnlyThePixelsInsideTheFrame(int fw, int fh, int mw, int mh)
    {
        var frame = new byte[fw * fh * 4];
        Array.Fill(frame, (byte)7);
        // The mark's pixel (x, y) is (x, y, 200, 255), so where each one lands can be read back.
        var mark = new byte[mw * mh * 4];
        for (int y = 0; y < mh; y++)
            for (int x = 0; x < mw; x++)
                mark.AsSpan((y * mw + x) * 4, 4).SetValues((byte)x, (byte)y, 200, 255);

        PlayerVideoInput.StampWatermark(frame, fw, fh, mark, mw, mh);

        int left = fw - PlayerVideoInput.WatermarkMargin - mw, top = PlayerVideoInput.WatermarkMargin;
        for (int y = 0; y < fh; y++)
            for (int x = 0; x < fw; x++)
            {
                var px = frame.AsSpan((y * fw + x) * 4, 4).ToArray();
                int mx = x - left, my = y - top;
                if (mx >= 0 && mx < mw && my >= 0 && my < mh)
                    Assert.Equal(new byte[] { (byte)mx, (byte)my, 200, 255 }, px);
                else
                    Assert.Equal(new byte[] { 7, 7, 7, 7 }, px);
            }
    }
}

internal static class SpanValues
{
    public static void SetValues(this Span<byte> s, byte a, byte b, byte c, byte d)
    {
        s[0] = a; s[1] = b; s[2] = c; s[3] = d;
    }
}
