using System.Text;
using System.Xml;
using ContentBuilder.Sample.Bosses;
using ContentBuilder.Sample.Catalogue;

namespace ContentBuilder.Sample.Crumblix;

/// <summary>
/// The block puzzle of the sample set, a game of the boss "yorvan": its icon, its bundle (scene
/// description with the sound list, the parameter and share-text elements; English texts, which
/// the other languages fall back to; pictures; sounds) and its catalogue entry. The bundle is the
/// same in every variant, so it is staged once and packed into each variant's folder.
/// </summary>
public static class CrumblixSample
{
    public const string Scene = "Crumblix";
    public const string Boss = "yorvan";
    public const string ShareUrl = "https://crumblix.example/play";

    private static readonly (string Lang, string Name)[] ms_Names = [("en", "Crumblix"), ("es", "Crumblix"), ("ru", "Крамбликс")];

    /// <summary>The English texts of the puzzle's scene table.</summary>
    public static readonly (string Key, string Text)[] Texts =
    [
        ("scene_name", "Crumblix"),
        ("btn_play", "Play"),
        ("str_level", "Level {0}"),
        ("str_level_score", "Score: {0}"),
        ("str_moves", "Moves: {0}"),
        ("str_moves_title", "Moves"),
        ("str_loading", "Loading..."),
        ("tip_loading_1", "Tap two or more touching blocks of one colour to crumble them."),
        ("tip_loading_2", "Crumble big groups to make rockets, bombs and disco balls."),
        ("tip_failed", "So close! Every try shows you a new way through."),
        ("not_daily_bonus", "Your daily bonus is waiting in Crumblix!"),
    ];

    public static bool IsOf(SampleBoss boss) => boss.Id == Boss;

    private static string Staging(SampleTree tree) => Path.Combine(tree.Staging, "crumblix");

    public static string BundleFolder(SampleTree tree) => Path.Combine(Staging(tree), "bundle");

    public static string Dir(SampleTree tree, string variant) => Path.Combine(tree.Variant(variant), Boss, Scene);

    /// <summary>Writes the bundle's contents and the icon into the staging folder.</summary>
    public static void Stage(SampleTree tree, int seed)
    {
        var bundle = BundleFolder(tree);
        Directory.CreateDirectory(Path.Combine(bundle, "Languages"));
        File.WriteAllBytes(Path.Combine(bundle, "scene.xml"), SceneXml());
        File.WriteAllBytes(Path.Combine(bundle, "Languages", "en.txt"), TextTable());
        foreach (var (name, bytes) in CrumblixPictures.All().Concat(CrumblixDialogArt.All()).Concat(CrumblixTipArt.All()))
            File.WriteAllBytes(Path.Combine(bundle, name), bytes);
        CrumblixBoard.WriteAtlas(bundle);
        Directory.CreateDirectory(Path.Combine(bundle, "spine"));
        CrumblixBoard.WriteHammer(Path.Combine(bundle, "spine"));
        CrumblixTipArt.WriteHand(Path.Combine(bundle, "spine"));
        CrumblixSounds.Write(Path.Combine(bundle, "sounds"), seed);
        CrumblixDialogSounds.Write(Path.Combine(bundle, "sounds"));
        CrumblixHud.Write(bundle);
        CrumblixHud.WriteSounds(Path.Combine(bundle, "sounds"));
        foreach (var (name, bytes) in CrumblixChests.Pictures())
            File.WriteAllBytes(Path.Combine(bundle, name), bytes);
        CrumblixChests.WriteSkeletons(Path.Combine(bundle, "spine"));
        CrumblixChests.WriteSounds(Path.Combine(bundle, "sounds"));
        CrumblixWin.Write(bundle);
        CrumblixWin.WriteSounds(Path.Combine(bundle, "sounds"));
        File.WriteAllBytes(Path.Combine(Staging(tree), "i.png"), CrumblixPictures.Icon());
        CrumblixDailyBonus.Write(bundle);
    }

    /// <summary>Packs the staged bundle as "m.bnd" and copies the icon into the variant's folder.</summary>
    public static void Publish(SampleTree tree, string variant)
    {
        var dir = Dir(tree, variant);
        Directory.CreateDirectory(dir);
        File.Copy(Path.Combine(Staging(tree), "i.png"), Path.Combine(dir, "i.png"), overwrite: true);
        Publishing.Pack(BundleFolder(tree), Path.Combine(dir, "m.bnd"));
    }

    /// <summary>The def variant's files as packaged data.</summary>
    public static void Package(SampleTree tree)
    {
        var to = Path.Combine(tree.Package, "mondrels", Boss, Scene);
        Directory.CreateDirectory(to);
        foreach (var name in new[] { "m.bnd", "i.png" })
            File.Copy(Path.Combine(Dir(tree, "def"), name), Path.Combine(to, name), overwrite: true);
        CrumblixLevels.Write(tree.Builtin);
    }

    /// <summary>The puzzle's catalogue scene: a game (type 1) listed in the games, open from the start.</summary>
    public static XmlElement CatalogueEntry(XmlDocument doc, string variantDir)
    {
        var s = doc.CreateElement("s");
        s.SetAttribute("id", Scene);
        s.SetAttribute("t", "1");
        s.SetAttribute("g", "1");
        s.SetAttribute("u", "1");
        foreach (var (lang, name) in ms_Names)
            s.SetAttribute(lang, name);
        s.SetAttribute("ct", "1700002000");
        Publishing.AddFiles(s, Path.Combine(variantDir, Boss, Scene), "i.png", "m.bnd");
        return s;
    }

    public static byte[] SceneXml() => Publishing.SceneXml(w =>
    {
        w.WriteAttributeString("id", Scene);
        w.WriteAttributeString("record", "0");
        w.WriteStartElement("sounds");
        foreach (var name in CrumblixSounds.Effects.Concat(CrumblixDialogSounds.Effects).Concat(CrumblixHud.Sounds).Concat(CrumblixDailyBonus.Sounds).Concat(CrumblixChests.Sounds).Concat(CrumblixWin.Sounds))
        {
            w.WriteStartElement("s");
            w.WriteAttributeString("n", name);
            w.WriteEndElement();
        }
        foreach (var name in CrumblixSounds.Musics)
        {
            w.WriteStartElement("s");
            w.WriteAttributeString("n", name);
            w.WriteAttributeString("stream", "1");
            w.WriteEndElement();
        }
        w.WriteEndElement();
        w.WriteStartElement("par_and");
        w.WriteAttributeString("show_tips", "1");
        w.WriteAttributeString("level_ad", "7");
        w.WriteAttributeString("fun_animations", "10");
        w.WriteAttributeString("win_animations", "10");
        w.WriteEndElement();
        // The share texts of the multi-boss edition and of the puzzle's own edition.
        foreach (var element in new[] { "par_lng_mondrels_en", "par_lng_en" })
        {
            w.WriteStartElement(element);
            w.WriteAttributeString("tf_url", ShareUrl);
            w.WriteAttributeString("tf_text", "I reached level {0} in Crumblix! Can you beat me?");
            w.WriteEndElement();
        }
        CrumblixChests.WritePools(w);
    });

    public static byte[] TextTable()
    {
        var sb = new StringBuilder();
        foreach (var (key, text) in Texts.Concat(CrumblixDialogTexts.Texts).Concat(CrumblixDailyBonus.Texts).Concat(CrumblixChests.Texts).Concat(CrumblixWin.Texts).Concat(CrumblixTipTexts.Texts))
            sb.Append(key).Append('=').Append(text).Append('\n');
        return Encoding.UTF8.GetBytes(sb.ToString());
    }

}
