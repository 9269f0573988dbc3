using ContentBuilder.Sample.Bosses;
using ContentBuilder.Sample.Sounds;

namespace ContentBuilder.Sample.Video;

/// <summary>
/// The sound track of a feed video, as long as its pictures: a soft two-note pad under the whole
/// clip, and at the first frame of each range the boss's own sound for it (the tap sounds; a
/// "hello" for a wave, a phrase for a dance). Mono at <see cref="SoundSynth.Rate"/>; the same
/// frames give the same samples.
/// </summary>
public static class ShortSoundtrack
{
    public static float[] For(IReadOnlyList<(BossTimeline Timeline, int Frame)> frames)
    {
        var track = new float[(int)((long)frames.Count * SoundSynth.Rate / VideoLayout.Fps)];
        Pad(track);
        for (int i = 0; i < frames.Count; i++)
        {
            var (timeline, frame) = frames[i];
            var (range, _) = timeline.At(frame);
            bool starts = i == 0 || !ReferenceEquals(frames[i - 1].Timeline, timeline) || frames[i - 1].Frame != frame - 1
                || !ReferenceEquals(frames[i - 1].Timeline.At(frame - 1).Range, range);
            if (!starts || SoundOf(range.Range, timeline.Boss) is not { } sound)
                continue;
            Mix(track, sound, (int)((long)i * SoundSynth.Rate / VideoLayout.Fps), 0.8f);
        }
        for (int i = 0; i < track.Length; i++)
            track[i] = Math.Clamp(track[i], -1f, 1f);
        return track;
    }

    private static float[]? SoundOf(RangeSpec range, SampleBoss boss)
    {
        var rng = new System.Random(StableHash(boss.Id + "/" + range.Id));
        float pitch = 0.85f + (StableHash(boss.Id) % 300) / 1000f;
        string? name = range.Sounds.FirstOrDefault(BossTimeline.TapSounds.Contains) ?? (range.Id == "wave" ? "hello" : null);
        if (name is not null)
            return SoundSynth.Effect(name, rng, pitch);
        return range.Id.StartsWith("dance", StringComparison.Ordinal) ? SoundSynth.DancePhrase(1 + StableHash(range.Id) % 3) : null;
    }

    /// <summary>A quiet major third that swells in and out every two seconds.</summary>
    private static void Pad(float[] track)
    {
        for (int i = 0; i < track.Length; i++)
        {
            double t = (double)i / SoundSynth.Rate;
            double swell = 0.5 - 0.5 * Math.Cos(2 * Math.PI * t / 2);
            track[i] = (float)(0.06 * swell * (Math.Sin(2 * Math.PI * 220 * t) + 0.7 * Math.Sin(2 * Math.PI * 277.18 * t)));
        }
    }

    private static void Mix(float[] track, float[] sound, int at, float gain)
    {
        for (int i = 0; i < sound.Length && at + i < track.Length; i++)
            track[at + i] += gain * sound[i];
    }

    private static int StableHash(string text)
    {
        uint h = 2166136261;
        foreach (char c in text)
            h = (h ^ c) * 16777619;
        return (int)(h & 0x7FFFFFFF);
    }
}
