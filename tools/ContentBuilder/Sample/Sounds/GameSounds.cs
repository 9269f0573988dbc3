/*
 * Synthesises the named effects and saves each as a WAV file. Write gives every name its own
 * random generator, Effect picks the synthesis method for the name, and SoundSynth.Wav packs the
 * returned samples. The methods keep no state between calls, so a sound depends only on its name
 * and its generator.
 */
namespace ContentBuilder.Sample.Sounds;

/// <summary>The game scenes' sound effects, synthesised as WAV ("sounds/NAME.wav" in the bundle).</summary>
public static class GameSounds
{
    /// <summary>
    /// The seed of a sound includes its place in the list: with seed 2 the third name gets 2 * 31 +
    /// 2 = 64. Appending names leaves the earlier sounds as they were, while reordering changes the
    /// noisy ones.
    /// </summary>
    public static void Write(string dir, IReadOnlyList<string> names, int seed)
    {
        // An empty list returns before the folder is created.
        if (names.Count == 0)
            return;
        Directory.CreateDirectory(dir);
        for (int i = 0; i < names.Count; i++)
            File.WriteAllBytes(Path.Combine(dir, names[i] + ".wav"), SoundSynth.Wav(Effect(names[i], new System.Random(seed * 31 + i))));
    }

    /// <summary>
    /// The last character of an explosion name sets its length: "explosion3" lasts 0.5 + 0.1 * 2 =
    /// 0.7 seconds.
    /// </summary>
    public static float[] Effect(string name, System.Random rng) => name switch
    {
        "gun" => Rattle(rng),
        "laser" => Sweep(0.45f, 1800, 260),
        "add_life" => Chime(),
        "punch" => SoundSynth.Slap(rng),
        "hit" => Whoosh(rng),
        _ when name.StartsWith("explosion", StringComparison.Ordinal) => Blast(rng, 0.5f + 0.1f * (name[^1] - '1')),
        _ => throw new ArgumentException("unknown game sound " + name),
    };

    // Five shots a second, looped while the finger is down.
    private static float[] Rattle(System.Random rng)
    {
        // Two fifths of a second hold two shots 4410 samples apart, so the pace carries on across
        // the loop's seam.
        var s = new float[SoundSynth.Rate * 2 / 5];
        for (int shot = 0; shot < 2; shot++)
        {
            int start = shot * SoundSynth.Rate / 5;
            // A shot takes 1837 samples, fewer than the 4410 between starts, so shots never
            // overlap and plain assignment is enough.
            for (int i = 0; i < SoundSynth.Rate / 12 && start + i < s.Length; i++)
            {
                float t = (float)i / SoundSynth.Rate;
                s[start + i] = (float)(rng.NextDouble() * 2 - 1) * MathF.Exp(-t * 60) * 0.7f + MathF.Sin(2 * MathF.PI * 120 * t) * MathF.Exp(-t * 40) * 0.4f;
            }
        }
        return s;
    }

    private static float[] Sweep(float seconds, float from, float to)
    {
        var s = new float[(int)(seconds * SoundSynth.Rate)];
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / s.Length;
            phase += 2 * Math.PI * (from + (to - from) * t) / SoundSynth.Rate;
            // Sign makes a square wave of the sine, and the linear fade brings it close to zero at
            // the end.
            s[i] = MathF.Sign((float)Math.Sin(phase)) * 0.25f * (1 - t);
        }
        return s;
    }

    private static float[] Chime()
    {
        var s = new float[(int)(0.5f * SoundSynth.Rate)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SoundSynth.Rate;
            float f = t < 0.12f ? 880 : 1320;
            // The decay restarts at 0.12 seconds, so the higher note is struck afresh.
            s[i] = MathF.Sin(2 * MathF.PI * f * t) * MathF.Exp(-(t < 0.12f ? t : t - 0.12f) * 8) * 0.5f;
        }
        return s;
    }

    private static float[] Whoosh(System.Random rng)
    {
        var s = new float[(int)(0.25f * SoundSynth.Rate)];
        float lp = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / s.Length;
            lp += ((float)(rng.NextDouble() * 2 - 1) - lp) * 0.15f;
            s[i] = lp * MathF.Sin(MathF.PI * t) * 0.9f;
        }
        return s;
    }

    private static float[] Blast(System.Random rng, float seconds)
    {
        var s = new float[(int)(seconds * SoundSynth.Rate)];
        float lp = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SoundSynth.Rate;
            // Such slow smoothing leaves only a weak rumble of the noise, hence the gain of 2.5
            // below.
            lp += ((float)(rng.NextDouble() * 2 - 1) - lp) * 0.08f;
            s[i] = (lp * 2.5f + MathF.Sin(2 * MathF.PI * 55 * t) * 0.5f) * MathF.Exp(-t * 6) * 0.8f;
        }
        return s;
    }
}
