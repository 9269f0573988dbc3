using ContentBuilder.Sample.Sounds;

namespace ContentBuilder.Sample.Crumblix;

/// <summary>What the puzzle's sound files have in common: writing a list of them, and bell notes.</summary>
internal static class CrumblixSynth
{
    private const int Rate = SoundSynth.Rate;

    /// <summary>Writes "NAME.wav" into <paramref name="dir"/> for every name, as <paramref name="effect"/> makes it.</summary>
    public static void WriteSounds(string dir, IEnumerable<string> names, Func<string, float[]> effect)
    {
        Directory.CreateDirectory(dir);
        foreach (var name in names)
            File.WriteAllBytes(Path.Combine(dir, name + ".wav"), SoundSynth.Wav(effect(name)));
    }

    /// <summary>Bell notes one after another, <paramref name="step"/> seconds apart, each ringing on.</summary>
    public static float[] Notes(float[] notes, float step, float seconds)
    {
        var s = new float[(int)(Rate * seconds)];
        for (int n = 0; n < notes.Length; n++)
        {
            int start = (int)(n * step * Rate);
            for (int i = start; i < s.Length; i++)
            {
                float t = (float)(i - start) / Rate;
                s[i] += (MathF.Sin(2 * MathF.PI * notes[n] * t) + 0.3f * MathF.Sin(4 * MathF.PI * notes[n] * t)) * MathF.Exp(-t * 7) * 0.28f;
            }
        }
        return s;
    }
}
