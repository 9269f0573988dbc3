/*
 * Builds the catalogue of one variant in memory: a root with the remote parameters, then one
 * element per boss holding its scenes and games. File entries are made from what lies below the
 * variant folder, so icons, videos and packed bundles have to be in place before Build runs. Build
 * does not save the document; PickerContent.AddToCatalogue can then find the boss elements by id
 * and append further scenes.
 */
using System.Globalization;
using System.Xml;
using ContentBuilder.Sample.Bosses;
using ContentBuilder.Sample.Crumblix;
using ContentBuilder.Sample.Games;
using ContentBuilder.Sample.Promo;

namespace ContentBuilder.Sample.Catalogue;

/// <summary>
/// The catalogue of one variant: remote parameters and, per boss, its main scene with the
/// scene's files, their sizes and hash texts (read from the files already written).
/// </summary>
public static class CatalogueXml
{
    public const string Version = "1";

    public static XmlDocument Build(IReadOnlyList<SampleBoss> bosses, string variantDir)
    {
        var doc = new XmlDocument();
        var root = doc.CreateElement("mondrels");
        doc.AppendChild(root);
        root.SetAttribute("ver", Version);

        var par = doc.CreateElement("par_and");
        // Each pair becomes an attribute, so a key listed twice would keep only its last value.
        foreach (var (k, v) in Params)
            par.SetAttribute(k, v);
        root.AppendChild(par);
        root.AppendChild(doc.CreateElement("files"));

        foreach (var boss in bosses)
        {
            var b = doc.CreateElement("boss");
            b.SetAttribute("id", boss.Id);
            var s = doc.CreateElement("s");
            s.SetAttribute("id", boss.MainScene);
            s.SetAttribute("t", boss.SceneType.ToString(CultureInfo.InvariantCulture));
            s.SetAttribute("u", "1");
            foreach (var lang in TextTables.Languages)
                s.SetAttribute(lang, TextTables.SceneName(boss, lang));
            s.SetAttribute("ct", boss.CreationTime.ToString(CultureInfo.InvariantCulture));
            // The folder is variant, boss id, then scene id, so the id attribute set above and the
            // directory name must stay the same.
            Publishing.AddFiles(s, Path.Combine(variantDir, boss.Id, boss.MainScene), "i.png", "m.mp4", "m.bnd");
            b.AppendChild(s);
            // Children follow the main scene in a fixed order: the sample game, the arcade games,
            // then the Crumblix entry.
            if (boss.GameScene is not null)
                b.AppendChild(GameScene(doc, boss, variantDir));
            foreach (var game in ArcadeSamples.Of(boss))
                b.AppendChild(ArcadeSamples.CatalogueEntry(doc, game, variantDir));
            if (CrumblixSample.IsOf(boss))
                b.AppendChild(CrumblixSample.CatalogueEntry(doc, variantDir));
            root.AppendChild(b);
        }
        return doc;
    }

    /// <summary>The boss's sample game: a game scene (type 1) listed in the games, with its icon and bundle.</summary>
    private static XmlElement GameScene(XmlDocument doc, SampleBoss boss, string variantDir)
    {
        // Call only for a boss whose GameScene is not null, as Build does. The element must come
        // from the same document, since XmlDocument refuses nodes created by another.
        var s = doc.CreateElement("s");
        s.SetAttribute("id", boss.GameScene);
        s.SetAttribute("t", "1");
        s.SetAttribute("g", "1");
        s.SetAttribute("u", "1");
        foreach (var (lang, name) in GameNames)
            s.SetAttribute(lang, name);
        s.SetAttribute("ct", boss.CreationTime.ToString(CultureInfo.InvariantCulture));
        // A game has no video, so only the icon and the bundle are listed.
        Publishing.AddFiles(s, Path.Combine(variantDir, boss.Id, boss.GameScene!), "i.png", "m.bnd");
        return s;
    }

    /// <summary>
    /// Attribute name and title per language; the titles are not tied to a boss, so a second boss
    /// with a GameScene would show the same ones.
    /// </summary>
    private static readonly (string, string)[] GameNames = [("en", "Bubble Pop"), ("es", "Burbujas"), ("ru", "Пузыри")];

    /// <summary>Remote parameters of the sample server: recording, microphone and prompts on.</summary>
    private static readonly (string, string)[] Params =
    [
        ("adt", "90"), ("rv_prmpt", "1"), ("mic_prmpt", "1"), ("mic", "1"), ("rec", "1"),
        ("not", "1"), ("not_t", "86400"), ("not_r", "259200"),
        ("rate_sessions", "3"), ("np_sessions", "2"), ("tf_sessions", "5"), ("pr_ad_s", "4"),
        ("in_ads", HouseAds.Prefix), ("games_video", "games"),
    ];
}
