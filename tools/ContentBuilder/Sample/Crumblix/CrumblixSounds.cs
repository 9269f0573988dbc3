using ContentBuilder.Sample.Sounds;

namespace ContentBuilder.Sample.Crumblix;

/// <summary>
/// The puzzle's sounds: the button click, three block-crumble variants, two knocks of a block struck
/// without breaking and two music loops (the
/// map's calm one and the level's brisker one), each a whole number of bars so it loops seamlessly.
/// </summary>
public static class CrumblixSounds
{
    public const int BlockVariants = 3;
    private const int Rate = SoundSynth.Rate;

    public static readonly string[] Effects = ["cx_click", "cx_block_1", "cx_block_2", "cx_block_3", "cx_block_hit_1", "cx_block_hit_2", "cx_rocket", "cx_bomb", "cx_special_create", "cx_invalid", "cx_collect", .. CrumblixComboSounds.Effects];
    public static readonly string[] Musics = ["cx_music_map", "cx_music_game"];

    /// <summary>Writes every sound into the bundle's "sounds" folder: effects as WAV, music as Ogg Vorbis.</summary>
    public static void Write(string dir, int seed)
    {
        Directory.CreateDirectory(dir);
        for (int i = 0; i < Effects.Length; i++)
            File.WriteAllBytes(Path.Combine(dir, Effects[i] + ".wav"), SoundSynth.Wav(Effect(Effects[i], new System.Random(seed * 17 + i))));
        SoundSynth.WriteOgg(Music(calm: true), Path.Combine(dir, "cx_music_map.ogg"));
        SoundSynth.WriteOgg(Music(calm: false), Path.Combine(dir, "cx_music_game.ogg"));
    }

    public static float[] Effect(string name, System.Random rng) => CrumblixComboSounds.Effect(name, rng) ?? name switch
    {
        "cx_click" => Click(),
        "cx_rocket" => Whoosh(rng),
        "cx_bomb" => Boom(rng),
        "cx_special_create" or "cx_collect" => Chime(),
        "cx_invalid" => Buzz(),
        _ when name.StartsWith("cx_block_hit_", StringComparison.Ordinal) => Knock(rng, 1f + 0.2f * (name[^1] - '1')),
        _ when name.StartsWith("cx_block_", StringComparison.Ordinal) => Crumble(rng, 1f + 0.16f * (name[^1] - '1')),
        _ => throw new ArgumentException("unknown puzzle sound " + name),
    };

