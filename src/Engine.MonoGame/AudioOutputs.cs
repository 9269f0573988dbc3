namespace Engine.MonoGame;

using Engine.Audio;

/// <summary>Picks the audio output: the device when one opens, else the null output (said once in the log).</summary>
public static class AudioOutputs
{
    private static int ms_loggedNoDevice;

    public static IAudioOutput Create(int sampleRate)
    {
        try
        {
            var output = new OpenAlOutput(sampleRate);
            Log.Info($"Audio: {output.Name} output at {sampleRate} Hz");
            return output;
        }
        catch (Exception e)
        {
            if (Interlocked.Exchange(ref ms_loggedNoDevice, 1) == 0)
                Log.Warning($"Audio: no output device ({e.GetType().Name}: {e.Message}); sound is mixed but not heard");
            return new NullAudioOutput();
        }
    }
}
