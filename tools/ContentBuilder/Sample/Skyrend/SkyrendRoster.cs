/*
 * Keeps the cast and the countries as tables and derives the game's data from them. WriteRecords
 * turns People into roster.json, Texts builds the names and titles from the same rows and adds the
 * country and story lines, and SkyrendPortraits paints each person from the Look. The person's Id
 * ties these outputs together, so renaming one changes the record, the text keys and the
 * skeleton's name at once. FirstStory and the "st_001_" texts line up one to one and should be
 * edited together.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using ContentBuilder.Sample.Bosses;
using SkiaSharp;

namespace ContentBuilder.Sample.Skyrend;

/// <summary>
/// The story's people: ten invented heads of state from seven countries (the roster record
/// "Roster/roster.json" of the game's built-in folder), their looks for the portraits, their names
/// and their countries' texts, and the first level's story.
/// </summary>
public static class SkyrendRoster
{
    /// <summary>
    /// The Id keeps its capitals in the JSON record but is lowered for text keys and skeleton
    /// names, so two Ids may not differ by case alone. Look serves only the pictures and is not
    /// written to the record.
    /// </summary>
    public sealed record Person(string Id, string Country, string First, string Last, string FirstRu, string LastRu, string TitleEn, string TitleRu,
        bool Current, BossLook Look);

    /// <summary>
    /// Must stay above People. Static fields are initialised in the order they are written, and
    /// building People calls Look, which reads this one; placed lower, it would still be the
    /// default transparent colour for the shirts and flags.
    /// </summary>
    private static readonly SKColor White = SKColors.White;

    /// <summary>
    /// The position in this array is data: WriteRecords stores it as Index and OrderPriority, so
    /// inserting a person in the middle renumbers those after it.
    /// </summary>
    public static readonly Person[] People =
    [
        new("us_Hasker", "USA", "Dwight", "Hasker", "Дуайт", "Хаскер", "President", "Президент", true,
            Look(new(240, 200, 170), new(230, 200, 120), new(30, 40, 80), new(200, 30, 40), HairStyle.Quiff, 450, 500, 0.6f, 1.2f)),
        new("us_Tervane", "USA", "Baltasar", "Tervane", "Бальтасар", "Терване", "Senator", "Сенатор", true,
            Look(new(240, 196, 160), new(70, 50, 40), new(40, 52, 90), new(200, 40, 50), HairStyle.Quiff, 440, 520, 0.65f, 1.3f, moustache: true)),
        new("us_Quillam", "USA", "Rupert", "Quillam", "Руперт", "Квиллам", "Governor", "Губернатор", false,
            Look(new(250, 210, 190), new(245, 225, 150), new(60, 60, 70), new(30, 100, 60), HairStyle.Curly, 460, 480, 0.5f, 1.1f)),
        new("ru_Morlek", "RussianFederation", "Ivo", "Morlek", "Иво", "Морлек", "President", "Президент", true,
            Look(new(236, 204, 180), new(150, 140, 130), new(30, 30, 34), new(40, 80, 160), HairStyle.Bald, 400, 470, 0.4f, 0.9f, ears: 1.35f)),
        new("it_Varnetti", "Italy", "Silvio", "Varnetti", "Сильвио", "Варнетти", "Premier", "Премьер", true,
            Look(new(232, 190, 150), new(40, 40, 44), new(80, 70, 60), new(230, 170, 40), HairStyle.Comb, 380, 540, 0.75f, 1.5f, glasses: true)),
        new("it_Ruvello", "Italy", "Marta", "Ruvello", "Марта", "Рувелло", "Minister", "Министр", true,
            Look(new(244, 212, 190), new(110, 60, 30), new(120, 30, 60), new(250, 230, 230), HairStyle.Bob, 390, 460, 0.3f, 0.8f)),
        new("gb_Darbish", "UnitedKingdom", "Nigel", "Darbish", "Найджел", "Дарбиш", "Prime Minister", "Премьер-министр", true,
            Look(new(248, 220, 200), new(250, 240, 210), new(40, 40, 60), new(30, 60, 150), HairStyle.Spiky, 430, 490, 0.55f, 1.0f)),
        new("fr_Lisandre", "France", "Amelie", "Lisandre", "Амели", "Лисандр", "President", "Президент", true,
            Look(new(248, 218, 196), new(190, 110, 50), new(150, 40, 80), new(250, 230, 230), HairStyle.Bob, 400, 470, 0.3f, 0.8f, eye: new(60, 130, 90))),
        new("in_Fenwa", "India", "Greta", "Fenwa", "Грета", "Фенва", "Chancellor", "Канцлер", true,
            Look(new(200, 150, 110), new(25, 25, 30), new(90, 110, 70), new(170, 30, 30), HairStyle.Curly, 420, 480, 0.45f, 1.0f, eye: new(90, 70, 40))),
        new("ca_Kelvash", "Canada", "Oskar", "Kelvash", "Оскар", "Келваш", "Prime Minister", "Премьер-министр", true,
            Look(new(222, 176, 136), new(25, 25, 30), new(90, 110, 70), new(170, 30, 30), HairStyle.Spiky, 480, 460, 0.85f, 1.0f, moustache: true)),
    ];

    /// <summary>
    /// Spreads a few colours over the whole look: the suit also paints both wall colours, and the
    /// flag is suit, white and tie. The eye colour is nullable because a struct value such as this
    /// blue cannot be a default argument; leaving it out gives the blue, while fr_Lisandre passes
    /// her own.
    /// </summary>
    private static BossLook Look(SKColor skin, SKColor hair, SKColor suit, SKColor tie, HairStyle style, float w, float h, float jaw, float nose,
        bool moustache = false, bool glasses = false, float ears = 1f, SKColor? eye = null) => new()
        {
            Skin = skin, Hair = hair, Suit = suit, Tie = tie, Shirt = White, WallTop = suit, WallBottom = suit, Flag = [suit, White, tie],
            Style = style, HeadW = w, HeadH = h, Jaw = jaw, NoseSize = nose, Moustache = moustache, Glasses = glasses, EarSize = ears,
            Eye = eye ?? new SKColor(60, 90, 140),
        };

    /// <summary>The country texts the tokens use: "c_xx" (name), "c_xx_n" (name), "c_xx_a" (adjective).</summary>
    public static readonly (string Code, string En, string EnAdj, string Ru, string RuAdj)[] Countries =
    [
        ("us", "the United States", "american", "США", "американский"),
        ("ru", "Russia", "russian", "Россия", "российский"),
        ("it", "Italy", "italian", "Италия", "итальянский"),
        ("gb", "Britain", "british", "Британия", "британский"),
        ("fr", "France", "french", "Франция", "французский"),
        ("in", "India", "indian", "Индия", "индийский"),
        ("ca", "Canada", "canadian", "Канада", "канадский"),
        ("de", "Germany", "german", "Германия", "немецкий"),
    ];

    private static readonly JsonSerializerOptions ms_Json = new() { WriteIndented = true, Converters = { new JsonStringEnumConverter() } };

    /// <summary>"Roster/roster.json": the people in their authored order.</summary>
    public static void WriteRecords(string builtinFolder)
    {
        var dir = Path.Combine(builtinFolder, "Roster");
        // Does nothing if the folder is already there, so the method can be run again; the write
        // below then replaces the old file.
        Directory.CreateDirectory(dir);
        // The property names here become the JSON names unchanged, as the options set no naming
        // policy; renaming one changes the file's format. The first person gets 0 for both numbers
        // and the tenth gets 9.
        var records = People.Select((p, i) => new { ID = p.Id, CountryId = p.Country, p.Current, Choosable = true, Index = i, OrderPriority = i });
        File.WriteAllText(Path.Combine(dir, "roster.json"), JsonSerializer.Serialize(records, ms_Json));
    }

    /// <summary>The first level's story: the commander greets the pilot, a rival scoffs, the weapons open, the rival flinches.</summary>
    public static global::Skyrend.SYStoryPart[] FirstStory() =>
    [
        new() { Boss = global::Skyrend.SYBossID.MainBoss, Emotion = global::Skyrend.SYBossEmotion.Smile },
        new() { Boss = global::Skyrend.SYBossID.Boss1, Emotion = global::Skyrend.SYBossEmotion.Angry },
        new() { Boss = global::Skyrend.SYBossID.MainBoss, Emotion = global::Skyrend.SYBossEmotion.Shout, Action = global::Skyrend.SYStoryAction.ShipOpenWeapons },
        new() { Boss = global::Skyrend.SYBossID.Boss1, Emotion = global::Skyrend.SYBossEmotion.Surprise },
    ];

    /// <summary>The roster's, the countries' and the story's texts.</summary>
    public static IEnumerable<(string Key, string En, string Ru)> Texts()
    {
        foreach (var p in People)
        {
            var id = p.Id.ToLowerInvariant();
            yield return (id + "_n", p.First, p.FirstRu);
            yield return (id + "_s", p.Last, p.LastRu);
            // For us_Hasker the three keys are "us_hasker_n" with "Dwight", "us_hasker_s" with
            // "Hasker" and "us_hasker_f" with "President Dwight Hasker".
            yield return (id + "_f", p.TitleEn + " " + p.First + " " + p.Last, p.TitleRu + " " + p.FirstRu + " " + p.LastRu);
        }
        // The plain key and the "_n" key carry the same name, and "_a" the adjective: "c_it" and
        // "c_it_n" give "Italy", "c_it_a" gives "italian". The menu's txt_national_ship relies on
        // the "_a" form.
        foreach (var (code, en, enAdj, ru, ruAdj) in Countries)
        {
            yield return ("c_" + code, en, ru);
            yield return ("c_" + code + "_n", en, ru);
            yield return ("c_" + code + "_a", enAdj, ruAdj);
        }
        // The last number is the part's place in FirstStory, counted from 0. Names between # marks
        // are left in the text as they stand and must match in both languages. The Russian
        // sentence makes the country its subject, because Countries holds only that one form of
        // each name.
        yield return ("st_001_0",
            "Pilot, welcome aboard! I am #bf#. The whole of #cn# is watching you today, so make it a good show.",
            "Пилот, добро пожаловать на борт! Я — #bf#. Сегодня на вас смотрит #cn#, так что не подведите.");
        // Spoken by Boss1, the second part's speaker, hence the tokens with a 1 in place of the
        // commander's.
        yield return ("st_001_1",
            "#b1f# speaking. Your little squadron will not last a minute in the skies of #c1n#!",
            "Говорит #b1f#. Ваша эскадрилья не продержится и минуты в небе, где правит #c1n#!");
        // Belongs to the part whose action is ShipOpenWeapons, so the words and the action should
        // stay on the same number.
        yield return ("st_001_2",
            "Ignore the bluster, pilot. Weapons free: clear the sky!",
            "Не слушайте эту болтовню, пилот. Оружие к бою: очистите небо!");
        yield return ("st_001_3",
            "What?! Drones, all of you, attack at once!",
            "Что?! Дроны, все разом, в атаку!");
    }
}
