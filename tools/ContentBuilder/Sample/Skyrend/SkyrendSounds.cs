/*
 * Synthesises the shooter's sounds as arrays of float samples, without any recorded material.
 * SkyrendSample walks the lists Effects and Music, asks Effect or Track for the samples of each
 * name and passes them to SoundSynth for writing. Effect picks a small generator with its
 * parameters, and Track picks settings for Loop, which layers Note, Kick and Hat into one buffer.
 * Random parts start from fixed seeds, and each call fills a new buffer, so calls don't affect
 * each other.
 */
using ContentBuilder.Sample.Sounds;

namespace ContentBuilder.Sample.Skyrend;

/// <summary>
/// The shooter's sounds, mono at <see cref="SoundSynth.Rate"/>: short interface one-shots and the
/// music tracks, each a whole number of bars long so it loops without a seam.
/// </summary>
public static class SkyrendSounds
{
    private const int Rate = SoundSynth.Rate;

    /// <summary>The one-shots, as WAV.</summary>
    public static readonly string[] Effects =
    [
        "click", "btn_tab", "wave_title", "boss_come",
        "ship_come", "ship_go", "ship_expl", "weapon_open", "weapon_close",
        "s_legionnaire_shot", "shot", "shot2", "s_nighthawk_shot", "s_nighthawk_laser", "s_vityaz_shot", "s_vityaz_laser",
        "power", "coin_collect", "magnet", "super", "shield",
        "enemy_die", "enemy_shot", "b1_gun", "b1_open", "b1_move", "b1_expl", "b1_expl_hand", "b2_gun", "b2_attack",
        "panel_show", "panel_hide", "choose_ship", "select_ship", "add_coins", "win", "speech",
    ];

    /// <summary>The music tracks, as Ogg Vorbis streamed from the bundle.</summary>
    public static readonly string[] Music =
        ["music_menu", "music_game_0", "music_game_1", "music_game_2", "music_boss", "music_win", "music_defeat"];

    /// <summary>
    /// Each name in Effects needs an arm here, because WriteBundle asks for them all and an unknown
    /// name throws, which stops the build. Names are matched exactly, including case.
    /// </summary>
    public static float[] Effect(string name) => name switch
    {
        "click" => Blip(0.05f, 1800, 1200, 0.5f),
        "btn_tab" => Blip(0.09f, 700, 1100, 0.45f),
        "wave_title" => Chime([72, 79, 84], 0.11f),
        "boss_come" => Siren(),
        "ship_come" => Whoosh(0.9f, 120, 420, 0.5f),
        "ship_go" => Whoosh(1.0f, 200, 900, 0.5f),
        "ship_expl" => Boom(0.9f, 0.9f, 7u),
        "weapon_open" => Blip(0.18f, 300, 900, 0.35f),
        "weapon_close" => Blip(0.18f, 900, 300, 0.35f),
        "s_legionnaire_shot" => Blip(0.05f, 1500, 700, 0.18f),
        "shot" => Blip(0.05f, 1200, 600, 0.18f),
        "shot2" => Blip(0.08f, 700, 250, 0.25f),
        "s_nighthawk_shot" => Blip(0.07f, 1000, 400, 0.2f),
        "s_nighthawk_laser" => Hum(1f, 180, 0.3f),
        "s_vityaz_shot" => Blip(0.04f, 1800, 900, 0.15f),
        "s_vityaz_laser" => Whoosh(0.3f, 1400, 500, 0.35f),
        "power" => Chime([67, 71, 74, 79], 0.07f),
        "coin_collect" => Chime([84, 91], 0.06f),
        "magnet" => Chime([60, 64, 67], 0.09f),
        "super" => Chime([72, 76, 79, 84], 0.06f),
        "shield" => Chime([65, 69, 72], 0.09f),
        "enemy_die" => Boom(0.45f, 0.6f, 11u),
        "enemy_shot" => Blip(0.07f, 600, 300, 0.18f),
        "b1_gun" => Blip(0.09f, 420, 160, 0.3f),
        "b1_open" => Whoosh(0.5f, 150, 600, 0.45f),
        "b1_move" => Whoosh(0.6f, 90, 220, 0.4f),
        "b1_expl" => Boom(1.4f, 1f, 23u),
        "b1_expl_hand" => Boom(0.8f, 0.8f, 31u),
        "b2_gun" => Blip(0.1f, 320, 120, 0.32f),
        "b2_attack" => Whoosh(0.7f, 500, 120, 0.45f),
        "panel_show" => Whoosh(0.22f, 300, 1100, 0.3f),
        "panel_hide" => Whoosh(0.18f, 1000, 300, 0.25f),
        "choose_ship" => Blip(0.12f, 600, 1300, 0.4f),
        "select_ship" => Chime([67, 74, 79], 0.07f),
        "add_coins" => Chime([79, 84, 88, 91], 0.05f),
        "win" => Chime([60, 64, 67, 72, 76, 79, 84], 0.09f),
        "speech" => Chatter(),
        _ => throw new ArgumentException("unknown shooter sound " + name),
    };

