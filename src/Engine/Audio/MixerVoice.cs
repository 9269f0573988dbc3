namespace Engine.Audio;

/// <summary>One clip playing on a source: the source's main clip or a one-shot. Owned by the mixing thread once handed over.</summary>
internal sealed class MixerVoice
{
    public MixerVoice(SourceChannel channel, bool oneShot)
    {
        Channel = channel;
        IsOneShot = oneShot;
    }

    public readonly SourceChannel Channel;
    public readonly bool IsOneShot;
    public AudioClip? Clip;
    public double Position;
    public float VolumeScale = 1f;
    public int Generation;
    public bool Active;
}
