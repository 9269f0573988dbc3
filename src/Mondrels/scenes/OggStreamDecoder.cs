namespace Mondrels.Scenes;

using Engine.Audio;
using NVorbis;

/// <summary>
/// The Vorbis decoder of one streamed sound, driven by its <see cref="PcmReadAhead"/>: one thread
/// at a time decodes, never the mixing thread. Each call may read the compressed bytes only a few
/// times over (<see cref="InterruptibleStream.Budget"/>), so a decoder that keeps seeking back over
/// damaged data fails instead of reading for ever; <see cref="Interrupt"/> ends a decode from any thread.
/// </summary>
internal sealed class OggStreamDecoder : IPcmDecoder
{
    private readonly OggLayout m_layout;
    private readonly InterruptibleStream m_stream;
    private readonly long m_budget;
    private VorbisReader m_reader;
    private long m_decodedFrames;
    private float[]? m_skipBuffer;

    /// <exception cref="InvalidDataException">The decoder sees another stream than <paramref name="layout"/> describes.</exception>
    public OggStreamDecoder(byte[] bytes, OggLayout layout)
    {
        m_layout = layout;
        m_stream = new InterruptibleStream(bytes);
        // Reading a block, seeking back included, never needs the file more than a few times over.
        m_budget = 4L * bytes.Length + 65536;
        m_reader = new VorbisReader(m_stream, closeOnDispose: false);
        try
        {
            OggDecoding.CheckShape(m_reader, layout);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>
    /// Decodes up to <paramref name="count"/> floats, never past the layout's length: asked for
    /// samples beyond the end of a damaged last page, the Vorbis decoder can end up in a state in
    /// which it spins for ever without reading, which no budget or interrupt stops.
    /// </summary>
    public int Read(float[] buffer, int offset, int count)
    {
        m_stream.Budget = m_budget;
        count = (int)Math.Min(count, Math.Max(0, m_layout.Frames - m_decodedFrames) * m_layout.Channels);
        int done = 0;
        while (done < count)
        {
            int n = m_reader.ReadSamples(buffer, offset + done, count - done);
            if (n <= 0)
                break;
            done += n;
        }
        done -= done % m_layout.Channels;
        m_decodedFrames += done / m_layout.Channels;
        return done;
    }

    /// <summary>
    /// Puts the decoder at exactly <paramref name="frame"/>: the decoder's own seek can land some
    /// hundred samples off (or fail on short files), so this decodes up to the frame instead,
    /// from the first sample when the frame lies behind.
    /// </summary>
    public void Seek(long frame)
    {
        m_stream.Budget = m_budget;
        frame = Math.Clamp(frame, 0, m_layout.Frames);
        if (frame == m_decodedFrames)
            return;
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

    public void Interrupt() => m_stream.Interrupt();

    public void Dispose()
    {
        m_reader.Dispose();
        m_stream.Dispose();
    }
}
