namespace Engine.Audio;

/// <summary>Fills <paramref name="data"/> (interleaved) with the next samples of a streamed clip.</summary>
public delegate void PcmReaderCallback(float[] data);

/// <summary>Moves a streamed clip's reader to <paramref name="position"/> (frames from the start).</summary>
public delegate void PcmSetPositionCallback(int position);

/// <summary>
/// A sound: either samples held in memory (interleaved floats, -1..1) or a stream whose samples
/// come from a read callback on the audio thread. Positions and lengths count frames (one sample
/// per channel). A destroyed clip stops every voice that plays it.
/// </summary>
public sealed class AudioClip : EngineObject
{
    /// <summary>Frames a streamed clip asks its reader for at a time.</summary>
    public const int StreamChunkFrames = 4096;

    private float[]? m_data;
    private readonly PcmReaderCallback? m_read;
    private readonly PcmSetPositionCallback? m_seek;

    // Stream window, touched only by the thread that mixes: frame m_windowStart - 1 sits at index 0
    // so interpolation across a chunk boundary never needs a seek.
    private float[]? m_window;
    private float[]? m_readBuffer;
    private long m_windowStart;
    private int m_windowFrames;

    private AudioClip(string name, int samples, int channels, int frequency, bool stream,
        PcmReaderCallback? read, PcmSetPositionCallback? seek)
    {
        Name = name;
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
        IsStream = stream;
        m_read = read;
        m_seek = seek;
        if (stream)
        {
            m_readBuffer = new float[StreamChunkFrames * channels];
            m_window = new float[(StreamChunkFrames + 1) * channels];
        }
        else
        {
            m_data = new float[(long)samples * channels];
        }
    }

    /// <summary>Makes a clip of <paramref name="lengthSamples"/> frames, silent until data is set.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool stream) =>
        Create(name, lengthSamples, channels, frequency, stream, null, null);

