namespace Engine.Audio;

/// <summary>
/// The state an <see cref="AudioSource"/> shares with the mixing thread. Scalars are written by the
/// frame loop and read by the mixer as they are; the published fields go the other way.
/// </summary>
internal sealed class SourceChannel
{
    /// <summary>Frames of output history kept per source (a power of two).</summary>
    public const int HistoryFrames = 16384;
    private const int HistoryMask = HistoryFrames - 1;

    public SourceChannel() => Main = new MixerVoice(this, oneShot: false);

    // Frame loop -> mixer.
    public volatile float Volume = 1f;
    public volatile float Pitch = 1f;
    public volatile bool Loop;
    public volatile bool Mute;
    public volatile bool Paused;
    public volatile bool IgnoreListenerPause;
    public volatile AudioMixerGroup? Group;

    // Mixer -> frame loop.
    /// <summary>One-shot voices the mixer has finished with, for the source's next one-shots (no new voice a shot).</summary>
    public readonly System.Collections.Concurrent.ConcurrentQueue<MixerVoice> FreeOneShots = new();
    public volatile int EndedGeneration;
    public volatile int OneShotsEnded;
    public volatile int PositionGeneration;
    private long m_positionBits;
    private long m_historyHead;

    // Mixer only.
    public readonly MixerVoice Main;
    public bool Registered;
    public bool WroteThisBlock;
    private int m_zeroRun = HistoryFrames;
    public readonly float[] History = new float[HistoryFrames * 2];

    public double Position => BitConverter.Int64BitsToDouble(Interlocked.Read(ref m_positionBits));

    public void PublishPosition(int generation, double position)
    {
        Interlocked.Exchange(ref m_positionBits, BitConverter.DoubleToInt64Bits(position));
        PositionGeneration = generation;
    }

    public long HistoryHead => Interlocked.Read(ref m_historyHead);

    /// <summary>Clears the history slots the next block writes (skipped once the whole ring is silent).</summary>
    public void BeginBlock(int frames)
    {
        WroteThisBlock = false;
        if (m_zeroRun >= HistoryFrames)
            return;
        long head = m_historyHead;
        for (int i = 0; i < frames; i++)
        {
            int k = (int)((head + i) & HistoryMask) * 2;
            History[k] = 0f;
            History[k + 1] = 0f;
        }
    }

    public int HistoryIndex(long head, int i) => (int)((head + i) & HistoryMask) * 2;

    public void EndBlock(int frames)
    {
        if (WroteThisBlock)
            m_zeroRun = 0;
        else if (m_zeroRun < HistoryFrames)
            m_zeroRun += frames;
        Interlocked.Exchange(ref m_historyHead, m_historyHead + frames);
    }

    /// <summary>Copies the latest output of <paramref name="channel"/> (0 left, 1 right), oldest first.</summary>
    public void ReadHistory(float[] samples, int channel)
    {
        long head = HistoryHead;
        int n = samples.Length;
        int c = channel == 1 ? 1 : 0;
        for (int i = 0; i < n; i++)
        {
            long frame = head - n + i;
            samples[i] = frame < 0 || n - i > HistoryFrames ? 0f : History[(int)(frame & HistoryMask) * 2 + c];
        }
    }
}
