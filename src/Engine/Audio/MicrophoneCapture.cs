namespace Engine.Audio;

/// <summary>
/// One running capture: writes a device's samples into a clip at a moving write position,
/// wrapping to the start when looping, stopping at the end otherwise. Written on the device's
/// thread, read by the frame loop as it stands.
/// </summary>
internal sealed class MicrophoneCapture : IMicrophoneSink
{
    private volatile int m_position;
    private volatile bool m_full;

    public MicrophoneCapture(IMicrophoneDevice device, AudioClip clip, bool loop)
    {
        Device = device;
        Clip = clip;
        Loop = loop;
    }

    public IMicrophoneDevice Device { get; }
    public AudioClip Clip { get; }
    public bool Loop { get; }

    /// <summary>The next frame to be written, 0 .. length - 1 (length once a non-looping capture is full).</summary>
    public int Position => m_position;

    /// <summary>A non-looping capture that reached the clip's end.</summary>
    public bool IsFull => m_full;

    public void Write(ReadOnlySpan<float> samples)
    {
        int len = Clip.Samples;
        if (len == 0 || m_full)
            return;
        int pos = m_position;
        if (!Loop)
        {
            int room = len - pos;
            if (samples.Length >= room)
            {
                samples = samples.Slice(0, room);
                m_full = true;
            }
        }
        else if (samples.Length > len)
        {
            // Only the last clip-length of a very long block survives anyway.
            pos = (pos + samples.Length - len) % len;
            samples = samples.Slice(samples.Length - len);
        }
        Clip.SetData(samples, pos);
        m_position = Loop ? (pos + samples.Length) % len : pos + samples.Length;
    }
}
