namespace Mondrels.Scenes;

using Engine;
using Engine.Audio;

/// <summary>
/// A playable sound made from a bundle file: WAV (always decoded at once into one channel: a stereo
/// file's left channel, the mix of all channels of a file with more; see <see cref="WavHelper"/>) or
/// Ogg Vorbis, decoded at once or while it plays. Ogg files are checked page by page first (see
/// <see cref="OggLayout"/>): damaged, cut-off or oversized files are refused with one log line, and
/// the length is what the data present decodes. A streamed sound keeps the compressed bytes and its
/// decoder until <see cref="Close"/>; the decoder runs ahead of the mixer on a thread of its own
/// (see <see cref="PcmReadAhead"/>), so the mixing thread never waits for it and a decoder stuck
/// on damaged data holds up that sound only.
/// </summary>
public class AudioFile
{
    private AudioClip? m_AudioClip;
    private readonly PcmReadAhead? m_stream;
    private readonly byte[]? m_oggBytes;
    private readonly OggLayout? m_oggLayout;

    private AudioFile(string name, AudioClip clip)
    {
        Name = name;
        m_AudioClip = clip;
    }

    private AudioFile(string name, PcmReadAhead stream, byte[] bytes, OggLayout layout)
    {
        Name = name;
        Volume = 1f;
        m_stream = stream;
        m_oggBytes = bytes;
        m_oggLayout = layout;
        m_AudioClip = AudioClip.Create("", (int)layout.Frames, layout.Channels, layout.SampleRate, true, stream.Read, stream.Seek);
    }

    /// <summary>The file's path in its bundle ("sounds/name.ogg").</summary>
    public string Name { get; set; }

    public float Volume { get; set; }

    public AudioClip? AudioClip => m_AudioClip;

    public bool IsStream => m_stream is not null;

    /// <summary>A streamed sound's read-ahead (its decoder thread, gaps and position); null for a sound held whole.</summary>
    public PcmReadAhead? Stream => m_stream;

    /// <summary>
    /// A one-channel clip of the WAV's <see cref="WavHelper.LeftChannel"/> at its rate; null when the
    /// bytes are not a readable WAV or are over <see cref="SoundLimits"/>, logged with the reason (an
    /// unsupported sample format is named).
    /// </summary>
    public static AudioFile? CreateWav(string name, byte[] data, float volume)
    {
        try
        {
            return new AudioFile(name, FromWav(data)) { Volume = volume };
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException)
        {
            Log.Error($"Can't read WAV {name}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// An Ogg Vorbis sound, whole or streamed; null for null bytes, and null with one log line for
    /// bytes that are damaged, cut off, over <see cref="SoundLimits"/> or that the decoder refuses.
    /// Throws nothing for any bytes. <paramref name="beforeDecode"/> runs on a streamed sound's
    /// decoder thread before each call into the decoder (tests slow the decoder with it).
    /// </summary>
    public static AudioFile? CreateOgg(string name, byte[]? data, bool streamed, float volume, Action? beforeDecode = null)
    {
        if (data is null)
            return null;
        var layout = OggLayout.TryRead(data, out var error);
        if (layout is null)
        {
            Log.Error($"Can't read Ogg {name}: {error}");
            return null;
        }
        if (!streamed)
        {
            if (!OggDecoding.RunBounded(() => OggDecoding.DecodeWhole(data, layout), SoundLimits.DecodeTimeoutMilliseconds, out var samples, out error))
            {
                Log.Error($"Can't decode Ogg {name}: {error}");
                return null;
            }
            var clip = AudioClip.Create("", samples!.Length / layout.Channels, layout.Channels, layout.SampleRate, false);
            clip.SetData(samples, 0);
            return new AudioFile(name, clip) { Volume = volume };
        }
        if (!OggDecoding.RunBounded(() => new PcmReadAhead(name, new OggStreamDecoder(data, layout), layout.Channels, layout.Frames, beforeDecode),
                SoundLimits.DecodeTimeoutMilliseconds, out var stream, out error))
        {
            Log.Error($"Can't decode Ogg {name}: {error}");
            return null;
        }
        return new AudioFile(name, stream!, data, layout) { Volume = volume };
    }

    /// <summary>Releases the clip, the decoder and the bytes; afterwards nothing here plays. Never waits for a read in progress.</summary>
    public void Close()
    {
        if (m_AudioClip is not null)
        {
            EngineObject.Destroy(m_AudioClip);
            m_AudioClip = null;
        }
        m_stream?.Dispose();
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
        float[] data;
        if (m_oggBytes is not null && m_oggLayout is not null)
        {
            // Decoded apart from the stream's own decoder, which belongs to its thread.
            if (!OggDecoding.RunBounded(() => OggDecoding.DecodeWhole(m_oggBytes, m_oggLayout), SoundLimits.DecodeTimeoutMilliseconds, out var decoded, out var error))
            {
                Log.Error($"Can't decode Ogg {Name}: {error}");
                return null;
            }
            var whole = decoded!;
            data = whole.Length == clip.Samples * clip.Channels ? whole : new float[(long)clip.Samples * clip.Channels];
            if (data != whole)
                Array.Copy(whole, data, Math.Min(whole.Length, data.Length));
        }
        else
        {
            data = new float[(long)clip.Samples * clip.Channels];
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
        var clip = AudioClip.Create("", wav.SampleCount, 1, wav.Frequency, false);
        clip.SetData(wav.LeftChannel, 0);
        return clip;
    }
}
