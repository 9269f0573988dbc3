namespace Engine.Video;

using System.Collections.Immutable;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

/// <summary>
/// Converts planar 4:2:0 frames (the decoder's output and the cache's format, 12 bits a
/// pixel) into RGBA, top row first, two rows per chroma row; eight pixels at a time where the
/// processor has 256-bit integer vectors.
/// </summary>
public sealed class YuvConverter
{
    private const int Shift = 16;
    // One converter per matrix, by value; its coefficients are made once and never change.
    private static readonly ImmutableArray<YuvConverter> ms_byMatrix = [.. Enum.GetValues<YuvMatrix>().Order().Select(m => new YuvConverter(m))];

    // Fixed point, 16 fraction bits: y' = Y * m_cy + m_oy (the half for rounding included),
    // r = y' + m_rv * (V - 128), g = y' - m_gu * (U - 128) - m_gv * (V - 128), b = y' + m_bu * (U - 128).
    // The vector and the scalar paths do the same integer sums, so they give the same bytes.
    private readonly int m_cy, m_oy, m_rv, m_gu, m_gv, m_bu;

    private YuvConverter(YuvMatrix matrix)
    {
        bool full = matrix is YuvMatrix.Bt601Full or YuvMatrix.Bt709Full;
        bool bt709 = matrix is YuvMatrix.Bt709Limited or YuvMatrix.Bt709Full;
        double kr = bt709 ? 0.2126 : 0.299, kb = bt709 ? 0.0722 : 0.114, kg = 1 - kr - kb;
        double yScale = full ? 1.0 : 255.0 / 219.0, cScale = full ? 1.0 : 255.0 / 224.0;
        double yOff = full ? 0 : 16;
        double one = 1 << Shift;
        m_cy = (int)Math.Round(yScale * one);
        m_oy = -(int)Math.Round(yOff * yScale * one) + (1 << (Shift - 1));
        m_rv = (int)Math.Round(2 * (1 - kr) * cScale * one);
        m_bu = (int)Math.Round(2 * (1 - kb) * cScale * one);
        m_gu = (int)Math.Round(2 * (1 - kb) * kb / kg * cScale * one);
        m_gv = (int)Math.Round(2 * (1 - kr) * kr / kg * cScale * one);
    }

    /// <summary>Whether this processor converts eight pixels at a time (else one at a time).</summary>
    public static bool IsVectorized => Avx2.IsSupported;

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
    /// With <paramref name="workers"/>, frames of at least <see cref="YuvBandWorkers.MinPixels"/>
    /// are split into bands of rows converted on its threads and the calling one; smaller ones,
    /// and all without workers, are converted on the calling thread.
    /// </summary>
    public void ToRgba(ReadOnlySpan<byte> yuv, int width, int height, Span<byte> rgba, YuvBandWorkers? workers = null) =>
        Convert(yuv, width, height, rgba, workers, IsVectorized);

    /// <summary>The same conversion on the calling thread, a pixel at a time, as on a processor without vectors.</summary>
    public void ToRgbaScalar(ReadOnlySpan<byte> yuv, int width, int height, Span<byte> rgba) =>
        Convert(yuv, width, height, rgba, null, vector: false);

    private unsafe void Convert(ReadOnlySpan<byte> yuv, int width, int height, Span<byte> rgba, YuvBandWorkers? workers, bool vector)
    {
        if (yuv.Length < FrameBytes(width, height))
            throw new ArgumentException("frame too short", nameof(yuv));
        if (rgba.Length < width * height * 4)
            throw new ArgumentException("target too short", nameof(rgba));
        int chromaRows = (height + 1) / 2;
        fixed (byte* src = yuv)
        fixed (byte* dst = rgba)
        {
            var job = new Job(this, src, (uint*)dst, width, height, vector);
            if (workers is null || workers.Bands <= 1 || width * height < workers.MinPixels)
                job.Rows(0, chromaRows);
            else
                workers.Run(job, chromaRows);
        }
    }

