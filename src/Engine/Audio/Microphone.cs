namespace Engine.Audio;

/// <summary>
/// Capture into a clip: <see cref="Start(string, bool, int, int)"/> returns a mono clip that the device fills in real
/// time, looping over it when asked; <see cref="GetPosition"/> tells where the next sample goes.
/// A null or empty device name means the default device. Reads the current context's <see cref="MicrophoneSystem"/>.
/// </summary>
public static class Microphone
{
    public static string[] Devices => MicrophoneSystem.Current.Devices.Select(d => d.Name).ToArray();

    public static AudioClip? Start(string? deviceName, bool loop, int lengthSec, int frequency) =>
        MicrophoneSystem.Current.Start(deviceName, loop, lengthSec, frequency);

    /// <summary>As <see cref="Start(string, bool, int, int)"/>, capturing into <paramref name="reuse"/> (silenced first) when it is a clip of that length and rate.</summary>
    public static AudioClip? Start(string? deviceName, bool loop, int lengthSec, int frequency, AudioClip? reuse) =>
        MicrophoneSystem.Current.Start(deviceName, loop, lengthSec, frequency, reuse);

    public static void End(string? deviceName) => MicrophoneSystem.Current.End(deviceName);

    public static bool IsRecording(string? deviceName) => MicrophoneSystem.Current.IsRecording(deviceName);

    public static int GetPosition(string? deviceName) => MicrophoneSystem.Current.GetPosition(deviceName);
}
