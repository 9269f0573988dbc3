/*
 * Holds the hand-written figures of the sample bosses and joins them to the app's built-in boss
 * records. When the class is first used, each record except the games entry is matched by id to a
 * figure, and a copy of that figure carrying the record goes into Bosses. The records therefore
 * decide which bosses exist and in what order, and a record without a figure makes the
 * initialisation throw. Other code reads Bosses or calls Find, and the list index also feeds
 * SceneFiles.Rng, so a changed order changes the generated sounds.
 */
using Mondrels.Foundation;
using SkiaSharp;

namespace ContentBuilder.Sample.Bosses;

/// <summary>The six invented bosses of the sample set, in menu order.</summary>
public static class SampleCast
{
    /// <summary>
    /// Must stay declared above Bosses: static initialisers run in textual order, and Bosses reads
    /// this array at once through ToList, so it would find null if the two were swapped. The
    /// entries here have no Record, which means MainScene and Post would throw on them; only the
    /// copies in Bosses are complete. The order of entries has no effect on the result, and a
    /// figure whose Id matches no record is silently left out.
    /// </summary>
    private static readonly SampleBoss[] ms_Looks =
    [
        new SampleBoss
        {
            // Id must equal the built-in record's ID exactly, including case. CreationTime needs a
            // gap to the next boss, because PickerContent gives its four further scenes this value
            // minus 1 to minus 4; the steps of 100 used here leave room for that. Setting
            // GameScene makes CatalogueXml add a game element for the boss, while entries that
            // leave it null get none. Properties not set keep their defaults, so SceneType is 0
            // and Dances is false here.
            Id = "tervane", CreationTime = 1700000000, GameScene = "PopGame",
            Names = Names("Baltasar Tervane", "Baltasar Tervane", "Бальтасар Терване"),
            Look = new BossLook
            {
                Skin = new(240, 196, 160), Hair = new(70, 50, 40), Suit = new(40, 52, 90), Tie = new(200, 40, 50), Shirt = SKColors.White,
                WallTop = new(236, 220, 190), WallBottom = new(200, 176, 140), Flag = [new(240, 140, 40), SKColors.White, new(110, 60, 150)],
                Style = HairStyle.Quiff, HeadW = 440, HeadH = 520, Jaw = 0.65f, NoseSize = 1.3f, Moustache = true, Belly = 0.35f,
            },
        },
        new SampleBoss
        {
            Id = "morlek", Dances = true, CreationTime = 1700000100,
            Names = Names("Ivo Morlek", "Ivo Morlek", "Иво Морлек"),
            Look = new BossLook
            {
                Skin = new(236, 204, 180), Hair = new(150, 140, 130), Suit = new(30, 30, 34), Tie = new(40, 80, 160), Shirt = new(235, 240, 250),
                WallTop = new(200, 214, 230), WallBottom = new(150, 168, 190), Flag = [new(0, 128, 128), new(205, 205, 215), new(128, 30, 50)],
                Style = HairStyle.Bald, HeadW = 400, HeadH = 470, Jaw = 0.4f, NoseSize = 0.9f, EarSize = 1.35f, Belly = 0.15f, Eye = new(80, 120, 150),
            },
        },
        new SampleBoss
        {
            Id = "quillam", CreationTime = 1700000200,
            Names = Names("Rupert Quillam", "Rupert Quillam", "Руперт Квиллам"),
            Look = new BossLook
            {
                Skin = new(250, 210, 190), Hair = new(245, 225, 150), Suit = new(60, 60, 70), Tie = new(30, 100, 60), Shirt = SKColors.White,
                WallTop = new(214, 236, 214), WallBottom = new(160, 190, 160), Flag = [new(150, 30, 40), new(250, 240, 220), new(40, 120, 60)],
                Style = HairStyle.Curly, HeadW = 460, HeadH = 480, Jaw = 0.5f, NoseSize = 1.1f, Belly = 0.55f, Eye = new(70, 110, 170),
            },
        },
        new SampleBoss
        {
            Id = "yorvan", SceneType = 2, CreationTime = 1700000300,
            Names = Names("Oskar Yorvan", "Óscar Yorvan", "Оскар Йорван"),
            Look = new BossLook
            {
                Skin = new(232, 190, 150), Hair = new(40, 40, 44), Suit = new(80, 70, 60), Tie = new(230, 170, 40), Shirt = new(250, 246, 236),
                WallTop = new(230, 210, 230), WallBottom = new(180, 150, 180), Flag = [new(90, 40, 120), new(240, 200, 40), new(40, 140, 80)],
                Style = HairStyle.Comb, HeadW = 380, HeadH = 540, Jaw = 0.75f, NoseSize = 1.5f, Glasses = true, Belly = 0.25f,
            },
        },
        new SampleBoss
        {
            Id = "fenwa", SceneType = 2, CreationTime = 1700000400,
            Names = Names("Greta Fenwa", "Greta Fenwa", "Грета Фенва"),
            Look = new BossLook
            {
                Skin = new(248, 218, 196), Hair = new(190, 110, 50), Suit = new(150, 40, 80), Tie = new(250, 230, 230), Shirt = new(250, 230, 230),
                WallTop = new(240, 226, 206), WallBottom = new(210, 180, 150), Flag = [new(30, 90, 170), new(250, 200, 30), new(30, 90, 170)],
                Style = HairStyle.Bob, HeadW = 400, HeadH = 470, Jaw = 0.3f, NoseSize = 0.8f, Belly = 0.05f, Eye = new(60, 130, 90),
            },
        },
        new SampleBoss
        {
            Id = "zarvo", CreationTime = 1700000500,
            Names = Names("Kazimir Zarvo", "Kazimir Zarvo", "Казимир Зарво"),
            Look = new BossLook
            {
                Skin = new(222, 176, 136), Hair = new(25, 25, 30), Suit = new(90, 110, 70), Tie = new(170, 30, 30), Shirt = new(230, 230, 210),
                WallTop = new(250, 214, 190), WallBottom = new(200, 140, 110), Flag = [new(0, 140, 150), new(250, 220, 70), new(0, 140, 150)],
                Style = HairStyle.Spiky, HeadW = 480, HeadH = 460, Jaw = 0.85f, NoseSize = 1.0f, Moustache = true, Belly = 0.7f, Eye = new(90, 70, 40),
            },
        },
    ];

    /// <summary>The sample bosses in the order of the built-in boss records (the games entry has no figure).</summary>
    public static readonly IReadOnlyList<SampleBoss> Bosses = BossSettings.LoadBuiltIn()
        .Where(r => r.Post != BossPost.GAMES)
        .Select(r => (ms_Looks.FirstOrDefault(b => b.Id == r.ID) ?? throw new InvalidOperationException("no sample figure for boss " + r.ID)) with { Record = r })
        .ToList();

    /// <summary>
    /// The three arguments are all strings, so a swapped order compiles and only shows up as a name
    /// in the wrong language. The keys are the same language codes the catalogue uses as attribute
    /// names.
    /// </summary>
    private static Dictionary<string, string> Names(string en, string es, string ru) => new() { ["en"] = en, ["es"] = es, ["ru"] = ru };

    /// <summary>
    /// Compares ids exactly and throws InvalidOperationException for an unknown one instead of
    /// returning null. The result comes from Bosses, so its Record is set.
    /// </summary>
    public static SampleBoss Find(string id) => Bosses.First(b => b.Id == id);
}
