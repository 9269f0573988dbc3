using ContentBuilder.Sample.Bosses;
using ContentBuilder.Sample.UI;
using Mondrels.Foundation;
using Mondrels.Shell.Prompts;

namespace ContentBuilder.Sample.Catalogue;

/// <summary>
/// The app's built-in resources: the main text tables ("Languages/LL"), the menu logos, the
/// clip watermarks and the short-video tile ("HiRes/..."), the interface pictures of the template
/// registry ("HiRes/ui/NAME"), and each boss's pictures
/// ("mondrels/BOSS/round_profile", "profile", the rate request's faces "rate00" to "rate02", and the
/// main scene's icon "mondrels/BOSS/SCENE/i"), the rate request's stars ("HiRes/rate_star", "rate_star_bg")
/// and the menu's title call ("sounds/mondrels_LL").
/// </summary>
public static class BuiltinFiles
{
    public static void Write(SampleTree tree, IReadOnlyList<SampleBoss> bosses)
    {
        var root = tree.Builtin;
        foreach (var lang in TextTables.Languages)
        {
            Save(Path.Combine(root, "HiRes", "logo", "logo_" + lang + ".png"), Pictures.Logo(lang));
            Save(Path.Combine(root, "HiRes", "record_label_" + lang + ".png"), Pictures.RecordLabel(lang));
        }
        // The menu's title call, "The Mondrels" in each language's words for "the".
        for (int i = 0; i < TextTables.Languages.Length; i++)
            Save(Path.Combine(root, "sounds", "mondrels_" + TextTables.Languages[i] + ".wav"), TitleCall(TextTables.Languages[i], i));
        Save(Path.Combine(root, "HiRes", "shorts_profile.png"), Pictures.ShortsProfile());
        Save(Path.Combine(root, "HiRes", RatePromptScript.StarOnPicture + ".png"), UiPictures.Star(lit: true));
        Save(Path.Combine(root, "HiRes", RatePromptScript.StarOffPicture + ".png"), UiPictures.Star(lit: false));
        foreach (var (name, draw) in UiPictures.All)
            Save(Path.Combine(root, TemplateRegistry.PictureFolder + name + ".png"), draw());
        foreach (var (name, draw) in PickerContent.UiPictures.Concat(RecordMenuPictures.All))
            Save(Path.Combine(root, TemplateRegistry.PictureFolder + name + ".png"), draw());
        Save(Path.Combine(root, "mondrels", "games", "GameSkyrend", "i.png"), Pictures.ShooterIcon());
        Save(Path.Combine(root, "mondrels", "games", "profile.png"), Pictures.GamesProfile());
        // The sample skeleton the skeleton demo shows.
        Skeletons.PuppetSample.Write(Path.Combine(root, "spine"), Skeletons.PuppetSample.Name);
        foreach (var boss in bosses)
        {
            var dir = Path.Combine(root, "mondrels", boss.Id);
            Save(Path.Combine(dir, "round_profile.png"), Pictures.RoundProfile(boss));
            Save(Path.Combine(dir, "profile.png"), Pictures.Profile(boss));
            for (int face = 0; face < 3; face++)
                Save(Path.Combine(dir, $"rate0{face}.png"), Pictures.RateFace(boss, face));
            Save(Path.Combine(dir, boss.MainScene, "i.png"), Pictures.SceneIcon(boss));
        }
    }

    private static byte[] TitleCall(string lang, int seed)
    {
        (string, float, float)[] the = lang switch
        {
            "es" => [("o", 0.16f, 1.0f)],
            "ru" => [],
            _ => [("e", 0.12f, 1.0f)],
        };
        (string, float, float)[] name = [("o", 0.22f, 1.15f), ("e", 0.34f, 0.9f)];
        return Sounds.SoundSynth.Wav(Sounds.SoundSynth.Voice(new System.Random(900 + seed), [.. the, .. name], 150f, gap: 0.03f));
    }

    private static void Save(string path, byte[] data)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, data);
    }
}
