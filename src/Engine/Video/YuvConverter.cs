namespace Engine.Video;

using System.Collections.Immutable;
using System.Runtime.InteropServices;

/// <summary>
/// Converts planar 4:2:0 frames (the decoder's output and the cache's format, 12 bits a
/// pixel) into RGBA, top row first. Table driven, two rows per chroma row.
/// </summary>
public sealed class YuvConverter
{
    private const int Shift = 16;
    // One converter per matrix, by value; their tables are made once and never change.
    private static readonly ImmutableArray<YuvConverter> ms_byMatrix = [.. Enum.GetValues<YuvMatrix>().Order().Select(m => new YuvConverter(m))];
    private readonly ImmutableArray<int> m_y, m_rv, m_gu, m_gv, m_bu;

    private YuvConverter(YuvMatrix matrix)
    {
        int[] ty = new int[256], trv = new int[256], tgu = new int[256], tgv = new int[256], tbu = new int[256];
        bool full = matrix is YuvMatrix.Bt601Full or YuvMatrix.Bt709Full;
        bool bt709 = matrix is YuvMatrix.Bt709Limited or YuvMatrix.Bt709Full;
        double kr = bt709 ? 0.2126 : 0.299, kb = bt709 ? 0.0722 : 0.114, kg = 1 - kr - kb;
        double yScale = full ? 1.0 : 255.0 / 219.0, cScale = full ? 1.0 : 255.0 / 224.0;
        double yOff = full ? 0 : 16;
        double one = 1 << Shift;
        for (int i = 0; i < 256; i++)
        {
            double c = (i - 128) * cScale;
            ty[i] = (int)Math.Round((i - yOff) * yScale * one) + (1 << (Shift - 1));
            trv[i] = (int)Math.Round(2 * (1 - kr) * c * one);
            tbu[i] = (int)Math.Round(2 * (1 - kb) * c * one);
            tgu[i] = (int)Math.Round(2 * (1 - kb) * kb / kg * c * one);
            tgv[i] = (int)Math.Round(2 * (1 - kr) * kr / kg * c * one);
        }
        m_y = ImmutableCollectionsMarshal.AsImmutableArray(ty);
        m_rv = ImmutableCollectionsMarshal.AsImmutableArray(trv);
        m_gu = ImmutableCollectionsMarshal.AsImmutableArray(tgu);
        m_gv = ImmutableCollectionsMarshal.AsImmutableArray(tgv);
        m_bu = ImmutableCollectionsMarshal.AsImmutableArray(tbu);
    }

    public static YuvConverter For(YuvMatrix matrix) => ms_byMatrix[(int)matrix];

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

    /// <summary>
    /// Converts <paramref name="yuv"/> (Y plane, then U, then V) into <paramref name="rgba"/>.
    /// With <paramref name="workers"/>, large frames are split into bands of rows converted on
    /// its threads and the calling one; without, the calling thread converts the whole frame.
    /// </summary>
    public unsafe void ToRgba(ReadOnlySpan<byte> yuv, int width, int height, Span<byte> rgba, YuvBandWorkers? workers = null)
    {
        if (yuv.Length < FrameBytes(width, height))
            throw new ArgumentException("frame too short", nameof(yuv));
        if (rgba.Length < width * height * 4)
            throw new ArgumentException("target too short", nameof(rgba));
        int chromaRows = (height + 1) / 2;
        fixed (byte* src = yuv)
        fixed (byte* dst = rgba)
        {
            var job = new Job(this, src, (uint*)dst, width, height);
            if (workers is null || workers.Bands <= 1 || width * height < ParallelPixels)
                job.Rows(0, chromaRows);
            else
                workers.Run(job, chromaRows);
        }
    }

    private const int ParallelPixels = 200_000;

    /// <summary>One conversion: pointers into the pinned frames, shared by the bands.</summary>
    internal readonly unsafe struct Job
    {
        private readonly YuvConverter m_c;
        private readonly byte* m_y, m_u, m_v;
        private readonly uint* m_dst;
        private readonly int m_w, m_h, m_cw;

        public Job(YuvConverter c, byte* src, uint* dst, int w, int h)
        {
            m_c = c;
            m_w = w;
            m_h = h;
            m_cw = (w + 1) / 2;
            int ch = (h + 1) / 2;
            m_y = src;
            m_u = src + w * h;
            m_v = m_u + m_cw * ch;
            m_dst = dst;
        }

        /// <summary>Converts the picture rows that belong to chroma rows [from, to).</summary>
        public void Rows(int from, int to)
        {
            ReadOnlySpan<int> ty = m_c.m_y.AsSpan(), trv = m_c.m_rv.AsSpan(), tgu = m_c.m_gu.AsSpan(), tgv = m_c.m_gv.AsSpan(), tbu = m_c.m_bu.AsSpan();
            fixed (int* pty = ty, prv = trv, pgu = tgu, pgv = tgv, pbu = tbu)
            {
                for (int cr = from; cr < to; cr++)
                {
                    byte* us = m_u + cr * m_cw;
                    byte* vs = m_v + cr * m_cw;
                    int rowEnd = Math.Min(m_h, 2 * cr + 2);
                    for (int row = 2 * cr; row < rowEnd; row++)
                    {
                        byte* ys = m_y + row * m_w;
                        uint* d = m_dst + row * m_w;
                        for (int x = 0; x < m_w; x += 2)
                        {
                            int cx = x >> 1;
                            int rv = prv[vs[cx]], bu = pbu[us[cx]], g = pgu[us[cx]] + pgv[vs[cx]];
                            int y0 = pty[ys[x]];
                            d[x] = Pack(y0 + rv, y0 - g, y0 + bu);
                            if (x + 1 < m_w)
                            {
                                int y1 = pty[ys[x + 1]];
                                d[x + 1] = Pack(y1 + rv, y1 - g, y1 + bu);
                            }
                        }
                    }
                }
            }
        }

        private static uint Pack(int r, int g, int b) =>
            Clamp(r >> Shift) | (Clamp(g >> Shift) << 8) | (Clamp(b >> Shift) << 16) | 0xFF000000u;
    }

    private static uint Clamp(int v) => (uint)v > 255 ? (v < 0 ? 0u : 255u) : (uint)v;
}
