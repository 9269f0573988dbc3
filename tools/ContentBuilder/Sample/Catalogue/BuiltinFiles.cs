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
/// main scene's icon "mondrels/BOSS/SCENE/i"), and the rate request's stars ("HiRes/rate_star", "rate_star_bg").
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

    private static void Save(string path, byte[] data)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, data);
    }
}
