namespace Engine.Audio;

/// <summary>
/// A tree of mixer groups under <see cref="Master"/> with named volume parameters in dB.
/// <see cref="AudioSystem.DefaultMixer"/> has the groups "Music" ("musicVol") and "Sound" ("soundVol").
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> m_groups = new();

    public AudioMixer(string name)
    {
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null, null);
        m_groups.Add(Master);
    }

    public string Name { get; }
    public AudioMixerGroup Master { get; }
    public IReadOnlyList<AudioMixerGroup> Groups => m_groups;

    /// <summary>Adds a group under <paramref name="parent"/> (the master when null), optionally exposing its volume.</summary>
    public AudioMixerGroup AddGroup(string name, string? volumeParameter = null, AudioMixerGroup? parent = null)
    {
        if (parent is not null && parent.Mixer != this)
            throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        var group = new AudioMixerGroup(this, name, parent ?? Master, volumeParameter);
        m_groups.Add(group);
        return group;
    }

    /// <summary>The first group named <paramref name="name"/>, or null.</summary>
    public AudioMixerGroup? FindGroup(string name) => m_groups.Find(g => g.Name == name);

    /// <summary>Sets an exposed volume parameter in dB; false when no group exposes it.</summary>
    public bool SetFloat(string name, float value)
    {
        var group = ByParameter(name);
        if (group is null)
            return false;
        group.VolumeDb = value;
        return true;
    }

    public bool GetFloat(string name, out float value)
    {
        var group = ByParameter(name);
        value = group?.VolumeDb ?? 0f;
        return group is not null;
    }

    /// <summary>Returns a parameter to its default of 0 dB.</summary>
    public bool ClearFloat(string name) => SetFloat(name, 0f);

    private AudioMixerGroup? ByParameter(string name) => m_groups.Find(g => g.VolumeParameter == name);
}
