namespace Engine.Video;

/// <summary>
/// Lines timestamped sample blocks up into one continuous track. Blocks follow each other
/// seamlessly while their timestamps agree with the samples written within a tolerance
/// (clocks drift a little, and a click from a tiny gap is worse than a tiny shift); beyond it
/// a late block gets silence before it and an early one loses its overlapping start. The
/// first block starts at its own timestamp.
/// </summary>
public sealed class AudioPlacer
{
    private readonly int m_sampleRate;
    private readonly long m_tolerance;
    private readonly long m_maxSilence;
    private bool m_started;

    public AudioPlacer(int sampleRate, double toleranceSeconds = 0.2, double maxSilenceSeconds = 10)
    {
        m_sampleRate = sampleRate;
        m_tolerance = (long)(sampleRate * toleranceSeconds);
        m_maxSilence = (long)(sampleRate * maxSilenceSeconds);
    }

    /// <summary>Sample frames (one sample per channel) in the track so far.</summary>
    public long FramesWritten { get; private set; }

    /// <summary>For a block of <paramref name="blockFrames"/> frames: silent frames to write before it and frames of it to skip.</summary>
    public (long Silence, int Skip) Place(long timestampNs, int blockFrames)
    {
        long position = (long)Math.Floor(Math.Max(0, timestampNs) * (double)m_sampleRate / 1e9 + 0.5);
        long silence = 0;
        int skip = 0;
        if (!m_started)
        {
            m_started = true;
            silence = Math.Min(position, m_maxSilence);
        }
        else
        {
            long drift = position - FramesWritten;
            if (drift > m_tolerance)
                silence = Math.Min(drift, m_maxSilence);
            else if (drift < -m_tolerance)
                skip = (int)Math.Min(-drift, blockFrames);
        }
        FramesWritten += silence + blockFrames - skip;
        return (silence, skip);
    }
}
