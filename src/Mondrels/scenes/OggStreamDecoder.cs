namespace Mondrels.Scenes;

using Engine;
using Engine.Audio;
using NVorbis;

/// <summary>
/// Decodes a streamed Ogg Vorbis sound chunk by chunk for the mixing thread. Each read runs as a
/// job on a pool thread that alone touches the decoder; the mixing thread waits for it at most
/// <see cref="SoundLimits.StreamReadTimeoutMilliseconds"/>, and a read that does not finish in time
/// ends this sound (silence from then on, one log line) while the job is left to run out. No lock
/// is held while decoding, so <see cref="Close"/> (the scene's unload, on the frame loop) never
/// waits: it stops new jobs, interrupts the stream under a job in progress, and releases the
/// decoder itself when none runs (else the job does as it ends).
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "Released by Close, the sound's own lifecycle call; the decoder holds managed memory only.")]
internal sealed class OggStreamDecoder : IThreadPoolWorkItem
{
    private readonly string m_name;
    private readonly byte[] m_bytes;
    private readonly OggLayout m_layout;
    private readonly InterruptibleStream m_stream;
    // Guards the flags and the seek target; never held across a decode.
    private readonly object m_lock = new();
    private readonly ManualResetEventSlim m_done = new();
    private bool m_closed, m_failed, m_busy;
    private long m_seekTo = -1;

    // Touched only by the job that runs (or by Close when none runs).
    private VorbisReader? m_reader;
    private long m_decodedFrames;
    private float[] m_chunk = Array.Empty<float>();
    private int m_chunkFloats;
    private float[]? m_skipBuffer;
    private string? m_jobError;

    public OggStreamDecoder(string name, byte[] bytes, OggLayout layout)
    {
        m_name = name;
        m_bytes = bytes;
        m_layout = layout;
        m_stream = new InterruptibleStream(bytes);
        m_reader = new VorbisReader(m_stream, closeOnDispose: false);
        OggDecoding.CheckShape(m_reader, layout);
    }

    /// <summary>Where the next read starts (frames from the start); mixing thread.</summary>
    public void Seek(long frame)
    {
        lock (m_lock)
            m_seekTo = Math.Max(0, frame);
    }

    /// <summary>Fills <paramref name="data"/> with the next samples, silence past the end or once the sound failed; mixing thread.</summary>
    public void Read(float[] data)
    {
        lock (m_lock)
        {
            if (m_closed || m_failed || m_busy)
            {
                Array.Clear(data);
                return;
            }
            m_busy = true;
        }
        if (m_chunk.Length < data.Length)
            m_chunk = new float[data.Length];
        m_chunkFloats = data.Length;
        m_done.Reset();
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        if (!m_done.Wait(SoundLimits.StreamReadTimeoutMilliseconds))
        {
            Fail($"the decoder did not finish a read within {SoundLimits.StreamReadTimeoutMilliseconds} ms");
            Array.Clear(data);
            return;
        }
        int done;
        string? error;
        lock (m_lock)
        {
            done = m_chunkFloats;
            error = m_jobError;
        }
        if (error is not null)
        {
            Fail(error);
            done = 0;
        }
        else
        {
            Array.Copy(m_chunk, data, done);
        }
        Array.Clear(data, done, data.Length - done);
    }

    /// <summary>All samples from the start, decoded apart from the stream's own decoder; null when that fails.</summary>
    public float[]? DecodeWhole()
    {
        lock (m_lock)
        {
            if (m_closed)
                return null;
        }
        if (!OggDecoding.RunBounded(() => OggDecoding.DecodeWhole(m_bytes, m_layout), SoundLimits.DecodeTimeoutMilliseconds, out var samples, out var error))
        {
            Log.Error($"Can't decode Ogg {m_name}: {error}");
            return null;
        }
        return samples;
    }

    /// <summary>Stops reading for good; returns at once whatever the decoder is doing.</summary>
    public void Close()
    {
        m_stream.Interrupt();
        lock (m_lock)
        {
            m_closed = true;
            if (m_busy)
                return;
        }
        ReleaseDecoder();
    }

    // The job: one read on a pool thread.
    void IThreadPoolWorkItem.Execute()
    {
        int done = 0;
        string? error = null;
        long seekTo;
        lock (m_lock)
        {
            seekTo = m_seekTo;
            m_seekTo = -1;
        }
        try
        {
            // Reading a chunk, seeking back included, never needs the file more than a few times over.
            m_stream.Budget = 4L * m_bytes.Length + 65536;
            if (seekTo >= 0)
                SeekExact(seekTo);
            if (m_reader is not null)
            {
                done = OggDecoding.ReadFully(m_reader, m_chunk, m_chunkFloats);
                done -= done % m_layout.Channels;
                m_decodedFrames += done / m_layout.Channels;
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = e.Message;
            done = 0;
        }
        bool release;
        lock (m_lock)
        {
            m_chunkFloats = done;
            m_jobError = error;
            m_busy = false;
            release = m_closed || m_failed;
        }
        if (release)
            ReleaseDecoder();
        m_done.Set();
    }

    private void Fail(string reason)
    {
        bool first;
        lock (m_lock)
        {
            first = !m_failed && !m_closed;
            m_failed = true;
        }
        m_stream.Interrupt();
        if (first)
            Log.Error($"Sound {m_name} stopped: {reason}");
    }

    private void ReleaseDecoder()
    {
        var reader = Interlocked.Exchange(ref m_reader, null);
        reader?.Dispose();
    }

    /// <summary>
    /// Puts the decoder at exactly <paramref name="frame"/>: the decoder's own seek can land some
    /// hundred samples off (or fail on short files), so this restarts from the first sample and
    /// decodes up to the frame instead.
    /// </summary>
    private void SeekExact(long frame)
    {
        if (m_reader is null || frame == m_decodedFrames)
            return;
        frame = Math.Min(frame, m_layout.Frames);
        if (frame < m_decodedFrames)
        {
            m_reader.Dispose();
            m_stream.Position = 0;
            m_reader = new VorbisReader(m_stream, closeOnDispose: false);
            m_decodedFrames = 0;
        }
        int channels = m_layout.Channels;
        m_skipBuffer ??= new float[AudioClip.StreamChunkFrames * channels];
        while (m_decodedFrames < frame)
        {
            int want = (int)Math.Min(AudioClip.StreamChunkFrames, frame - m_decodedFrames) * channels;
            int n = m_reader.ReadSamples(m_skipBuffer, 0, want);
            if (n < channels)
                break;
            m_decodedFrames += n / channels;
        }
    }
}