    // Soft typewriter ticks, a second long, that loop while a story line is typed.
    private static float[] Chatter()
    {
        var s = new float[Rate];
        var rng = new System.Random(31);
        for (int k = 0; k < 14; k++)
        {
            // Multiplying before dividing keeps the 14 ticks evenly spread instead of adding up a
            // rounding error. A tick lasts at most a sixtieth of a second, so ticks don't overlap,
            // and the last ends at about 0.95 s, leaving silence at the loop's seam.
            int at = k * Rate / 14;
            float f = 900 + rng.Next(700);
            for (int i = 0; i < Rate / 60 && at + i < s.Length; i++)
            {
                float t = i / (float)Rate;
                s[at + i] += 0.22f * MathF.Sin(2 * MathF.PI * f * t) * MathF.Exp(-t * 220);
            }
        }
        return s;
    }

    /// <summary>A track: a chord progression as bass, arpeggio and a light beat at its own tempo and key.</summary>
    public static float[] Track(string name) => name switch
    {
        "music_menu" => Loop(96, 57, [0, 5, 3, 7], arpeggio: [0, 7, 12, 7], beat: false, minor: true),
        "music_game_0" => Loop(132, 52, [0, 0, 8, 10], arpeggio: [0, 12, 7, 12], beat: true, minor: true),
        "music_game_1" => Loop(140, 55, [0, 3, 5, 3], arpeggio: [0, 7, 10, 12], beat: true, minor: true),
        "music_game_2" => Loop(126, 50, [0, 10, 8, 7], arpeggio: [0, 3, 7, 12], beat: true, minor: true),
        "music_boss" => Loop(150, 45, [0, 1, 0, 6], arpeggio: [0, 6, 12, 6], beat: true, minor: true),
        "music_win" => Loop(120, 60, [0, 5, 7, 0], arpeggio: [0, 4, 7, 12], beat: true, minor: false),
        "music_defeat" => Loop(72, 48, [0, 8, 5, 7], arpeggio: [12, 7, 3, 0], beat: false, minor: true),
        _ => throw new ArgumentException("unknown shooter track " + name),
    };

    // A rising arpeggio of soft bells.
    private static float[] Chime(int[] notes, float step)
    {
        // Each note rings for half a second while the next begins, so they are summed. For
        // "wave_title" the buffer is 3 × 0.11 + 0.5 = 0.83 s, and the last note runs from 0.22 to
        // 0.72 s.
        var s = new float[(int)((step * notes.Length + 0.5f) * Rate)];
        for (int k = 0; k < notes.Length; k++)
            Note(s, (int)(k * step * Rate), (int)(0.5f * Rate), Freq(notes[k]), 0.4f, square: false, decay: 6);
        return s;
    }

