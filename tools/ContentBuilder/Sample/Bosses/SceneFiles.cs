namespace ContentBuilder.Sample.Bosses;

using ContentBuilder.Sample.Catalogue;
using ContentBuilder.Sample.Games;
using ContentBuilder.Sample.Sounds;
using ContentBuilder.Sample.UI;
using ContentBuilder.Sample.Video;

/// <summary>The files of one boss's main scene: sounds, the video, the icon and the bundle's contents.</summary>
public static class SceneFiles
{
    /// <summary>A generator per boss and purpose, so results never depend on which thread ran first.</summary>
    public static System.Random Rng(int seed, SampleBoss boss, int purpose) =>
        new(unchecked(seed * 7919 + SampleCast.Bosses.ToList().FindIndex(b => b.Id == boss.Id) * 131 + purpose));

    /// <summary>Tap sounds as WAV; speeches and dance phrases as Ogg Vorbis.</summary>
    public static void WriteSounds(SampleTree tree, SampleBoss boss, int seed)
    {
        var dir = Path.Combine(tree.Sounds(boss), "sounds");
        Directory.CreateDirectory(dir);
        var rng = Rng(seed, boss, 1);
        float pitch = 0.85f + (float)rng.NextDouble() * 0.3f;
        foreach (var name in BossTimeline.TapSounds)
            File.WriteAllBytes(Path.Combine(dir, name + ".wav"), SoundSynth.Wav(SoundSynth.Effect(name, Rng(seed, boss, 10 + Array.IndexOf(BossTimeline.TapSounds, name)), pitch)));
        for (int i = 0; i < BossTimeline.SpeechCount; i++)
            SoundSynth.WriteOgg(SoundSynth.Speech(Rng(seed, boss, 100 + i), 120 * pitch), Path.Combine(dir, "speach", SoundSynth.SpeechName(i) + ".ogg"));
        if (boss.Dances)
            for (int n = 1; n <= BossTimeline.DancePhrases; n++)
                SoundSynth.WriteOgg(SoundSynth.DancePhrase(n), Path.Combine(dir, "Dance" + n + ".ogg"));
    }

    /// <summary>The variant's video, icon and bundle contents (sounds are copied from the boss's shared set).</summary>
    public static void WriteScene(SampleTree tree, SampleBoss boss, VideoLayout video)
    {
        var timeline = new BossTimeline(boss);
        var sceneDir = tree.SceneDir(video.Variant, boss);
        Directory.CreateDirectory(sceneDir);
        VideoRenderer.Encode(timeline, video, Path.Combine(sceneDir, "m.mp4"));
        File.WriteAllBytes(Path.Combine(sceneDir, "i.png"), Pictures.SceneIcon(boss));

        var bundle = tree.BundleStaging(video.Variant, boss);
        Directory.CreateDirectory(Path.Combine(bundle, "Languages"));
        File.WriteAllBytes(Path.Combine(bundle, "scene.xml"), timeline.SceneXml(video));
        foreach (var lang in TextTables.Languages)
            File.WriteAllBytes(Path.Combine(bundle, "Languages", lang + ".txt"), TextTables.Scene(boss, lang));
        File.WriteAllBytes(Path.Combine(bundle, "btn_wave.png"), Pictures.WaveButton(boss));
        SampleBuilder.CopyTree(tree.Sounds(boss), bundle);
    }

    /// <summary>The boss's sample game: its icon and its bundle's contents (description, texts, the bubble picture).</summary>
    public static void WriteGame(SampleTree tree, SampleBoss boss, VideoLayout video)
    {
        var dir = tree.GameDir(video.Variant, boss);
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, "i.png"), GamePictures.Icon(boss));
        var bundle = tree.GameStaging(video.Variant, boss);
        Directory.CreateDirectory(Path.Combine(bundle, "Languages"));
        File.WriteAllText(Path.Combine(bundle, "scene.xml"), $"<scene id='{boss.GameScene}'/>");
        foreach (var lang in TextTables.Languages)
            File.WriteAllBytes(Path.Combine(bundle, "Languages", lang + ".txt"), TextTables.Scene(boss, lang));
        File.WriteAllBytes(Path.Combine(bundle, "bubble.png"), GamePictures.Bubble());
    }
}
