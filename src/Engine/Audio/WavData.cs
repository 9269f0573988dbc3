namespace Engine.Audio;

/// <summary>Decoded PCM: interleaved samples -1..1.</summary>
public sealed record WavData(float[] Samples, int Channels, int SampleRate)
{
    /// <summary>Frames (samples per channel).</summary>
    public int Frames => Samples.Length / Channels;

    /// <summary>The channels averaged into one.</summary>
    public float[] ToMono()
    {
        if (Channels == 1)
            return (float[])Samples.Clone();
        var mono = new float[Frames];
        for (int f = 0; f < mono.Length; f++)
        {
            float sum = 0;
            for (int c = 0; c < Channels; c++)
                sum += Samples[f * Channels + c];
            mono[f] = sum / Channels;
        }
        return mono;
    }
}
