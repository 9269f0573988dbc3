namespace Mondrels.Scenes;

using Engine;
using Engine.Audio;
using NVorbis;

/// <summary>
/// A playable sound made from a bundle file: WAV (always decoded at once into one channel: a stereo
/// file's left channel, the mix of all channels of a file with more; see <see cref="WavHelper"/>) or
/// Ogg Vorbis, decoded at once or while it plays. A streamed sound keeps the compressed bytes and
/// its decoder until <see cref="Close"/>; the decoder is then read on the mixing thread.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "Released by Close, the sound's own lifecycle call; the reader holds managed memory only.")]
public class AudioFile
{
    /// <summary>Longest sound accepted, so a damaged length field can't ask for gigabytes.</summary>
    public const int MaxSeconds = 20 * 60;

    private AudioClip? m_AudioClip;
    private MemoryStream? m_MemoryStream;
    private VorbisReader? m_VorbisReader;
    private readonly bool m_Streemed;
    // Guards the decoder between the mixing thread's reads and Close or CloneAudioClip.
    private readonly object m_decoderLock = new();
    private long m_decodedFrames;
    private float[]? m_skipBuffer;

    /// <summary>A whole-file sound: WAV, or Ogg Vorbis decoded completely now.</summary>
    public AudioFile(string name, byte[] data, bool ogg)
    {
        Name = name;
        m_AudioClip = ogg ? DecodeOgg(data) : FromWav(data);
    }

    /// <summary>A streamed Ogg Vorbis sound over <paramref name="stream"/>, decoded by <paramref name="reader"/> as it plays.</summary>
    public AudioFile(string name, MemoryStream stream, VorbisReader reader)
    {
        Name = name;
        Volume = 1f;
        m_Streemed = true;
        m_MemoryStream = stream;
        m_VorbisReader = reader;
        int length = CheckedLength(reader.TotalSamples, reader.SampleRate);
        m_AudioClip = AudioClip.Create("", length, reader.Channels, reader.SampleRate, true, OnStreamRead, OnStreamSeek);
    }

    /// <summary>The file's path in its bundle ("sounds/name.ogg").</summary>
    public string Name { get; set; }

    public float Volume { get; set; }

    public AudioClip? AudioClip => m_AudioClip;

    public bool IsStream => m_Streemed;

    /// <summary>
    /// A one-channel clip of the WAV's <see cref="WavHelper.LeftChannel"/> at its rate; null when the
    /// bytes are not a readable WAV, logged with the reason (an unsupported sample format is named).
    /// </summary>
    public static AudioFile? CreateWav(string name, byte[] data, float volume)
    {
        try
        {
            return new AudioFile(name, data, ogg: false) { Volume = volume };
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException)
        {
            Log.Error($"Can't read WAV {name}: {e.Message}");
            return null;
        }
    }

    /// <summary>An Ogg Vorbis sound, whole or streamed; null for null bytes. Decoder errors pass to the caller.</summary>
    public static AudioFile? CreateOgg(string name, byte[]? data, bool streamed, float volume)
    {
        if (data is null)
            return null;
        if (!streamed)
            return new AudioFile(name, data, ogg: true) { Volume = volume };
        var stream = new MemoryStream(data, writable: false);
        VorbisReader? reader = null;
        try
        {
            reader = new VorbisReader(stream, closeOnDispose: false);
            return new AudioFile(name, stream, reader) { Volume = volume };
        }
        catch
        {
            reader?.Dispose();
            stream.Dispose();
            throw;
        }
    }

    /// <summary>Releases the clip, the decoder and the bytes; afterwards nothing here plays.</summary>
    public void Close()
    {
        if (m_AudioClip is not null)
        {
            EngineObject.Destroy(m_AudioClip);
            m_AudioClip = null;
        }
        lock (m_decoderLock)
        {
            if (m_VorbisReader is not null)
            {
                m_VorbisReader.Dispose();
                m_VorbisReader = null;
            }
            if (m_MemoryStream is not null)
            {
                m_MemoryStream.Close();
                m_MemoryStream = null;
            }
        }
    }

