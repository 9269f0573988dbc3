namespace Engine.Audio;

/// <summary>
/// A group of a mixer that sources route their output to. Its volume, in decibels, multiplies
/// everything routed through it and through its child groups; the mixing thread reads it as it is.
/// </summary>
public sealed class AudioMixerGroup
{
    public const float MinVolumeDb = -80f, MaxVolumeDb = 20f;

    private volatile float m_linear = 1f;
    private float m_volumeDb;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent, string? volumeParameter)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        VolumeParameter = volumeParameter;
    }

    public string Name { get; }
    public AudioMixer Mixer { get; }
    public AudioMixerGroup? Parent { get; }
    /// <summary>The exposed parameter that sets this group's volume, or null.</summary>
    public string? VolumeParameter { get; }

    /// <summary>Volume in dB, clamped to -80..20; -80 dB is silence.</summary>
    public float VolumeDb
    {
        get => m_volumeDb;
        set
        {
            m_volumeDb = float.IsNaN(value) ? 0f : Math.Clamp(value, MinVolumeDb, MaxVolumeDb);
            m_linear = DbToLinear(m_volumeDb);
        }
    }

    /// <summary>This group's gain times its parents'.</summary>
    public float EffectiveGain
    {
        get
        {
            float g = m_linear;
            for (var p = Parent; p is not null; p = p.Parent)
                g *= p.m_linear;
            return g;
        }
    }

    public static float DbToLinear(float db) => db <= MinVolumeDb ? 0f : MathF.Pow(10f, db / 20f);

    public override string ToString() => Name;
}
