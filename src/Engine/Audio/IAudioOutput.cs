namespace Engine.Audio;

/// <summary>A device that pulls the mix from an <see cref="AudioSystem"/> on a thread of its own.</summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>A short description for the log ("OpenAL", "null").</summary>
    string Name { get; }

    /// <summary>Starts pulling <paramref name="system"/>'s mix.</summary>
    void Start(AudioSystem system);
}
