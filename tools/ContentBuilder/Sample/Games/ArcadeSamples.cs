using System.Globalization;
using System.Text;
using System.Xml;
using ContentBuilder.Sample.Bosses;
using ContentBuilder.Sample.Catalogue;
using ContentBuilder.Sample.Fly;
using ContentBuilder.Sample.Sounds;
using ContentBuilder.Sample.Stick;
using ContentBuilder.Skeletons;

namespace ContentBuilder.Sample.Games;

/// <summary>
/// The stick and fly games of the sample set: which boss lists which game, and each game's icon,
/// bundle (description with sounds and flight parameters, texts, pictures, skeletons, sounds) and
/// catalogue entry. A game's bundle is the same in every variant, so it is staged once and packed
/// into each variant's folder.
/// </summary>
public static class ArcadeSamples
{
    /// <summary>One game scene: its id (the engine scene it opens), its boss, and for a fly game the figure's name ("tervane" for "mg_fly_tervane").</summary>
    public sealed record Game(string Scene, string Boss, string? FlyFigure)
    {
        public bool IsFly => FlyFigure is not null;
    }

    public static readonly IReadOnlyList<Game> All =
    [
        new("TervaneStickGame", "tervane", null),
        new("TervaneFlyGame", "tervane", "tervane"),
        new("ZarvoStickGame", "zarvo", null),
        new("ZarvoFlyGame", "zarvo", "zarvo"),
        new("MorlekStickGame", "morlek", null),
        new("MorlekFlyGame", "morlek", "morlek"),
        new("QuillamStickGame", "quillam", null),
        new("QuillamFlyGame", "quillam", "quillam"),
        // The sample cast has no boss of its own for these; they are drawn as the boss that lists them.
        new("VarnettiStickGame", "yorvan", null),
        new("GameFly", "yorvan", "tervane"),
        new("BaseFlyGame", "fenwa", "boss"),
    ];

    /// <summary>The flight numbers of every sample fly game's "params".</summary>
    public static readonly (string Name, string Value)[] FlyParams =
    [
        ("game_velocity", "3.2"), ("def_pos", "-2"), ("def_pos_height", "0.45"), ("def_force", "5"),
        ("def_velocity", "1.2"), ("gravity", "24"), ("tap_velocity", "8"),
    ];

    public static readonly string[] StickSounds = ["step", "grow", "hit", "fall", "look", "open"];
    public static readonly string[] FlySounds = ["fly_tap", "fly_hit", "fly_fall", "fly_die"];

    // Each game of a kind gets a name of its own, so the games list never shows two alike.
    private static readonly (string Lang, string[] Stick, string[] Fly)[] ms_Names =
    [
        ("en", ["Bridge Walk", "Plank Run", "Long Step", "Gap Stride", "Stick Bridge"],
            ["Sky Hop", "Cloud Dash", "Stork Storm", "Pipe Glide", "Jet Hop", "Tower Flight"]),
        ("es", ["Puente de palo", "Carrera de tablas", "Paso largo", "Salta el hueco", "Puente de vara"],
            ["Salto al cielo", "Vuelo entre nubes", "Tormenta de cigüeñas", "Entre tuberías", "Salto a reacción", "Vuelo entre torres"]),
        ("ru", ["Мостик", "Доска", "Длинный шаг", "Через пропасть", "Палка-мост"],
            ["Полёт", "Сквозь облака", "Аисты", "Меж труб", "Реактивный прыжок", "Над башнями"]),
    ];

    /// <summary>The game's place among the games of its kind, which picks its name.</summary>
    private static int NameIndex(Game game) => All.Where(g => g.IsFly == game.IsFly).ToList().IndexOf(game);

    public static IEnumerable<Game> Of(SampleBoss boss) => All.Where(g => g.Boss == boss.Id);

    private static string Staging(SampleTree tree, Game game) => Path.Combine(tree.Staging, "arcade", game.Boss, game.Scene);

    /// <summary>The staged contents of the game's bundle.</summary>
    public static string BundleFolder(SampleTree tree, Game game) => Path.Combine(Staging(tree, game), "bundle");

    public static Game Find(string scene) => All.First(g => g.Scene == scene);

    public static string Dir(SampleTree tree, string variant, Game game) => Path.Combine(tree.Variant(variant), game.Boss, game.Scene);

