namespace Mondrels.Scenes;

using Engine;
using Engine.Audio;
using Engine.Video;

/// <summary>
/// Takes the app's mixed output on the audio thread and commits each block to the clip writer,
/// stamped with the recording clock's time times <see cref="AudioStampFactor"/>. Blocks that come
/// while the clock is paused are not recorded.
/// <para>Lifecycle: a plain object; it listens through a tap component it adds to the listener's
/// object, which it destroys when disposed.</para>
/// </summary>
public sealed class PlayerAudioInput : IDisposable
{
    /// <summary>
    /// Scale of the clock time that stamps each sound block. The clip writer lays blocks end to
    /// end by their own length and places only the first by its stamp, so the sound keeps in step
    /// with the pictures at 1; a larger factor would make the stamps run ahead of the samples and
    /// push the sound late by that share of the clip's time.
    /// </summary>
    public const double AudioStampFactor = 1.0;

    private readonly IClipWriter recorder;
    private readonly IPausableClock clock;
    private readonly AudioOutputTap attachment;
    private readonly bool mute;

    public PlayerAudioInput(IClipWriter writer, IPausableClock clock, AudioListener listener)
        : this(writer, clock, listener.GameObject, false)
    {
    }

    public PlayerAudioInput(IClipWriter writer, IPausableClock clock, AudioSource source, bool mute)
        : this(writer, clock, source.GameObject, mute)
    {
    }

    public PlayerAudioInput(IClipWriter writer, IPausableClock clock, GameObject go, bool mute)
    {
        recorder = writer;
        this.clock = clock;
        this.mute = mute;
        attachment = go.AddComponent<AudioOutputTap>();
        attachment.Handler = OnAudioFilterRead;
    }

    /// <summary>Blocks committed so far (read from any thread).</summary>
    public long BlocksCommitted => Interlocked.Read(ref m_Blocks);

    private long m_Blocks;

    // On the audio thread.
    private void OnAudioFilterRead(Span<float> data, int channels)
    {
        if (clock.Paused || channels != recorder.Settings.Channels)
            return;
        long t = (long)(clock.Timestamp * AudioStampFactor);
        recorder.CommitSamples(data, t);
        Interlocked.Increment(ref m_Blocks);
        if (mute)
            data.Clear();
    }

    public void Dispose()
    {
        if (!attachment)
            return;
        // Off the mixing thread at once; the component goes at the end of the frame.
        attachment.Handler = null;
        EngineObject.Destroy(attachment);
    }
}