    // A short, bright wooden tick.
    private static float[] Click()
    {
        var s = new float[Rate / 14];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            s[i] = (MathF.Sin(2 * MathF.PI * 1400 * t) * 0.6f + MathF.Sin(2 * MathF.PI * 2300 * t) * 0.3f) * MathF.Exp(-t * 90) * 0.8f;
        }
        return s;
    }

    // A rising whoosh of filtered noise: a rocket's two heads leaving.
    private static float[] Whoosh(System.Random rng)
    {
        var s = new float[(int)(Rate * 0.6f)];
        float low = 0, phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float k = 0.05f + 0.5f * t;
            low += ((float)(rng.NextDouble() * 2 - 1) - low) * k;
            phase += 2 * MathF.PI * (300 + 900 * t) / Rate;
            float env = MathF.Min(1, t * 20) * MathF.Exp(-t * 4);
            s[i] = (low * 0.9f + MathF.Sin(phase) * 0.15f) * env;
        }
        return s;
    }

    // A low thump under a burst of noise: the bomb.
    private static float[] Boom(System.Random rng)
    {
        var s = new float[(int)(Rate * 0.7f)];
        float low = 0, phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            phase += 2 * MathF.PI * (110 - 60 * MathF.Min(1, t * 3)) / Rate;
            low += ((float)(rng.NextDouble() * 2 - 1) - low) * 0.12f;
            s[i] = MathF.Sin(phase) * MathF.Exp(-t * 6) * 0.8f + low * MathF.Exp(-t * 9) * 1.2f;
        }
        return s;
    }

    // A low, dull double buzz: a tap that does nothing.
    private static float[] Buzz()
    {
        var s = new float[(int)(Rate * 0.22f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float gate = t < 0.08f || (t > 0.12f && t < 0.2f) ? 1f : 0f;
            s[i] = MathF.Sign(MathF.Sin(2 * MathF.PI * 140 * t)) * 0.18f * gate * MathF.Exp(-t * 6);
        }
        return s;
    }

    // Three quick rising bell notes: a special made.
    private static float[] Chime()
    {
        var s = new float[(int)(Rate * 0.5f)];
        float[] notes = [784f, 988f, 1319f];
        for (int n = 0; n < notes.Length; n++)
        {
            int start = (int)(n * 0.07f * Rate);
            for (int i = start; i < s.Length; i++)
            {
                float t = (float)(i - start) / Rate;
                s[i] += (MathF.Sin(2 * MathF.PI * notes[n] * t) + 0.25f * MathF.Sin(4 * MathF.PI * notes[n] * t)) * MathF.Exp(-t * 9) * 0.3f;
            }
        }
        return s;
    }

    // A short hollow knock: a block of the board struck without breaking.
    private static float[] Knock(System.Random rng, float pitch)
    {
        var s = new float[(int)(Rate * 0.16f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float body = MathF.Sin(2 * MathF.PI * 300 * pitch * t) * MathF.Exp(-t * 30) * 0.6f;
            float click = (float)(rng.NextDouble() * 2 - 1) * MathF.Exp(-t * 120) * 0.4f;
            s[i] = body + click;
        }
        return s;
    }

    // A soft pop over a crunch of noise grains; the pitch tells the variants apart.
    private static float[] Crumble(System.Random rng, float pitch)
    {
        var s = new float[(int)(Rate * 0.28f)];
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float f = (520 - 300 * MathF.Min(1, t * 8)) * pitch;
            phase += 2 * MathF.PI * f / Rate;
            float pop = MathF.Sin(phase) * MathF.Exp(-t * 22) * 0.6f;
            float grain = (float)(rng.NextDouble() * 2 - 1) * MathF.Exp(-t * 14) * (rng.NextDouble() < 0.35 ? 0.5f : 0.12f);
            s[i] = pop + grain * 0.6f;
        }
        return s;
    }

    /// <summary>Four bars of a I-vi-IV-V loop: soft chords, a bass and a bell melody; the level's is faster and a step higher.</summary>
    public static float[] Music(bool calm)
    {
        float bpm = calm ? 96 : 128;
        float beat = 60f / bpm;
        int beats = 16;
        int length = (int)MathF.Round(beats * beat * Rate);
        var s = new float[length];
        float root = calm ? 261.63f : 293.66f;
        int[][] chords = [[0, 4, 7], [9, 12, 16], [5, 9, 12], [7, 11, 14]];
        int[] melody = calm
            ? [12, 16, 19, 16, 14, 12, 9, 12, 17, 16, 14, 12, 11, 14, 19, 14]
            : [12, 14, 16, 19, 16, 14, 12, 16, 17, 16, 14, 17, 19, 17, 14, 11];
        for (int b = 0; b < beats; b++)
        {
            var chord = chords[b / 4];
            int start = (int)(b * beat * Rate);
            int len = (int)(beat * Rate);
            for (int i = 0; i < len && start + i < length; i++)
            {
                float t = (float)i / Rate;
                float v = 0;
                foreach (var n in chord)
                    v += MathF.Sin(2 * MathF.PI * root * MathF.Pow(2, n / 12f) * t) * 0.09f * MathF.Exp(-t * 1.5f);
                float bass = root / 2 * MathF.Pow(2, chord[0] / 12f);
                v += MathF.Sin(2 * MathF.PI * bass * t) * 0.22f * MathF.Exp(-t * 3f);
                float bell = root * MathF.Pow(2, melody[b] / 12f);
                v += (MathF.Sin(2 * MathF.PI * bell * t) + 0.3f * MathF.Sin(4 * MathF.PI * bell * t)) * 0.16f * MathF.Exp(-t * (calm ? 4f : 6f));
                float edge = MathF.Min(1, MathF.Min(i / (0.004f * Rate), (len - i) / (0.004f * Rate)));
                s[start + i] += v * edge;
            }
        }
        return s;
    }
}
