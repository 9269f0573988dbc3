/*
 * Synthesises the dialogs' sound effects sample by sample and saves them as .wav files. Write
 * walks the names in Effects, has Effect turn each into a float buffer and passes that through
 * SoundSynth.Wav. Effect touches no disk: it sums decaying notes in Notes or mixes filtered noise
 * with a bell in Swoosh.
 */
using ContentBuilder.Sample.Sounds;

namespace ContentBuilder.Sample.Crumblix;

/// <summary>
/// The dialogs' sounds: a rising fanfare for extra moves, a falling "aww" of three notes for a
/// failed level and a soft swoosh with a bell as the video offer drops in.
/// </summary>
public static class CrumblixDialogSounds
{
    private const int Rate = SoundSynth.Rate;

    /// <summary>
    /// Each name is both a file name and a case in Effect; a name without a case makes Write throw.
    /// </summary>
    public static readonly string[] Effects = ["cx_extra_moves", "cx_failed", "cx_video_panel"];

    public static void Write(string dir)
    {
        Directory.CreateDirectory(dir);
        foreach (var name in Effects)
            File.WriteAllBytes(Path.Combine(dir, name + ".wav"), SoundSynth.Wav(Effect(name)));
    }

    public static float[] Effect(string name) => name switch
    {
        "cx_extra_moves" => Notes([523.25f, 659.25f, 783.99f, 1046.5f], 0.11f, 0.5f),
        "cx_failed" => Notes([392f, 349.23f, 293.66f], 0.26f, 0.6f),
        "cx_video_panel" => Swoosh(),
        _ => throw new ArgumentException("unknown dialog sound " + name),
    };

    // Plucked notes one after another, the last one ringing on.
    private static float[] Notes(float[] freqs, float step, float tail)
    {
        // Four notes 0.11 s apart with a 0.5 s tail need 0.33 + 0.5 = 0.83 s.
        var s = new float[(int)(Rate * (step * (freqs.Length - 1) + tail))];
        for (int n = 0; n < freqs.Length; n++)
        {
            int start = (int)(Rate * step * n);
            for (int i = start; i < s.Length; i++)
            {
                float t = (float)(i - start) / Rate;
                // The attack reaches full level after 2.5 ms, which avoids a click; the last note
                // decays more slowly.
                float env = MathF.Exp(-t * (n == freqs.Length - 1 ? 5f : 9f)) * MathF.Min(1f, t * 400f);
                s[i] += (MathF.Sin(2 * MathF.PI * freqs[n] * t) * 0.5f + MathF.Sin(4 * MathF.PI * freqs[n] * t) * 0.15f) * env * 0.45f;
            }
        }
        return s;
    }

    private static float[] Swoosh()
    {
        // The fixed seed repeats the same noise on every run.
        var rng = new System.Random(77);
        var s = new float[(int)(Rate * 0.55f)];
        float low = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float k = 0.04f + 0.3f * MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.35f));
            // One-pole low-pass: k swells from 0.04 to 0.34 at 0.175 s, so the noise brightens and
            // dulls again.
            low += k * ((float)rng.NextDouble() * 2 - 1 - low);
            float whoosh = low * MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.35f)) * 0.5f;
            float bell = t > 0.3f ? MathF.Sin(2 * MathF.PI * 1318.5f * (t - 0.3f)) * MathF.Exp(-(t - 0.3f) * 10f) * 0.3f : 0f;
            s[i] = whoosh + bell;
        }
        return s;
    }
}