    /// <summary>
    /// Makes a clip. A streamed clip with a <paramref name="read"/> callback is decoded while it
    /// plays; <paramref name="seek"/> is told where the next read starts whenever that is not
    /// where the last read ended. Without a read callback the clip holds its samples in memory.
    /// </summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool stream,
        PcmReaderCallback? read, PcmSetPositionCallback? seek = null)
    {
        if (lengthSamples < 0) throw new ArgumentOutOfRangeException(nameof(lengthSamples));
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency));
        bool streamed = stream && read is not null;
        return new AudioClip(name ?? "", lengthSamples, channels, frequency, streamed, read, seek);
    }

    /// <summary>
    /// An in-memory clip that holds up to <paramref name="capacitySamples"/> frames and plays the
    /// first <see cref="Samples"/> of them, set with <see cref="SetLength"/> (at first all of them):
    /// one clip reused for sounds of changing length allocates nothing after it is made.
    /// </summary>
    public static AudioClip CreateResizable(string name, int capacitySamples, int channels, int frequency)
    {
        var clip = Create(name, capacitySamples, channels, frequency, false);
        clip.Capacity = capacitySamples;
        return clip;
    }

    /// <summary>Frames a clip made with <see cref="CreateResizable"/> can hold; its length for any other.</summary>
    public int Capacity
    {
        get => m_capacity < 0 ? Samples : m_capacity;
        private set => m_capacity = value;
    }

    private int m_capacity = -1;

    /// <summary>
    /// Sets the length of a clip made with <see cref="CreateResizable"/> to <paramref name="lengthSamples"/>
    /// frames, keeping its samples; false (nothing changed) for another clip, an unloaded one or a
    /// length past its capacity. Set it while no voice plays the clip.
    /// </summary>
    public bool SetLength(int lengthSamples)
    {
        if (m_capacity < 0 || m_data is null || lengthSamples < 0 || lengthSamples > m_capacity)
            return false;
        Samples = lengthSamples;
        return true;
    }

    /// <summary>Length in frames.</summary>
    public int Samples { get; private set; }
    public int Channels { get; }
    /// <summary>Sample rate in Hz.</summary>
    public int Frequency { get; }
    public bool IsStream { get; }
    /// <summary>Length in seconds.</summary>
    public float Length => Frequency > 0 ? (float)Samples / Frequency : 0f;
    /// <summary>False once <see cref="UnloadAudioData"/> ran or the clip was destroyed.</summary>
    public bool IsLoaded => !IsDestroyed && (IsStream || m_data is not null);

    internal float[]? Data => m_data;

    /// <summary>
    /// Copies samples into <paramref name="data"/> starting at frame <paramref name="offsetSamples"/>,
    /// continuing at the start when the clip's end is passed. False for a streamed or unloaded clip.
    /// </summary>
    public bool GetData(float[] data, int offsetSamples) => data is not null && GetData(data.AsSpan(), offsetSamples);

    /// <summary>As <see cref="GetData(float[], int)"/>, into a span (a part of a reused buffer).</summary>
    public bool GetData(Span<float> data, int offsetSamples)
    {
        var src = m_data;
        if (src is null)
            return false;
        int end = Samples * Channels;
        if (end == 0)
        {
            data.Clear();
            return true;
        }
        int pos = Wrap(offsetSamples) * Channels;
        int done = 0;
        while (done < data.Length)
        {
            int n = Math.Min(data.Length - done, end - pos);
            src.AsSpan(pos, n).CopyTo(data.Slice(done, n));
            done += n;
            pos = 0;
        }
        return true;
    }

    /// <summary>Writes <paramref name="data"/> from frame <paramref name="offsetSamples"/> on, wrapping at the end.</summary>
    public bool SetData(float[] data, int offsetSamples) => SetData(data.AsSpan(), offsetSamples);

    public bool SetData(ReadOnlySpan<float> data, int offsetSamples)
    {
        var dst = m_data;
        int end = Samples * Channels;
        if (dst is null || end == 0)
            return false;
        int pos = Wrap(offsetSamples) * Channels;
        int done = 0;
        while (done < data.Length)
        {
            int n = Math.Min(data.Length - done, end - pos);
            data.Slice(done, n).CopyTo(dst.AsSpan(pos, n));
            done += n;
            pos = 0;
        }
        return true;
    }

    /// <summary>Drops the samples; voices playing the clip fall silent.</summary>
    public void UnloadAudioData() => m_data = null;

    private int Wrap(int offset)
    {
        if (Samples == 0) return 0;
        int r = offset % Samples;
        return r < 0 ? r + Samples : r;
    }

    /// <summary>
    /// Makes frames <paramref name="frame"/> and <paramref name="frame"/> + 1 of a streamed clip
    /// readable through <see cref="StreamWindow"/>; returns the window index of <paramref name="frame"/>.
    /// Mixing thread only.
    /// </summary>
    internal int EnsureStreamFrames(long frame)
    {
        if (m_windowFrames > 0)
        {
            long end = m_windowStart + m_windowFrames;
            if (frame >= m_windowStart - 1 && frame + 1 < end)
                return (int)(frame - m_windowStart + 1);
            if (frame >= end - 1 && frame + 1 < end + StreamChunkFrames)
            {
                // The next chunk follows on: its window keeps the last frame at index 0.
                ReadChunk(end, keepLast: true);
                return (int)(frame - m_windowStart + 1);
            }
        }
        m_seek?.Invoke((int)frame);
        ReadChunk(frame, keepLast: false);
        return 1;
    }

    internal float[] StreamWindow => m_window!;

    private void ReadChunk(long start, bool keepLast)
    {
        var window = m_window!;
        var buf = m_readBuffer!;
        int ch = Channels;
        if (keepLast && m_windowFrames > 0)
            Array.Copy(window, m_windowFrames * ch, window, 0, ch);
        else
            Array.Clear(window, 0, ch);
        Array.Clear(buf);
        m_read!(buf);
        Array.Copy(buf, 0, window, ch, buf.Length);
        m_windowStart = start;
        m_windowFrames = StreamChunkFrames;
    }
}
