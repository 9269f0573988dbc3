/*
 * Generates sounds as float arrays, nominally from -1 to 1, and packs them into audio files.
 * Effect and Speech choose syllables or sweeps and hand them to Voice, Boing or Slap; Voice drives
 * a sawtooth through two Resonators per syllable and levels the result. Wav turns any such array
 * into bytes, and WriteOgg passes those bytes to ffmpeg. Random numbers are drawn in a fixed
 * sequence from the caller's generator, so adding or moving a draw changes all that follows it.
 */
using System.Globalization;
using System.Text;
using ContentBuilder.Sample.Video;

namespace ContentBuilder.Sample.Sounds;

/// <summary>
/// Synthesised sample sounds: short effects for taps, voice-like babble for speeches and
/// tune phrases for the dance. Mono 16-bit at 22050 Hz; every random choice comes from the
/// generator passed in, so the same seed gives the same samples.
/// </summary>
public static class SoundSynth
{
    /// <summary>
    /// Samples per second, used both to compute the waves and in the WAV header; the two must agree
    /// or the pitch shifts on playback.
    /// </summary>
    public const int Rate = 22050;

    /// <summary>
    /// The pitch scales the sweep and the voices; "slap" ignores it.
    /// </summary>
    public static float[] Effect(string name, System.Random rng, float pitch) => name switch
    {
        "poke" => Boing(0.45f, 420 * pitch, 140 * pitch),
        "slap" => Slap(rng),
        "shrug" => Voice(rng, [("m", 0.18f, 1.0f), ("e", 0.3f, 1.25f)], 130 * pitch),
        "laugh" => Voice(rng, [("a", 0.13f, 1.3f), ("a", 0.13f, 1.2f), ("a", 0.13f, 1.1f), ("a", 0.13f, 1.0f), ("a", 0.18f, 0.9f)], 150 * pitch, gap: 0.06f, breathy: true),
        "hello" => Voice(rng, [("e", 0.16f, 1.1f), ("o", 0.3f, 0.95f)], 140 * pitch),
        _ => throw new ArgumentException("unknown effect " + name),
    };

