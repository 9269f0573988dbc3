/*
 * Synthesises short game sounds as arrays of float samples, with no recordings behind them. Effect
 * picks a recipe by name and passes the caller's random source to the recipes that need noise; the
 * others compute the same samples on every call. Noisy recipes smooth the raw noise through a
 * running value held in a local, then shape it with an envelope. Nothing is stored between calls,
 * but the random source moves on, so the order in which sounds are requested changes the ones that
 * draw from it.
 */
using ContentBuilder.Sample.Sounds;

namespace ContentBuilder.Sample.Crumblix;

/// <summary>
/// The sounds of the disco, the combos, the shuffle and the boosters: a merge swoosh, the combo's
/// rising roar, the disco's burst, a shimmering loop while its rays go out, the shuffle's rattle,
/// the pop of a start booster landing, the hammer's whoosh in, strike and whoosh out, the wrecking
/// ball's swing and the anvil's whistle and clang.
/// </summary>
public static class CrumblixComboSounds
{
    private const int Rate = SoundSynth.Rate;

    /// <summary>
    /// Each name here has its case in Effect; a name added without one would yield null there
    /// instead of samples.
    /// </summary>
    public static readonly string[] Effects = ["cx_merge", "cx_combo", "cx_disco_explode", "cx_ray_loop", "cx_shuffle", "cx_booster_place", "cx_hammer_in", "cx_hammer_hit", "cx_hammer_out", "cx_wball", "cx_anvil"];

    public static float[]? Effect(string name, System.Random rng) => name switch
    {
        "cx_merge" => Sweep(rng, 0.35f, 900, 250, 0.7f),
        "cx_combo" => Roar(rng),
        "cx_disco_explode" => Burst(rng),
        "cx_ray_loop" => Shimmer(),
        "cx_shuffle" => Rattle(rng),
        "cx_booster_place" => Pop(),
        "cx_hammer_in" => Sweep(rng, 0.4f, 300, 1200, 0.5f),
        "cx_hammer_out" => Sweep(rng, 0.35f, 1200, 300, 0.5f),
        "cx_hammer_hit" => Clang(rng, 180, 0.5f),
        "cx_wball" => Sweep(rng, 1.6f, 200, 500, 0.6f),
        "cx_anvil" => Whistle(),
        _ => null,
    };

    private static float Noise(System.Random rng) => (float)(rng.NextDouble() * 2 - 1);

    // Filtered noise whose brightness slides from one frequency to another: a swoosh.
    private static float[] Sweep(System.Random rng, float seconds, float from, float to, float volume)
    {
        var s = new float[(int)(Rate * seconds)];
        float low = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / s.Length;
            // k is the share of the gap to the next noise sample that low closes: small values
            // smooth more and sound duller. The clamp keeps the filter moving at the low end and
            // still smoothing at the high end.
            float k = Math.Clamp((from + (to - from) * t) / Rate * 6f, 0.01f, 0.9f);
            low += (Noise(rng) - low) * k;
            // Here t is a fraction of the length, not seconds, so the half sine opens at zero,
            // peaks midway and closes near zero without a click.
            s[i] = low * MathF.Sin(MathF.PI * t) * volume;
        }
        return s;
    }

    private static float[] Roar(System.Random rng)
    {
        var s = new float[(int)(Rate * 0.9f)];
        float low = 0, phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            // The pitch climbs from 90 Hz to about 324 Hz at 0.9 s, so phase is summed step by
            // step. It is left unwrapped because the 1.5 overtone would jump at a wrap.
            phase += 2 * MathF.PI * (90 + 260 * t) / Rate;
            low += (Noise(rng) - low) * 0.1f;
            float env = MathF.Min(1, t * 8) * MathF.Exp(-t * 2.5f);
            s[i] = (MathF.Sin(phase) * 0.5f + MathF.Sin(phase * 1.5f) * 0.25f + low * 0.6f) * env * 0.8f;
        }
        return s;
    }

    private static float[] Burst(System.Random rng)
    {
        var s = new float[(int)(Rate * 0.8f)];
        float low = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            low += (Noise(rng) - low) * 0.25f;
            float bells = MathF.Sin(2 * MathF.PI * 1320 * t) * 0.2f + MathF.Sin(2 * MathF.PI * 1980 * t) * 0.15f;
            // The noise dies faster than the bells: after half a second about 3 % of it is left
            // against 13 % of theirs.
            s[i] = (low * MathF.Exp(-t * 7) + bells * MathF.Exp(-t * 4)) * 0.9f;
        }
        return s;
    }

    // A shimmer of two detuned chords, a whole number of cycles so it loops without a click.
    private static float[] Shimmer()
    {
        // One second exactly, so frequencies in whole hertz end where they began; a fractional one
        // would break the loop.
        var s = new float[Rate];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float trem = 0.6f + 0.4f * MathF.Sin(2 * MathF.PI * 8 * t);
            s[i] = (MathF.Sin(2 * MathF.PI * 880 * t) + MathF.Sin(2 * MathF.PI * 1108 * t) * 0.7f + MathF.Sin(2 * MathF.PI * 1320 * t) * 0.5f) * trem * 0.15f;
        }
        return s;
    }

    private static float[] Rattle(System.Random rng)
    {
        var s = new float[(int)(Rate * 0.9f)];
        for (int k = 0; k < 14; k++)
        {
            // Starts lie at least 45 ms apart even with the jitter, and a click lasts 40 ms, so
            // clicks do not overlap.
            int at = (int)(Rate * (0.02f + 0.055f * k + 0.01f * (float)rng.NextDouble()));
            float pitch = 600 + 500 * (float)rng.NextDouble();
            for (int i = 0; i < Rate / 25 && at + i < s.Length; i++)
            {
                float t = (float)i / Rate;
                s[at + i] += MathF.Sin(2 * MathF.PI * pitch * t) * MathF.Exp(-t * 120) * 0.4f;
            }
        }
        return s;
    }

    private static float[] Pop()
    {
        var s = new float[Rate / 6];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            // Since the rising frequency is multiplied by t again, the heard pitch climbs twice as
            // fast as the bracket: from 500 Hz to about 2300 Hz at the end.
            s[i] = MathF.Sin(2 * MathF.PI * (500 + 900 * t * 6) * t) * MathF.Exp(-t * 30) * 0.7f;
        }
        return s;
    }

    private static float[] Clang(System.Random rng, float pitch, float seconds)
    {
        var s = new float[(int)(Rate * seconds)];
        float low = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            low += (Noise(rng) - low) * 0.3f;
            s[i] = (MathF.Sin(2 * MathF.PI * pitch * t) * 0.5f + MathF.Sin(2 * MathF.PI * pitch * 2.76f * t) * 0.3f) * MathF.Exp(-t * 9) + low * MathF.Exp(-t * 40) * 0.8f;
        }
        return s;
    }

    // A falling whistle, then the clang of the anvil landing.
    private static float[] Whistle()
    {
        var s = new float[(int)(Rate * 1.5f)];
        float phase = 0;
        int land = Rate;
        for (int i = 0; i < land; i++)
        {
            float t = (float)i / Rate;
            phase += 2 * MathF.PI * (1500 - 900 * t) / Rate;
            s[i] = MathF.Sin(phase) * 0.18f * MathF.Min(1, t * 6);
        }
        // A fixed seed of its own keeps the landing repeatable and leaves the caller's random
        // source untouched.
        var clang = Clang(new System.Random(7), 140, 0.5f);
        for (int i = 0; i < clang.Length && land + i < s.Length; i++)
            s[land + i] += clang[i];
        return s;
    }
}
