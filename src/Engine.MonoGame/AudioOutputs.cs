namespace Engine.MonoGame;

using Engine.Audio;

/// <summary>Picks the audio output: the device when one opens, else the null output (said once per context in the log).</summary>
public static class AudioOutputs
{
    // Per context, the warning once it was logged.
    private static readonly ContextSlot<string?> ms_noDeviceLogged = new();

    public static IAudioOutput Create(int sampleRate)
    {
        AlsaDiagnostics.Silence();
        try
        {
            var output = new OpenAlOutput(sampleRate);
            Log.Info($"Audio: {output.Name} output at {sampleRate} Hz");
            return output;
        }
        catch (Exception e)
        {
            var warning = $"Audio: no output device ({e.GetType().Name}: {e.Message}); sound is mixed but not heard";
            var context = EngineContext.CurrentOrNull;
            if (context is null || !ms_noDeviceLogged.TryGet(context, out _))
            {
                Log.Warning(warning);
                if (context is not null)
                    ms_noDeviceLogged[context] = warning;
            }
            return new NullAudioOutput();
        }
    }
}