    /// <summary>Writes the game's bundle contents and icon into its staging folder.</summary>
    public static void Stage(SampleTree tree, SampleBoss boss, Game game, int seed)
    {
        var dir = Staging(tree, game);
        var bundle = BundleFolder(tree, game);
        Directory.CreateDirectory(Path.Combine(bundle, "Languages"));
        Directory.CreateDirectory(Path.Combine(bundle, "sounds"));
        Directory.CreateDirectory(Path.Combine(bundle, "spine"));
        File.WriteAllBytes(Path.Combine(bundle, "scene.xml"), SceneXml(game));
        foreach (var lang in TextTables.Languages)
            File.WriteAllBytes(Path.Combine(bundle, "Languages", lang + ".txt"), TextTables.Scene(boss, lang));
        var rng = new System.Random(unchecked(seed * 31 + All.ToList().IndexOf(game)));
        foreach (var name in game.IsFly ? FlySounds : StickSounds)
            File.WriteAllBytes(Path.Combine(bundle, "sounds", name + ".wav"), SoundSynth.Wav(ArcadeSounds.Make(name, rng)));
        var spine = Path.Combine(bundle, "spine");
        if (game.IsFly)
        {
            File.WriteAllBytes(Path.Combine(dir, "i.png"), FlyPictures.Icon(boss));
            foreach (var (name, bytes) in FlyPictures.All(boss))
                File.WriteAllBytes(Path.Combine(bundle, name), bytes);
            FlySkeletons.WriteFigure(spine, "mg_fly_" + game.FlyFigure, game.FlyFigure!, boss, withStorks: game.FlyFigure == "morlek");
            FlySkeletons.WriteSun(spine);
            FlySkeletons.WritePlume(spine);
        }
        else
        {
            File.WriteAllBytes(Path.Combine(dir, "i.png"), StickPictures.Icon(boss));
            foreach (var (name, bytes) in StickPictures.All())
                File.WriteAllBytes(Path.Combine(bundle, name), bytes);
            StickSkeletons.WriteFigure(spine, boss);
            StickSkeletons.WriteDirt(spine);
        }
    }

    /// <summary>Packs the staged bundle as "m.bnd" and copies the icon into the variant's folder.</summary>
    public static void Publish(SampleTree tree, string variant, Game game)
    {
        var dir = Dir(tree, variant, game);
        Directory.CreateDirectory(dir);
        File.Copy(Path.Combine(Staging(tree, game), "i.png"), Path.Combine(dir, "i.png"), overwrite: true);
        Publishing.Pack(BundleFolder(tree, game), Path.Combine(dir, "m.bnd"));
    }

    /// <summary>The def variant's files as packaged data.</summary>
    public static void Package(SampleTree tree, Game game)
    {
        var to = Path.Combine(tree.Package, "mondrels", game.Boss, game.Scene);
        Directory.CreateDirectory(to);
        foreach (var name in new[] { "m.bnd", "i.png" })
            File.Copy(Path.Combine(Dir(tree, "def", game), name), Path.Combine(to, name), overwrite: true);
    }

    /// <summary>The game's catalogue scene: a game (type 1) listed in the games, open from the start.</summary>
    public static XmlElement CatalogueEntry(XmlDocument doc, Game game, string variantDir)
    {
        var s = doc.CreateElement("s");
        s.SetAttribute("id", game.Scene);
        s.SetAttribute("t", "1");
        s.SetAttribute("g", "1");
        s.SetAttribute("u", "1");
        foreach (var (lang, stick, fly) in ms_Names)
            s.SetAttribute(lang, game.IsFly ? fly[NameIndex(game)] : stick[NameIndex(game)]);
        s.SetAttribute("ct", (1700001000 + All.ToList().IndexOf(game)).ToString(CultureInfo.InvariantCulture));
        Publishing.AddFiles(s, Path.Combine(variantDir, game.Boss, game.Scene), "i.png", "m.bnd");
        return s;
    }

    public static byte[] SceneXml(Game game) => Publishing.SceneXml(w =>
    {
        w.WriteAttributeString("id", game.Scene);
        w.WriteAttributeString("record", "0");
        Publishing.WriteSounds(w, game.IsFly ? FlySounds : StickSounds, name => name is "step" or "grow" ? "0.6" : null);
        if (game.IsFly)
        {
            w.WriteStartElement("params");
            foreach (var (name, value) in FlyParams)
                w.WriteAttributeString(name, value);
            w.WriteEndElement();
        }
    });

    /// <summary>Writes a skeleton's atlas, page and JSON, disposing the pictures.</summary>
    public static void WriteSkeleton(string dir, string name, SkeletonDocument doc, Dictionary<string, SkiaSharp.SKBitmap> pictures, int pageWidth = 1024, int margin = AtlasWriter.Padding)
    {
        try
        {
            AtlasWriter.Write(dir, name, pictures, pageWidth, margin);
        }
        finally
        {
            foreach (var p in pictures.Values)
                p.Dispose();
        }
        File.WriteAllText(Path.Combine(dir, name + ".json"), SkeletonJsonWriter.Write(doc));
    }
}
