namespace Engine.Video;

using System.Runtime.InteropServices;

/// <summary>
/// Converts planar 4:2:0 frames (the decoder's output and the cache's format, 12 bits a
/// pixel) into RGBA, top row first. Table driven, two rows per chroma row.
/// </summary>
public sealed class YuvConverter
{
    private const int Shift = 16;
    private static readonly YuvConverter[] ms_byMatrix = new YuvConverter[4];
    private readonly int[] m_y = new int[256], m_rv = new int[256], m_gu = new int[256], m_gv = new int[256], m_bu = new int[256];

    private YuvConverter(YuvMatrix matrix)
    {
        bool full = matrix is YuvMatrix.Bt601Full or YuvMatrix.Bt709Full;
        bool bt709 = matrix is YuvMatrix.Bt709Limited or YuvMatrix.Bt709Full;
        double kr = bt709 ? 0.2126 : 0.299, kb = bt709 ? 0.0722 : 0.114, kg = 1 - kr - kb;
        double yScale = full ? 1.0 : 255.0 / 219.0, cScale = full ? 1.0 : 255.0 / 224.0;
        double yOff = full ? 0 : 16;
        double one = 1 << Shift;
        for (int i = 0; i < 256; i++)
        {
            double c = (i - 128) * cScale;
            m_y[i] = (int)Math.Round((i - yOff) * yScale * one) + (1 << (Shift - 1));
            m_rv[i] = (int)Math.Round(2 * (1 - kr) * c * one);
            m_bu[i] = (int)Math.Round(2 * (1 - kb) * c * one);
            m_gu[i] = (int)Math.Round(2 * (1 - kb) * kb / kg * c * one);
            m_gv[i] = (int)Math.Round(2 * (1 - kr) * kr / kg * c * one);
        }
    }

    public static YuvConverter For(YuvMatrix matrix)
    {
        int i = (int)matrix;
        return ms_byMatrix[i] ??= new YuvConverter(matrix);
    }

    /// <summary>Bytes of one planar 4:2:0 frame of the given size (chroma planes rounded up).</summary>
    public static int FrameBytes(int width, int height)
    {
        int cw = (width + 1) / 2, ch = (height + 1) / 2;
        return width * height + 2 * cw * ch;
    }

    /// <summary>The matrix for ffprobe's colour-space and range names; BT.601 video range when unknown.</summary>
    public static YuvMatrix MatrixFor(string? colorSpace, string? colorRange)
    {
        bool full = colorRange is "pc" or "jpeg" or "full";
        bool bt709 = colorSpace is "bt709";
        return (bt709, full) switch
        {
            (true, true) => YuvMatrix.Bt709Full,
            (true, false) => YuvMatrix.Bt709Limited,
            (false, true) => YuvMatrix.Bt601Full,
            _ => YuvMatrix.Bt601Limited,
        };
    }

    /// <summary>Converts <paramref name="yuv"/> (Y plane, then U, then V) into <paramref name="rgba"/>.</summary>
    public void ToRgba(ReadOnlySpan<byte> yuv, int width, int height, Span<byte> rgba)
    {
        int cw = (width + 1) / 2, ch = (height + 1) / 2;
        if (yuv.Length < FrameBytes(width, height))
            throw new ArgumentException("frame too short", nameof(yuv));
        if (rgba.Length < width * height * 4)
            throw new ArgumentException("target too short", nameof(rgba));
        var yPlane = yuv[..(width * height)];
        var uPlane = yuv.Slice(width * height, cw * ch);
        var vPlane = yuv.Slice(width * height + cw * ch, cw * ch);
        var dst = MemoryMarshal.Cast<byte, uint>(rgba);
        int[] ty = m_y, trv = m_rv, tgu = m_gu, tgv = m_gv, tbu = m_bu;
        for (int row = 0; row < height; row++)
        {
            var ys = yPlane.Slice(row * width, width);
            int crow = (row >> 1) * cw;
            var us = uPlane.Slice(crow, cw);
            var vs = vPlane.Slice(crow, cw);
            var d = dst.Slice(row * width, width);
            for (int x = 0; x < width; x++)
            {
                int cx = x >> 1;
                int u = us[cx], v = vs[cx];
                int yy = ty[ys[x]];
                int r = (yy + trv[v]) >> Shift;
                int g = (yy - tgu[u] - tgv[v]) >> Shift;
                int b = (yy + tbu[u]) >> Shift;
                d[x] = Clamp(r) | (Clamp(g) << 8) | (Clamp(b) << 16) | 0xFF000000u;
            }
        }
    }

    private static uint Clamp(int v) => (uint)v > 255 ? (v < 0 ? 0u : 255u) : (uint)v;
}