    // Two falling horn blasts over a low rumble.
    private static float[] Siren()
    {
        var s = new float[(int)(1.4f * Rate)];
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            // The first blast falls from 330 to 240 Hz, the second from 300 to 190 Hz. Between 0.6
            // and 0.7 s the value is negative; the Max below then holds 300 Hz while the envelope
            // dips to a fifth.
            float blast = t < 0.6f ? t / 0.6f : (t - 0.7f) / 0.7f;
            float f = t < 0.6f ? 330 - 90 * blast : 300 - 110 * MathF.Max(0, blast);
            // The phase is summed sample by sample, so the wave stays continuous when the pitch
            // changes; computing it from f * t would bend the sweep. The other sliding tones here
            // do the same.
            phase += 2 * Math.PI * f / Rate;
            float env = MathF.Min(1, MathF.Min(t * 30, (1.4f - t) * 6)) * (t is > 0.6f and < 0.7f ? 0.2f : 1f);
            float wave = MathF.Sin((float)phase) * 0.6f + MathF.Sign(MathF.Sin((float)phase * 0.5f)) * 0.15f;
            s[i] = (wave + MathF.Sin(2 * MathF.PI * 55 * t) * 0.3f) * env * 0.6f;
        }
        return s;
    }

    // A noisy sweep: a rising or falling band of noise over a tone.
    private static float[] Whoosh(float seconds, float from, float to, float volume)
    {
        var s = new float[(int)(seconds * Rate)];
        uint seed = 12345u;
        double phase = 0;
        float low = 0;
        for (int i = 0; i < s.Length; i++)
        {
            // Here t is the fraction of the sound already played, not seconds, so the sweep and
            // the envelope stretch with the duration.
            float t = (float)i / s.Length;
            // A linear congruential step that relies on uint overflow wrapping. The upper 24 bits
            // divided by 2^23, minus 1, give noise from -1 up to just under 1.
            seed = seed * 1664525u + 1013904223u;
            float noise = (seed >> 8) / 8388608f - 1f;
            // The low-pass filter opens from 0.02 to 0.22, so the noise gets brighter towards the
            // end even when the tone falls.
            float k = 0.02f + 0.2f * t;
            low += (noise - low) * k;
            phase += 2 * Math.PI * (from + (to - from) * t) / Rate;
            // Half a sine: silent at both ends and loudest in the middle, so the sound needs no
            // separate fades.
            float env = MathF.Sin(MathF.PI * t);
            s[i] = (low * 0.8f + MathF.Sin((float)phase) * 0.3f) * env * volume;
        }
        return s;
    }

    // An explosion: low-passed noise with a falling thump.
    private static float[] Boom(float seconds, float volume, uint seed)
    {
        var s = new float[(int)(seconds * Rate)];
        float low = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            // The seed comes from the caller, so explosions of different seeds have different
            // noise, yet each is the same on every run.
            seed = seed * 1664525u + 1013904223u;
            float noise = (seed >> 8) / 8388608f - 1f;
            low += (noise - low) * 0.08f;
            // With t inside the bracket as well, the pitch heard is 90 - 100t, not 90 - 50t: 60 Hz
            // at 0.3 s. Its own decay of 6 comes on top of the overall 4, so the thump dies away
            // before the noise.
            float thump = MathF.Sin(2 * MathF.PI * (90 - 50 * t) * t) * MathF.Exp(-t * 6);
            s[i] = (low * 1.6f + thump * 0.5f) * MathF.Exp(-t * 4) * volume;
        }
        return s;
    }

    // A steady buzzing hum that loops cleanly over a whole number of periods.
    private static float[] Hum(float seconds, float freq, float volume)
    {
        // The loop is seamless only if seconds times freq is a whole number: 1 s at 180 Hz holds
        // 180 periods, and 360 of the overtone. There is no fade, as it would be heard at each
        // repeat.
        var s = new float[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            s[i] = (MathF.Sin(2 * MathF.PI * freq * t) * 0.6f + MathF.Sin(2 * MathF.PI * freq * 2 * t) * 0.3f) * volume;
        }
        return s;
    }

    private static float[] Blip(float seconds, float from, float to, float volume)
    {
        var s = new float[(int)(seconds * Rate)];
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / s.Length;
            phase += 2 * Math.PI * (from + (to - from) * t) / Rate;
            // Rises over the first fortieth of the sound, then falls with the square of the time
            // left. For "click", 0.05 s long, the rise takes 1.25 ms, enough to soften the start.
            float env = MathF.Min(1, t * 40) * MathF.Pow(1 - t, 2);
            s[i] = MathF.Sign(MathF.Sin((float)phase)) * 0.35f * env * volume + MathF.Sin((float)phase) * 0.5f * env * volume;
        }
        return s;
    }

    // Four bars of four beats; each bar's root is the key's note plus the progression's step.
    private static float[] Loop(int bpm, int keyNote, int[] progression, int[] arpeggio, bool beat, bool minor)
    {
        // Rounded down to whole samples once; each beat position is a multiple of it, so beats
        // can't drift apart and the buffer ends exactly on a beat. The parts below stay within
        // their own beat, so no tail is cut at the loop point.
        int beatLength = Rate * 60 / bpm;
        int bars = progression.Length;
        var s = new float[beatLength * 4 * bars];
        int third = minor ? 3 : 4;
        for (int bar = 0; bar < bars; bar++)
        {
            int root = keyNote + progression[bar];
            for (int b = 0; b < 4; b++)
            {
                int start = (bar * 4 + b) * beatLength;
                // Bass on every beat, an octave jump on the off-beat.
                Note(s, start, beatLength / 2, Freq(root - 12), 0.32f, square: false, decay: 5);
                Note(s, start + beatLength / 2, beatLength / 2, Freq(root), 0.22f, square: false, decay: 7);
                // A sixteenth arpeggio over the chord.
                for (int k = 0; k < 4; k++)
                {
                    int step = arpeggio[(b * 4 + k) % arpeggio.Length];
                    // Steps 3 and 4 both mean the third and follow the track's mode: 4 in a minor
                    // track plays as 3. Other steps are added unchanged, an octave above the root.
                    int note = root + 12 + (step == 7 || step == 0 || step == 12 ? step : step == 3 || step == 4 ? third : step);
                    Note(s, start + k * beatLength / 4, beatLength / 4, Freq(note), 0.1f, square: true, decay: 14);
                }
                // A pad holding the chord's third and fifth.
                Note(s, start, beatLength, Freq(root + third), 0.05f, square: false, decay: 0.5f);
                Note(s, start, beatLength, Freq(root + 7), 0.05f, square: false, decay: 0.5f);
                if (beat)
                {
                    Kick(s, start, beatLength / 2);
                    // Beats two and four get an extra hat on top of the one on each off-beat. The
                    // seeds run from 1 to 16 here and from 101 to 116 there, so the hats of a
                    // track differ in their noise.
                    if (b % 2 == 1)
                        Hat(s, start, beatLength / 3, (uint)(bar * 4 + b + 1));
                    Hat(s, start + beatLength / 2, beatLength / 6, (uint)(bar * 4 + b + 101));
                }
            }
        }
        // The summed layers have no fixed peak, so the track is scaled to a peak of 0.8 with one
        // factor, which keeps the balance between the layers. The tiny starting value avoids
        // dividing by zero on a silent buffer.
        float max = 1e-6f;
        foreach (var v in s)
            max = MathF.Max(max, MathF.Abs(v));
        for (int i = 0; i < s.Length; i++)
            s[i] = s[i] / max * 0.8f;
        return s;
    }

    /// <summary>
    /// Equal temperament: note 69 is 440 Hz and twelve steps double the frequency, so 57 gives 220
    /// Hz.
    /// </summary>
    private static float Freq(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>
    /// Adds a tone to what the buffer already holds and stops quietly at its end; start must not be
    /// negative. The decay is per second: 6 leaves about 5 % after half a second.
    /// </summary>
    private static void Note(float[] s, int start, int length, float freq, float volume, bool square, float decay)
    {
        for (int i = 0; i < length && start + i < s.Length; i++)
        {
            float t = (float)i / Rate;
            // Fades 60 samples in and out, so a note cut off in mid-wave doesn't click.
            float edge = MathF.Min(1f, MathF.Min(i / 60f, (length - i) / 60f));
            float wave = MathF.Sin(2 * MathF.PI * freq * t);
            if (square)
                wave = MathF.Sign(wave) * 0.6f + wave * 0.4f;
            s[start + i] += wave * volume * MathF.Exp(-t * decay) * edge;
        }
    }

    private static void Kick(float[] s, int start, int length)
    {
        double phase = 0;
        for (int i = 0; i < length && start + i < s.Length; i++)
        {
            float t = (float)i / Rate;
            // The pitch drops quickly from 140 towards 50 Hz and is near 54 Hz after 0.1 s, which
            // gives the drum its punch. The sine starts near zero, so only the end needs a fade.
            phase += 2 * Math.PI * (50 + 90 * MathF.Exp(-t * 30)) / Rate;
            s[start + i] += MathF.Sin((float)phase) * 0.45f * MathF.Exp(-t * 9) * MathF.Min(1f, (length - i) / 60f);
        }
    }

    // A burst of noise from a fixed xorshift seed, so every build gives the same bytes.
    private static void Hat(float[] s, int start, int length, uint seed)
    {
        // Setting the lowest bit keeps the state from being zero, where xorshift would stay for
        // good and give no noise.
        uint x = seed * 2654435761u | 1;
        float lp = 0;
        for (int i = 0; i < length && start + i < s.Length; i++)
        {
            x ^= x << 13; x ^= x >> 17; x ^= x << 5;
            float n = (x & 0xffff) / 32768f - 1f;
            // The filter follows the slow part of the noise, and subtracting it below leaves the
            // bright hiss. The decay of 60 per second brings it down to about 5 % after 0.05 s.
            lp += (n - lp) * 0.6f;
            float t = (float)i / Rate;
            s[start + i] += (n - lp) * 0.12f * MathF.Exp(-t * 60) * MathF.Min(1f, (length - i) / 30f);
        }
    }
}
