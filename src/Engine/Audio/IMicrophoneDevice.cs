namespace Engine.Audio;

/// <summary>A source of captured sound: a real input device or a stand-in fed from a file.</summary>
public interface IMicrophoneDevice
{
    string Name { get; }

    /// <summary>Starts delivering mono samples at <paramref name="frequency"/> Hz to <paramref name="sink"/>; false when the device cannot start.</summary>
    bool Start(IMicrophoneSink sink, int frequency);

    /// <summary>Stops delivering; no <see cref="IMicrophoneSink.Write"/> call follows once it returns.</summary>
    void Stop();
}