    /// <summary>
    /// A new in-memory clip with the same shape as this sound's, filled with all of its samples
    /// (interleaved, also returned in <paramref name="audioData"/>); null and null without a clip.
    /// </summary>
    public AudioClip? CloneAudioClip(out float[]? audioData)
    {
        audioData = null;
        var clip = m_AudioClip;
        if (clip is null)
            return null;
        var data = new float[(long)clip.Samples * clip.Channels];
        if (m_Streemed)
        {
            lock (m_decoderLock)
            {
                if (m_VorbisReader is null)
                    return null;
                SeekExact(0);
                m_decodedFrames += ReadFully(m_VorbisReader!, data) / clip.Channels;
            }
        }
        else
        {
            clip.GetData(data, 0);
        }
        var copy = AudioClip.Create("", clip.Samples, clip.Channels, clip.Frequency, false);
        copy.SetData(data, 0);
        audioData = data;
        return copy;
    }

    private static AudioClip FromWav(byte[] data)
    {
        var wav = new WavHelper(data);
        if (wav.Frequency < 1)
            throw new InvalidDataException($"WAV rate {wav.Frequency} Hz");
        if (wav.SampleCount > (long)MaxSeconds * wav.Frequency)
            throw new InvalidDataException("WAV is too long");
        var clip = AudioClip.Create("", wav.SampleCount, 1, wav.Frequency, false);
        clip.SetData(wav.LeftChannel, 0);
        return clip;
    }

    private static AudioClip DecodeOgg(byte[] data)
    {
        using var stream = new MemoryStream(data, writable: false);
        using var reader = new VorbisReader(stream, closeOnDispose: false);
        int channels = reader.Channels;
        int length = CheckedLength(reader.TotalSamples, reader.SampleRate);
        var samples = new float[(long)length * channels];
        ReadFully(reader, samples);
        var clip = AudioClip.Create("", samples.Length / channels, channels, reader.SampleRate, false);
        clip.SetData(samples, 0);
        return clip;
    }

    private static int CheckedLength(long totalSamples, int rate)
    {
        if (rate < 1 || totalSamples < 0 || totalSamples > (long)MaxSeconds * rate)
            throw new InvalidDataException($"Ogg length {totalSamples} at {rate} Hz is out of range");
        return (int)totalSamples;
    }

    /// <summary>Decodes into <paramref name="buffer"/> from the reader's position; returns the floats written.</summary>
    private static int ReadFully(VorbisReader reader, float[] buffer)
    {
        int done = 0;
        while (done < buffer.Length)
        {
            int n = reader.ReadSamples(buffer, done, buffer.Length - done);
            if (n <= 0)
                break;
            done += n;
        }
        return done;
    }

    private void OnStreamRead(float[] data)
    {
        int done = 0;
        lock (m_decoderLock)
        {
            if (m_VorbisReader is not null)
            {
                done = ReadFully(m_VorbisReader, data);
                m_decodedFrames += done / m_VorbisReader.Channels;
            }
        }
        // Past the end of the stream the clip plays silence.
        Array.Clear(data, done, data.Length - done);
    }

    private void OnStreamSeek(int newPosition)
    {
        lock (m_decoderLock)
        {
            if (m_VorbisReader is not null)
                SeekExact(Math.Max(0, newPosition));
        }
    }

    /// <summary>
    /// Puts the decoder at exactly <paramref name="frame"/>: the decoder's own seek can land some
    /// hundred samples off (or fail on short files), so this restarts from the first sample and
    /// decodes up to the frame instead. Under the decoder lock.
    /// </summary>
    private void SeekExact(long frame)
    {
        if (frame == m_decodedFrames)
            return;
        if (frame < m_decodedFrames)
        {
            m_VorbisReader!.Dispose();
            m_MemoryStream!.Position = 0;
            m_VorbisReader = new VorbisReader(m_MemoryStream, closeOnDispose: false);
            m_decodedFrames = 0;
        }
        var reader = m_VorbisReader!;
        int channels = reader.Channels;
        m_skipBuffer ??= new float[AudioClip.StreamChunkFrames * channels];
        while (m_decodedFrames < frame)
        {
            int want = (int)Math.Min(AudioClip.StreamChunkFrames, frame - m_decodedFrames) * channels;
            int n = reader.ReadSamples(m_skipBuffer, 0, want);
            if (n <= 0)
                break;
            m_decodedFrames += n / channels;
        }
    }
}
