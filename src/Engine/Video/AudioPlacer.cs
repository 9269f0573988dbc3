namespace Engine.Video;

/// <summary>
/// Lines timestamped sample blocks up into one continuous track. A block that starts where
/// the block before it ended (by their timestamps, within a tolerance) follows it seamlessly,
/// so a clock that runs a little fast or slow against the samples never causes clicks; a
/// block that starts later gets silence for the missing time, and one that overlaps the block
/// before loses its overlapping start. The first block starts at its own timestamp.
/// </summary>
public sealed class AudioPlacer
{
    private readonly int m_sampleRate;
    private readonly double m_toleranceNs;
    private readonly long m_maxSilence;
    private bool m_started;
    private double m_expectedNs;

    public AudioPlacer(int sampleRate, double toleranceSeconds = 0.1, double maxSilenceSeconds = 10)
    {
        m_sampleRate = sampleRate;
        m_toleranceNs = toleranceSeconds * 1e9;
        m_maxSilence = (long)(sampleRate * maxSilenceSeconds);
    }

    /// <summary>Sample frames (one sample per channel) in the track so far.</summary>
    public long FramesWritten { get; private set; }

    /// <summary>For a block of <paramref name="blockFrames"/> frames: silent frames to write before it and frames of it to skip.</summary>
    public (long Silence, int Skip) Place(long timestampNs, int blockFrames)
    {
        double ts = Math.Max(0, timestampNs);
        long silence = 0;
        int skip = 0;
        if (!m_started)
        {
            m_started = true;
            silence = Math.Min(Frames(ts), m_maxSilence);
        }
        else
        {
            double jump = ts - m_expectedNs;
            if (jump > m_toleranceNs)
                silence = Math.Min(Frames(jump), m_maxSilence);
            else if (jump < -m_toleranceNs)
                skip = (int)Math.Min(Frames(-jump), blockFrames);
        }
        m_expectedNs = ts + blockFrames * 1e9 / m_sampleRate;
        FramesWritten += silence + blockFrames - skip;
        return (silence, skip);
    }

    private long Frames(double ns) => (long)Math.Floor(ns * m_sampleRate / 1e9 + 0.5);
}