    /// <summary>A falling "boing": a sine sweep with a wobble.</summary>
    public static float[] Boing(float seconds, float from, float to)
    {
        var s = new float[(int)(seconds * Rate)];
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / s.Length;
            // The wobble swings up to 25 Hz either way, about nine and a half times, and dies out
            // towards the end.
            float f = from + (to - from) * t + MathF.Sin(t * 60) * 25 * (1 - t);
            // The frequency changes with each sample, so the phase is summed step by step; this
            // keeps the wave continuous.
            phase += 2 * Math.PI * f / Rate;
            s[i] = (float)Math.Sin(phase) * Envelope(t, 0.02f) * 0.8f;
        }
        return s;
    }

    /// <summary>A slap: a bright noise burst with a fast decay and a low thump under it.</summary>
    public static float[] Slap(System.Random rng)
    {
        var s = new float[(int)(0.3f * Rate)];
        float lp = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float noise = (float)(rng.NextDouble() * 2 - 1);
            lp += (noise - lp) * 0.6f;
            float thump = MathF.Sin(2 * MathF.PI * 90 * t) * MathF.Exp(-t * 30);
            s[i] = (lp * MathF.Exp(-t * 28) + thump * 0.6f) * 0.9f;
        }
        return s;
    }

    /// <summary>
    /// Centre frequencies in hertz of the two filters in Voice. A syllable whose key is not here
    /// makes Voice throw.
    /// </summary>
    private static readonly Dictionary<string, (float F1, float F2)> ms_Vowels = new()
    {
        ["a"] = (800, 1200), ["e"] = (500, 1900), ["i"] = (320, 2300), ["o"] = (500, 900), ["u"] = (330, 850), ["m"] = (250, 1000),
    };

    /// <summary>Syllables of a buzzing voice through two formant filters; each syllable has a vowel, a length and a pitch factor.</summary>
    public static float[] Voice(System.Random rng, (string Vowel, float Seconds, float Pitch)[] syllables, float f0, float gap = 0.04f, bool breathy = false)
    {
        var out_ = new List<float>();
        // Counted in cycles, not radians, and carried over from syllable to syllable.
        double phase = 0;
        foreach (var (vowel, seconds, pitch) in syllables)
        {
            var (f1, f2) = ms_Vowels[vowel];
            // New filters for each syllable start from silence, so no ringing of the previous
            // vowel leaks in.
            var b1 = new Resonator(f1, 90);
            var b2 = new Resonator(f2, 120);
            int n = (int)(seconds * Rate);
            // One draw per syllable shifts its pitch by up to 3 percent either way.
            float jitter = 1 + (float)(rng.NextDouble() - 0.5) * 0.06f;
            for (int i = 0; i < n; i++)
            {
                float t = (float)i / n;
                float f = f0 * pitch * jitter * (1 + 0.08f * MathF.Sin(t * MathF.PI));
                phase += f / Rate;
                // The fractional part of the phase, stretched to -1..1, is the sawtooth.
                float saw = (float)(2 * (phase - Math.Floor(phase)) - 1);
                float src = saw + (breathy ? (float)(rng.NextDouble() * 2 - 1) * 0.5f : 0);
                float v = b1.Step(src) * 0.8f + b2.Step(src) * 0.4f;
                out_.Add(v * Envelope(t, 0.15f));
            }
            // Silence follows every syllable, the last one included; a gap of 0.05 seconds is 1102
            // samples.
            out_.AddRange(new float[(int)(gap * Rate)]);
        }
        // Loudness after the filters varies with vowel and pitch, so the whole phrase is scaled to
        // one peak.
        return Normalise(out_.ToArray(), 0.8f);
    }

    /// <summary>A babbled sentence of a few seconds for a boss's built-in speech.</summary>
    public static float[] Speech(System.Random rng, float f0)
    {
        string[] vowels = ["a", "e", "i", "o", "u"];
        // Next(6) gives 0 to 5, so a sentence has 9 to 14 syllables.
        int count = 9 + rng.Next(6);
        var syl = new (string, float, float)[count];
        for (int i = 0; i < count; i++)
        {
            // The pitch sinks through the sentence: of ten syllables the first has 1.15 and the
            // last 0.88.
            float contour = 1.15f - 0.3f * i / count;
            syl[i] = (vowels[rng.Next(vowels.Length)], 0.12f + (float)rng.NextDouble() * 0.16f, contour * (0.95f + (float)rng.NextDouble() * 0.1f));
        }
        return Voice(rng, syl, f0, gap: 0.05f);
    }

    /// <summary>Phrase n (1..16) of the dance tune: two plucked notes of a simple melody.</summary>
    public static float[] DancePhrase(int n)
    {
        int[] melody = [0, 4, 7, 4, 5, 9, 7, 5, 4, 7, 12, 7, 5, 4, 2, 0, 2, 4, 5, 7, 9, 7, 5, 4, 2, 5, 4, 2, 0, 7, 4, 0];
        float beat = 0.18f;
        var s = new float[(int)(beat * 2 * Rate)];
        for (int k = 0; k < 2; k++)
        {
            // Phrase 1 takes notes 0 and 1, phrase 16 notes 30 and 31, and phrase 17 wraps to the
            // start. An n below 1 gives a negative index and throws.
            int note = melody[((n - 1) * 2 + k) % melody.Length];
            // Notes are semitones above 392 Hz, so 12 is an octave up, 784 Hz.
            float f = 392f * MathF.Pow(2, note / 12f);
            int start = (int)(k * beat * Rate), len = (int)(beat * Rate);
            for (int i = 0; i < len; i++)
            {
                float t = (float)i / Rate;
                // A triangle wave: the distance to the nearest whole cycle, 0 to 0.5, is stretched
                // to -1..1.
                float tri = 2 * MathF.Abs(2 * (t * f - MathF.Floor(t * f + 0.5f))) - 1;
                float bass = MathF.Sin(2 * MathF.PI * f / 2 * t) * 0.4f;
                s[start + i] += (tri * 0.6f + bass) * MathF.Exp(-t * 9) * Envelope((float)i / len, 0.02f) * 0.8f;
            }
        }
        return s;
    }

    /// <summary>
    /// Rises from 0 to 1 over the first edge share of t, holds, and falls over the last; with edge
    /// 0.02, t = 0.01 gives 0.5. It keeps sounds from clicking at their ends.
    /// </summary>
    private static float Envelope(float t, float edge) => Math.Min(1, Math.Min(t / edge, (1 - t) / edge));

    private static float[] Normalise(float[] s, float peak)
    {
        // Starting just above zero avoids a division by zero for silence. The array is scaled in
        // place.
        float max = 1e-6f;
        foreach (var v in s)
            max = Math.Max(max, Math.Abs(v));
        for (int i = 0; i < s.Length; i++)
            s[i] = s[i] / max * peak;
        return s;
    }

    /// <summary>A 16-bit mono PCM WAV file.</summary>
    public static byte[] Wav(float[] samples)
    {
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Encoding.ASCII, leaveOpen: true))
        {
            // The RIFF size leaves out its own first 8 bytes: 100 samples make 200 data bytes, a
            // size of 236 and a file of 244.
            int data = samples.Length * 2;
            w.Write("RIFF"u8); w.Write(36 + data); w.Write("WAVE"u8);
            // Chunk length 16, PCM, one channel, rate, bytes per second, bytes per sample, bits
            // per sample. The casts matter, as they set how many bytes each field takes.
            w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(Rate); w.Write(Rate * 2); w.Write((short)2); w.Write((short)16);
            w.Write("data"u8); w.Write(data);
            // Layers added together may pass 1, so values are clamped to what a short can hold.
            foreach (var v in samples)
                w.Write((short)Math.Clamp(MathF.Round(v * 32767), -32768, 32767));
        }
        return ms.ToArray();
    }

    /// <summary>Encodes samples to Ogg Vorbis through ffmpeg, reproducibly.</summary>
    public static void WriteOgg(float[] samples, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var wav = path + ".src.wav";
        // The encoder writes beside the target, and the move puts the result under its real name
        // only after Run has returned.
        var tmp = path + ".part.ogg";
        File.WriteAllBytes(wav, Wav(samples));
        try
        {
            var args = new List<string> { "-i", wav, "-c:a", "libvorbis", "-q:a", "3", "-flags:a", "+bitexact" };
            args.AddRange(Ffmpeg.Reproducible);
            args.AddRange(["-f", "ogg", tmp]);
            Ffmpeg.Run(args);
            File.Move(tmp, path, overwrite: true);
        }
        finally
        {
            File.Delete(wav);
        }
    }

    /// <summary>A two-pole resonant band filter.</summary>
    private sealed class Resonator
    {
        private readonly float m_A1, m_A2, m_Gain;
        private float m_Y1, m_Y2;

        public Resonator(float freq, float bandwidth)
        {
            // A narrower band puts r closer to 1, so the filter rings longer; 90 Hz gives about
            // 0.987. Any positive bandwidth keeps r below 1, so the ringing dies away.
            float r = MathF.Exp(-MathF.PI * bandwidth / Rate);
            m_A1 = 2 * r * MathF.Cos(2 * MathF.PI * freq / Rate);
            m_A2 = -r * r;
            m_Gain = 1 - r;
        }

        public float Step(float x)
        {
            // Each output feeds the next two, so Step must get the samples in order, once each.
            // The older value is moved on before the newer is overwritten.
            float y = m_Gain * x + m_A1 * m_Y1 + m_A2 * m_Y2;
            m_Y2 = m_Y1;
            m_Y1 = y;
            return y;
        }
    }

    public static string SpeechName(int i) => "speach_" + i.ToString(CultureInfo.InvariantCulture);
}
