namespace Engine.Audio;

/// <summary>
/// Linear resampling of a mono stream that arrives in blocks: the fractional position and the
/// last input sample carry over from one block to the next, so blocks join without clicks.
/// </summary>
public sealed class StreamResampler
{
    private readonly double m_step;
    private readonly float[] m_out;
    private double m_pos;     // position of the next output sample, relative to the current block's first input (-1 = the carried sample)
    private float m_last;
    private bool m_primed;

    public StreamResampler(int fromRate, int toRate, int maxBlockOut = 4096)
    {
        if (fromRate < 1 || toRate < 1) throw new ArgumentOutOfRangeException(nameof(fromRate));
        m_step = (double)fromRate / toRate;
        m_out = new float[maxBlockOut];
    }

    /// <summary>Resamples <paramref name="input"/> and writes the result to <paramref name="sink"/>.</summary>
    public void Process(ReadOnlySpan<float> input, IMicrophoneSink sink)
    {
        if (input.Length == 0)
            return;
        if (!m_primed)
        {
            m_last = input[0];
            m_pos = 0;
            m_primed = true;
        }
        int n = 0;
        while (m_pos < input.Length - 1 + 1e-9)
        {
            int i0 = (int)Math.Floor(m_pos);
            float t = (float)(m_pos - i0);
            float a = i0 < 0 ? m_last : input[i0];
            float b = i0 + 1 < input.Length ? input[i0 + 1] : a;
            m_out[n++] = a + (b - a) * t;
            if (n == m_out.Length)
            {
                sink.Write(m_out);
                n = 0;
            }
            m_pos += m_step;
        }
        if (n > 0)
            sink.Write(m_out.AsSpan(0, n));
        m_pos -= input.Length;
        m_last = input[^1];
    }
}
