namespace Engine.MonoGame;

using Engine.Audio;

/// <summary>Sets up sound for a run: the output (device or null), the microphones and the permission stand-in.</summary>
public static class HostAudio
{
    /// <summary>
    /// Installs the output on <paramref name="context"/>'s mixer and its microphones: the file
    /// microphone of <see cref="HostOptions.MicFile"/> first (the default device), then the OpenAL input when
    /// there is a window. Returns what must be disposed at exit, before the window closes (the
    /// window closes the audio device the output plays on).
    /// </summary>
    public static IDisposable Install(EngineContext context, HostOptions options)
    {
        var audio = AudioSystem.For(context);
#pragma warning disable CA2000 // the mixer owns its output and disposes it when replaced
        audio.SetOutput(options.Headless ? new NullAudioOutput() : AudioOutputs.Create(audio.SampleRate));
#pragma warning restore CA2000
        Permission.Configure(context, options.MicPermission);

        var mics = MicrophoneSystem.For(context);
        if (options.MicFile is not null)
        {
            try
            {
                mics.AddDevice(FileMicrophone.FromFile(options.MicFile));
                Log.Info($"Microphone: fed from {options.MicFile}");
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Log.Error($"Microphone: can't read {options.MicFile}: {e.Message}");
            }
        }
        if (!options.Headless && OpenAlMicrophone.TryDefault() is { } device)
            mics.AddDevice(device);
        return new Teardown(audio, mics);
    }

    private sealed class Teardown(AudioSystem audio, MicrophoneSystem mics) : IDisposable
    {
        public void Dispose()
        {
            mics.Clear();
            audio.SetOutput(null);
        }
    }
}
