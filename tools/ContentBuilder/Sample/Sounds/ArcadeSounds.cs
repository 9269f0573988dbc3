namespace ContentBuilder.Sample.Sounds;

/// <summary>
/// The synthesised sounds of the stick and fly games, mono at <see cref="SoundSynth.Rate"/>. The
/// looping ones ("step", "grow") are whole periods long, so they loop without a click.
/// </summary>
public static class ArcadeSounds
{
    private const int Rate = SoundSynth.Rate;

    public static float[] Make(string name, System.Random rng) => name switch
    {
        "step" => Step(rng),
        "grow" => Grow(),
        "hit" => Knock(rng, 0.22f, 260, 0.5f),
        "fall" => Whistle(0.8f, 1300, 280),
        "look" => SoundSynth.Voice(rng, [("m", 0.16f, 1.0f), ("e", 0.22f, 1.35f)], 150),
        "open" => Clack(rng),
        "fly_tap" => Whoosh(rng),
        "fly_hit" => SoundSynth.Boing(0.35f, 640, 210),
        "fly_fall" => Whistle(0.9f, 1500, 240),
        "fly_die" => Crash(rng),
        _ => throw new ArgumentException("unknown game sound " + name),
    };

    /// <summary>One soft footstep at the start of a quarter second.</summary>
    private static float[] Step(System.Random rng)
    {
        var s = new float[Rate / 4];
        float lp = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            lp += ((float)(rng.NextDouble() * 2 - 1) - lp) * 0.25f;
            float thump = MathF.Sin(2 * MathF.PI * 110 * t) * MathF.Exp(-t * 45);
            s[i] = (lp * MathF.Exp(-t * 60) * 0.7f + thump * 0.5f) * 0.8f;
        }
        return s;
    }

    /// <summary>A ratcheting creak: a buzzing tone beaten sixteen times a second, half a second long.</summary>
    private static float[] Grow()
    {
        var s = new float[Rate / 2];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float saw = 2 * (t * 180 - MathF.Floor(t * 180)) - 1;
            float tick = MathF.Pow(0.5f + 0.5f * MathF.Cos(2 * MathF.PI * 16 * t), 6);
            s[i] = saw * (0.15f + 0.35f * tick) * 0.6f;
        }
        return s;
    }

    /// <summary>A wooden knock: a damped tone with a noisy attack.</summary>
    private static float[] Knock(System.Random rng, float seconds, float freq, float noise)
    {
        var s = new float[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float tone = MathF.Sin(2 * MathF.PI * freq * t) + 0.4f * MathF.Sin(2 * MathF.PI * freq * 2.7f * t);
            float n = (float)(rng.NextDouble() * 2 - 1) * noise * MathF.Exp(-t * 120);
            s[i] = (tone * MathF.Exp(-t * 28) * 0.6f + n) * 0.8f;
        }
        return s;
    }

    /// <summary>Two quick knocks: the stick landing flat.</summary>
    private static float[] Clack(System.Random rng)
    {
        var a = Knock(rng, 0.12f, 420, 0.6f);
        var b = Knock(rng, 0.2f, 330, 0.4f);
        var s = new float[(int)(0.3f * Rate)];
        for (int i = 0; i < a.Length; i++)
            s[i] += a[i];
        int at = (int)(0.07f * Rate);
        for (int i = 0; i < b.Length && at + i < s.Length; i++)
            s[at + i] += b[i] * 0.8f;
        return s;
    }

    /// <summary>A falling whistle from <paramref name="from"/> to <paramref name="to"/> hertz.</summary>
    private static float[] Whistle(float seconds, float from, float to)
    {
        var s = new float[(int)(seconds * Rate)];
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / s.Length;
            float f = from * MathF.Pow(to / from, t) * (1 + 0.01f * MathF.Sin(t * 90));
            phase += 2 * Math.PI * f / Rate;
            float env = MathF.Min(1, t * 20) * (1 - t);
            s[i] = (float)Math.Sin(phase) * env * 0.5f;
        }
        return s;
    }

    /// <summary>A short rising whoosh of filtered noise with a little engine buzz under it.</summary>
    private static float[] Whoosh(System.Random rng)
    {
        var s = new float[(int)(0.28f * Rate)];
        float lp = 0, bp = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / s.Length;
            float noise = (float)(rng.NextDouble() * 2 - 1);
            float cut = 0.05f + 0.3f * t;
            lp += (noise - lp) * cut;
            bp += (lp - bp) * cut;
            float buzz = MathF.Sin(2 * MathF.PI * (90 + 120 * t) * i / Rate) > 0 ? 0.25f : -0.25f;
            float env = MathF.Min(1, t * 12) * MathF.Pow(1 - t, 1.5f);
            s[i] = ((lp - bp) * 2.2f + buzz * 0.4f) * env * 0.7f;
        }
        return s;
    }

    /// <summary>A crash: a noise burst over a low thump.</summary>
    private static float[] Crash(System.Random rng)
    {
        var s = new float[(int)(0.6f * Rate)];
        float lp = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            lp += ((float)(rng.NextDouble() * 2 - 1) - lp) * 0.4f;
            float thump = MathF.Sin(2 * MathF.PI * (70 - 30 * t) * t) * MathF.Exp(-t * 9);
            s[i] = (lp * MathF.Exp(-t * 7) * 0.8f + thump * 0.7f) * 0.75f;
        }
        return s;
    }
}
