namespace Fuzz;

using System.Security.Cryptography;
using Mondrels.Content;
using Mondrels.Foundation;
using SkiaSharp;

/// <summary>One valid input: where it came from, the part it plays for its reader, and its bytes.</summary>
public sealed record CorpusFile(string Origin, string Role, byte[] Data);

/// <summary>
/// The valid inputs of every reader, taken from the sample content set (content/ after
/// scripts/setup): the served files as they are, the entries of its bundles, pictures
/// re-encoded as JPEG, and a settings file written by the app's own writer (the set has none).
/// </summary>
public sealed class Corpus
{
    // Enough variety per reader; more only slows the baseline run.
    private const int MaxPerKind = 12;

    private readonly Dictionary<string, List<CorpusFile>> m_Files = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_Seen = new(StringComparer.Ordinal);

    public IReadOnlyList<CorpusFile> this[string kind] =>
        m_Files.TryGetValue(kind, out var list) ? list : Array.Empty<CorpusFile>();

    public static Corpus Load(string contentDir, string scratch)
    {
        var c = new Corpus();
        var files = Directory.GetFiles(contentDir, "*", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var path in files)
        {
            var rel = Path.GetRelativePath(contentDir, path);
            var name = Path.GetFileName(path);
            switch (Path.GetExtension(path))
            {
                case ".bnd":
                    c.Add("bundle", rel, "", File.ReadAllBytes(path));
                    c.AddEntries(path, rel);
                    if (name.StartsWith(HouseAdPrefix, StringComparison.Ordinal))
                        c.AddHouseAd(path, rel);
                    break;
                case ".meta":
                    c.Add("sidecar", rel, "", File.ReadAllBytes(path));
                    break;
                case ".png":
                    c.Add("png", rel, "", File.ReadAllBytes(path));
                    break;
                case ".xml" when name == BossKeys.MondrelsXml:
                    c.AddCatalogue(rel, File.ReadAllBytes(path));
                    break;
                case ".json" or ".atlas" when rel.Contains("spine", StringComparison.Ordinal):
                    c.Add("skeleton", rel, Path.GetExtension(path)[1..], File.ReadAllBytes(path));
                    break;
            }
        }
        c.AddOpenings(contentDir);
        foreach (var png in c["png"].Take(4).ToArray())
            c.Add("jpeg", png.Origin + " as JPEG", "", ToJpeg(png.Data));
        c.Add("settings", "written by SettingsGroup", "", SampleSettings(scratch));
        return c;
    }

    /// <summary>The parts of a skeleton that a mutated input does not replace.</summary>
    public static (byte[] Json, byte[] Atlas, byte[] Png) Skeleton(string contentDir)
    {
        var dir = Directory.GetDirectories(contentDir, "spine", SearchOption.AllDirectories).First();
        var json = Directory.GetFiles(dir, "*.json").First();
        var stem = Path.ChangeExtension(json, null);
        return (File.ReadAllBytes(json), File.ReadAllBytes(stem + ".atlas"), File.ReadAllBytes(stem + ".png"));
    }

    /// <summary>
    /// The served catalogue as it is (its damage mostly stops at bzip2's checksums), and its XML,
    /// which the reader packs the server's way after mutating it, so the XML behind the
    /// compression is reached too. The XML also seeds the extra-boss list.
    /// </summary>
    private void AddCatalogue(string rel, byte[] bytes)
    {
        Add("catalogue", rel, "file", bytes);
        if (Utility.LoadXml((byte[])bytes.Clone()) is not { } doc)
            return;
        var xml = System.Text.Encoding.UTF8.GetBytes(doc.OuterXml);
        Add("catalogue", rel + " (XML)", "xml", xml);
        // The extra-boss list adds bosses the app does not know: the same entries under new ids.
        foreach (var boss in doc.DocumentElement!.ChildNodes.OfType<System.Xml.XmlElement>().Where(e => e.Name == BossKeys.Boss))
            boss.SetAttribute(BossKeys.ID, boss.GetAttribute(BossKeys.ID) + "extra");
        Add("extra", rel + " (XML, new ids)", "", System.Text.Encoding.UTF8.GetBytes(doc.OuterXml));
        // The feed list alone, so the mutations land in it.
        if (doc.DocumentElement!.ChildNodes.OfType<System.Xml.XmlElement>().FirstOrDefault(e => e.Name == "shorts") is { } shorts)
            Add("feed", rel + " (feed list)", "", System.Text.Encoding.UTF8.GetBytes("<mondrels>" + shorts.OuterXml + "</mondrels>"));
    }

    /// <summary>
    /// The boss scenes the sample set serves that open in this build, as (boss id, the scene's
    /// catalogue element, the bundle's path); from the served catalogue of the default variant.
    /// </summary>
    public static IReadOnlyList<(string Boss, string Element, string Bundle)> Openings(string contentDir)
    {
        var root = Path.Combine(contentDir, "server", "def");
        var doc = Utility.LoadXml(Path.Combine(root, BossKeys.MondrelsXml));
        var names = Mondrels.Scenes.BossSceneTemplate.SceneNames().ToHashSet(StringComparer.Ordinal);
        var list = new List<(string, string, string)>();
        if (doc?.DocumentElement is not { } catalogue)
            return list;
        foreach (var boss in catalogue.ChildNodes.OfType<System.Xml.XmlElement>().Where(e => e.Name == BossKeys.Boss))
            foreach (var scene in boss.ChildNodes.OfType<System.Xml.XmlElement>().Where(e => e.Name == "s"))
            {
                var id = scene.GetAttribute(BossKeys.ID);
                var type = scene.GetAttribute("t");
                var engineScene = type == "2" ? Mondrels.Scenes.BossSceneTemplate.RemoteScene : id;
                var bundle = Path.Combine(root, boss.GetAttribute(BossKeys.ID), id, BossKeys.FileData);
                if (type != "1" && names.Contains(engineScene) && File.Exists(bundle))
                    list.Add((boss.GetAttribute(BossKeys.ID), scene.OuterXml, bundle));
            }
        return list;
    }

