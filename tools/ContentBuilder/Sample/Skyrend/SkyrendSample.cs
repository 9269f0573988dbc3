using System.Xml;
using ContentBuilder.Sample.Catalogue;
using ContentBuilder.Sample.Sounds;
using ContentBuilder.Sample.UI;

namespace ContentBuilder.Sample.Skyrend;

/// <summary>
/// The space shooter of the sample set: the games entry's scene "GameSkyrend" with its icon and its
/// bundle (description with the sounds, en and ru texts, pictures, sounds and music), listed by the
/// catalogue of every variant and copied into the packaged data. The bundle is the same in every
/// variant, so it is staged once and packed into each variant's folder.
/// </summary>
public static class SkyrendSample
{
    public const string Boss = "games";
    public const string Scene = "GameSkyrend";
    /// <summary>The creation time the catalogue gives the game: the newest, so it heads the games list.</summary>
    public const int CreationTime = 1700003000;

    private static string Staging(SampleTree tree) => Path.Combine(tree.Staging, "skyrend");

    public static string BundleFolder(SampleTree tree) => Path.Combine(Staging(tree), "bundle");

    public static string Dir(SampleTree tree, string variant) => Path.Combine(tree.Variant(variant), Boss, Scene);

    /// <summary>Writes the bundle's contents and the icon into the staging folder.</summary>
    public static void Stage(SampleTree tree)
    {
        WriteBundle(BundleFolder(tree), withMusic: true);
        File.WriteAllBytes(Path.Combine(Staging(tree), "i.png"), Pictures.ShooterIcon());
    }

    /// <summary>
    /// The bundle's contents into <paramref name="bundle"/>: description, texts, pictures and sounds;
    /// the music tracks (encoded through ffmpeg) only with <paramref name="withMusic"/>.
    /// </summary>
    public static void WriteBundle(string bundle, bool withMusic)
    {
        Directory.CreateDirectory(Path.Combine(bundle, "Languages"));
        Directory.CreateDirectory(Path.Combine(bundle, "sounds"));
        File.WriteAllBytes(Path.Combine(bundle, "scene.xml"), SceneXml());
        foreach (var lang in SkyrendTexts.Languages)
            File.WriteAllBytes(Path.Combine(bundle, "Languages", lang + ".txt"), SkyrendTexts.Table(lang));
        foreach (var (name, bytes) in SkyrendPictures.All().Concat(SkyrendLevels.Pictures()).Concat(SkyrendShips.Pictures()).Concat(SkyrendEnemyArt.Pictures()).Concat(SkyrendBossArt.Pictures())
            .Concat(SkyrendMenuArt.All()))
            File.WriteAllBytes(Path.Combine(bundle, name), bytes);
        SkyrendEnemy.WriteAll(Path.Combine(bundle, "spine"));
        SkyrendShips.WriteAll(Path.Combine(bundle, "spine"));
        SkyrendEnemyArt.WriteAll(Path.Combine(bundle, "spine"));
        SkyrendBossArt.WriteAll(Path.Combine(bundle, "spine"));
        SkyrendMenuArt.WriteMarker(Path.Combine(bundle, "spine"));
        SkyrendPortraits.WriteAll(Path.Combine(bundle, "spine"));
        foreach (var name in SkyrendSounds.Effects)
            File.WriteAllBytes(Path.Combine(bundle, "sounds", name + ".wav"), SoundSynth.Wav(SkyrendSounds.Effect(name)));
        if (!withMusic)
            return;
        foreach (var name in SkyrendSounds.Music)
            SoundSynth.WriteOgg(SkyrendSounds.Track(name), Path.Combine(bundle, "sounds", name + ".ogg"));
    }

    /// <summary>
    /// The scene description: the one-shots and the music tracks (streamed). No track is the scene's
    /// own "music", which the scene base would start by itself: the game's music manager plays them.
    /// </summary>
    public static byte[] SceneXml() => Publishing.SceneXml(w =>
    {
        w.WriteAttributeString("id", Scene);
        w.WriteAttributeString("record", "0");
        w.WriteStartElement("sounds");
        foreach (var name in SkyrendSounds.Effects)
        {
            w.WriteStartElement("s");
            w.WriteAttributeString("n", name);
            w.WriteAttributeString("volume", name == "click" ? "0.7" : "0.8");
            w.WriteEndElement();
        }
        foreach (var name in SkyrendSounds.Music)
        {
            w.WriteStartElement("s");
            w.WriteAttributeString("n", name);
            w.WriteAttributeString("stream", "1");
            w.WriteEndElement();
        }
        w.WriteEndElement();
    });

    /// <summary>Packs the staged bundle as "m.bnd" and copies the icon into the variant's folder.</summary>
    public static void Publish(SampleTree tree, string variant)
    {
        var dir = Dir(tree, variant);
        Directory.CreateDirectory(dir);
        File.Copy(Path.Combine(Staging(tree), "i.png"), Path.Combine(dir, "i.png"), overwrite: true);
        Publishing.Pack(BundleFolder(tree), Path.Combine(dir, "m.bnd"));
    }

    /// <summary>The game's built-in folder "mondrels/games/GameSkyrend/": its level and wave records.</summary>
    public static string BuiltinFolder(string builtinRoot) => Path.Combine(builtinRoot, "mondrels", Boss, Scene);

    public static void WriteBuiltin(SampleTree tree)
    {
        SkyrendLevels.WriteRecords(BuiltinFolder(tree.Builtin));
        SkyrendShips.WriteRecords(BuiltinFolder(tree.Builtin));
        SkyrendRoster.WriteRecords(BuiltinFolder(tree.Builtin));
    }

    /// <summary>The def variant's files as packaged data.</summary>
    public static void Package(SampleTree tree)
    {
        var to = Path.Combine(tree.Package, "mondrels", Boss, Scene);
        Directory.CreateDirectory(to);
        foreach (var name in new[] { "m.bnd", "i.png" })
            File.Copy(Path.Combine(Dir(tree, "def"), name), Path.Combine(to, name), overwrite: true);
    }

    /// <summary>The games entry with the shooter: a game (type 1) listed in the games, open from the start.</summary>
    public static void AddToCatalogue(XmlDocument doc, string variantDir)
    {
        var boss = doc.CreateElement("boss");
        boss.SetAttribute("id", Boss);
        var s = doc.CreateElement("s");
        s.SetAttribute("id", Scene);
        s.SetAttribute("t", "1");
        s.SetAttribute("g", "1");
        s.SetAttribute("u", "1");
        foreach (var (lang, name) in SkyrendTexts.GameNames)
            s.SetAttribute(lang, name);
        s.SetAttribute("ct", CreationTime.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Publishing.AddFiles(s, Path.Combine(variantDir, Boss, Scene), "i.png", "m.bnd");
        boss.AppendChild(s);
        doc.DocumentElement!.AppendChild(boss);
    }
}