    /// <summary>One conversion: pointers into the pinned frames, shared by the bands.</summary>
    internal readonly unsafe struct Job
    {
        private readonly YuvConverter m_c;
        private readonly byte* m_y, m_u, m_v;
        private readonly uint* m_dst;
        private readonly int m_w, m_h, m_cw;
        private readonly bool m_vector;

        public Job(YuvConverter c, byte* src, uint* dst, int w, int h, bool vector)
        {
            m_vector = vector;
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
            for (int cr = from; cr < to; cr++)
            {
                byte* us = m_u + cr * m_cw;
                byte* vs = m_v + cr * m_cw;
                int rowEnd = Math.Min(m_h, 2 * cr + 2);
                for (int row = 2 * cr; row < rowEnd; row++)
                {
                    byte* ys = m_y + row * m_w;
                    uint* d = m_dst + row * m_w;
                    int x = m_vector ? VectorRun(ys, us, vs, d) : 0;
                    ScalarRun(ys, us, vs, d, x);
                }
            }
        }

        // Pixels [0, 8n) of one row, eight at a time (four chroma samples, each used twice); returns 8n.
        private int VectorRun(byte* ys, byte* us, byte* vs, uint* d)
        {
            var c = m_c;
            var cy = Vector256.Create(c.m_cy);
            var oy = Vector256.Create(c.m_oy);
            var rv = Vector256.Create(c.m_rv);
            var gu = Vector256.Create(c.m_gu);
            var gv = Vector256.Create(c.m_gv);
            var bu = Vector256.Create(c.m_bu);
            var half = Vector256.Create(128);
            var max = Vector256.Create(255);
            var alpha = Vector256.Create(unchecked((int)0xFF000000));
            var twice = Vector256.Create(0, 0, 1, 1, 2, 2, 3, 3);
            int x = 0;
            for (; x + 8 <= m_w; x += 8)
            {
                int cx = x >> 1;
                var y = Avx2.ConvertToVector256Int32(ys + x);
                var u = Avx2.PermuteVar8x32(Avx2.ConvertToVector256Int32(Vector128.CreateScalar(*(uint*)(us + cx)).AsByte()), twice) - half;
                var v = Avx2.PermuteVar8x32(Avx2.ConvertToVector256Int32(Vector128.CreateScalar(*(uint*)(vs + cx)).AsByte()), twice) - half;
                var luma = Avx2.MultiplyLow(y, cy) + oy;
                var r = Avx2.ShiftRightArithmetic(luma + Avx2.MultiplyLow(v, rv), Shift);
                var g = Avx2.ShiftRightArithmetic(luma - Avx2.MultiplyLow(u, gu) - Avx2.MultiplyLow(v, gv), Shift);
                var b = Avx2.ShiftRightArithmetic(luma + Avx2.MultiplyLow(u, bu), Shift);
                r = Vector256.Min(Vector256.Max(r, Vector256<int>.Zero), max);
                g = Vector256.Min(Vector256.Max(g, Vector256<int>.Zero), max);
                b = Vector256.Min(Vector256.Max(b, Vector256<int>.Zero), max);
                var rgba = r | Avx2.ShiftLeftLogical(g, 8) | Avx2.ShiftLeftLogical(b, 16) | alpha;
                rgba.AsUInt32().Store(d + x);
            }
            return x;
        }

        // Pixels [from, width) of one row, one at a time.
        private void ScalarRun(byte* ys, byte* us, byte* vs, uint* d, int from)
        {
            var c = m_c;
            for (int x = from; x < m_w; x++)
            {
                int cx = x >> 1;
                int u = us[cx] - 128, v = vs[cx] - 128;
                int luma = ys[x] * c.m_cy + c.m_oy;
                d[x] = Pack(luma + v * c.m_rv, luma - u * c.m_gu - v * c.m_gv, luma + u * c.m_bu);
            }
        }

        private static uint Pack(int r, int g, int b) =>
            Clamp(r >> Shift) | (Clamp(g >> Shift) << 8) | (Clamp(b >> Shift) << 16) | 0xFF000000u;
    }

    private static uint Clamp(int v) => (uint)v > 255 ? (v < 0 ? 0u : 255u) : (uint)v;
}
