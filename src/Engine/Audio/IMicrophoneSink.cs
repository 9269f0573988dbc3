namespace Engine.Audio;

/// <summary>Where a microphone device delivers its mono samples (-1..1) at the rate it was started with.</summary>
public interface IMicrophoneSink
{
    void Write(ReadOnlySpan<float> samples);
}