    /// <summary>The entries of a bundle by name, in its order.</summary>
    public static List<(string Name, byte[] Data)> BundleEntries(string path)
    {
        var list = new List<(string, byte[])>();
        using var bundle = FileBundle.OpenBundle(path);
        if (bundle is null)
            return list;
        foreach (var entry in bundle.Entries)
            if (bundle.LoadFile(entry) is { } data)
                list.Add((entry.FileName, data));
        return list;
    }

    /// <summary>
    /// Scene openings: of a few bosses' scenes (a talking one, a remote one), the description, one
    /// text table, one picture and one sound each; the reader puts the mutated entry back into
    /// its bundle. The role is "boss/scene/entry".
    /// </summary>
    private void AddOpenings(string contentDir)
    {
        var openings = Openings(contentDir);
        var chosen = openings.Where(o => !o.Element.Contains("t=\"2\"", StringComparison.Ordinal)).Take(2)
            .Concat(openings.Where(o => o.Element.Contains("t=\"2\"", StringComparison.Ordinal)).Take(1));
        foreach (var (boss, element, bundle) in chosen)
        {
            var scene = Utility.ParseXml(element).DocumentElement!.GetAttribute(BossKeys.ID);
            var entries = BundleEntries(bundle);
            var picks = new[]
            {
                entries.FirstOrDefault(e => e.Name == BossSceneData.SceneXml),
                entries.FirstOrDefault(e => e.Name.StartsWith("Languages/", StringComparison.Ordinal)),
                entries.FirstOrDefault(e => e.Name.EndsWith(".png", StringComparison.Ordinal)),
                entries.FirstOrDefault(e => e.Name.StartsWith("sounds/", StringComparison.Ordinal)),
            };
            foreach (var (name, data) in picks)
                if (name is not null)
                    Add("opening", Path.GetRelativePath(contentDir, bundle) + ":" + name, boss + "/" + scene + "/" + name, data);
        }
    }

    /// <summary>A house-ad bundle's description; the reader packs it with the plain bundle's other files.</summary>
    private void AddHouseAd(string path, string rel)
    {
        foreach (var (name, data) in BundleEntries(path))
            if (name == Mondrels.Services.HouseAds.AdMenu.DescriptionFile)
                Add("housead", rel + ":" + name, "", data);
    }

    /// <summary>The name every house-ad bundle of the sample set starts with.</summary>
    public const string HouseAdPrefix = "promo";

    /// <summary>XML in the served catalogue form: one bzip2 stream, scrambled byte-wise.</summary>
    public static byte[] PackCatalogue(byte[] xml)
    {
        using var ms = new MemoryStream();
        using (var bz = new ICSharpCode.SharpZipLib.BZip2.BZip2OutputStream(ms) { IsStreamOwner = false })
            bz.Write(xml, 0, xml.Length);
        var bytes = ms.ToArray();
        Utility.BytesXor(bytes);
        return bytes;
    }

    private void AddEntries(string path, string rel)
    {
        using var bundle = FileBundle.OpenBundle(path);
        if (bundle is null)
            return;
        foreach (var entry in bundle.Entries)
        {
            var data = bundle.LoadFile(entry);
            if (data is null)
                continue;
            var origin = rel + ":" + entry.FileName;
            var n = entry.FileName;
            if (n == BossSceneData.SceneXml)
                Add("scene", origin, "", data);
            else if (n.StartsWith("Languages/", StringComparison.Ordinal))
                Add("texts", origin, "", data);
            else if (n.EndsWith(".wav", StringComparison.Ordinal))
                Add("wav", origin, "", data);
            else if (n.EndsWith(".ogg", StringComparison.Ordinal))
                Add("ogg", origin, "", data);
            else if (n.EndsWith(".png", StringComparison.Ordinal))
                Add("png", origin, "", data);
        }
    }

    private void Add(string kind, string origin, string role, byte[] data)
    {
        if (!m_Seen.Add(kind + ":" + Convert.ToHexString(SHA256.HashData(data))))
            return;
        if (!m_Files.TryGetValue(kind, out var list))
            m_Files[kind] = list = new List<CorpusFile>();
        if (list.Count < MaxPerKind)
            list.Add(new CorpusFile(origin, role, data));
    }

    private static byte[] ToJpeg(byte[] png)
    {
        using var bitmap = SKBitmap.Decode(png);
        using var image = SKImage.FromBitmap(bitmap);
        using var encoded = image.Encode(SKEncodedImageFormat.Jpeg, 80);
        return encoded.ToArray();
    }

    /// <summary>A settings file of every value type, as the app writes one.</summary>
    private static byte[] SampleSettings(string scratch)
    {
        var path = Path.Combine(scratch, "sample-set.dat");
        var group = new SettingsGroup(path, false);
        group.SetBool("sound", true);
        group.SetInt(SettingsGroup.kSessions, 12);
        group.SetFloat("volume", 0.75f);
        group.SetString("name", "Тервань и друзья");
        group.SetInt("k_played_main", 3);
        group.Save();
        return File.ReadAllBytes(path);
    }
}
