/*
 * Turns the shooter's interface texts into the bytes of one language's table. Table writes the
 * rows held here, then those of SkyrendMenuTexts.All(), and picks one column of each row by
 * language. Nothing is cached, so each call builds its table afresh from both lists.
 */
using System.Text;

namespace ContentBuilder.Sample.Skyrend;

/// <summary>The shooter's text tables, "Languages/en.txt" and "Languages/ru.txt" of its bundle, in the app's "key=value" format.</summary>
public static class SkyrendTexts
{
    /// <summary>The languages the shooter offers.</summary>
    public static readonly string[] Languages = ["en", "ru"];

    /// <summary>The game's name in the games list, by the app's languages.</summary>
    public static readonly (string Lang, string Name)[] GameNames = [("en", "Skyrend"), ("es", "Skyrend"), ("ru", "Скайренд")];

    /// <summary>
    /// Placeholders such as {0} go out as they stand, so both columns of a row need the same ones.
    /// </summary>
    private static readonly (string Key, string En, string Ru)[] ms_Texts =
    [
        ("tab_upgrade", "Hangar", "Ангар"),
        ("tab_play", "Missions", "Миссии"),
        ("tab_store", "Store", "Магазин"),
        ("title_garage", "Hangar", "Ангар"),
        ("title_missions", "Missions", "Миссии"),
        ("title_store", "Store", "Магазин"),
        ("title_play_level", "Level {0}", "Уровень {0}"),
        ("txt_play", "Tap to take off", "Нажмите, чтобы взлететь"),
        ("txt_garage", "Your fighter is fuelled and ready", "Ваш истребитель заправлен и готов"),
        ("txt_store", "Coins buy new ships,\nupgrades and boosters", "За монеты — новые корабли,\nулучшения и бонусы"),
        ("s_legionnaire_n", "Legionnaire", "Легионер"),
        ("afisha_level", "Level {0}", "Уровень {0}"),
        ("afisha_wave", "Wave {0} of {1}", "Волна {0} из {1}"),
        ("txt_pause", "Paused", "Пауза"),
        ("btn_resume", "Resume", "Продолжить"),
        ("btn_leave", "Leave level", "Выйти"),
        ("txt_victory", "Level complete!", "Уровень пройден!"),
        ("txt_coins_won", "+{0} coins", "+{0} монет"),
        ("btn_continue", "Continue", "Дальше"),
    ];

    /// <summary>
    /// A language other than "ru" gets the English column without an error, so "es" yields the
    /// English table.
    /// </summary>
    public static byte[] Table(string language)
    {
        var sb = new StringBuilder();
        // A line feed ends an entry, so one inside a text is written as a backslash and an n. Keys
        // are not compared between the lists; a key in both would be written twice.
        foreach (var (key, en, ru) in ms_Texts.Concat(SkyrendMenuTexts.All()))
            sb.Append(key).Append('=').Append((language == "ru" ? ru : en).Replace("\n", "\\n", StringComparison.Ordinal)).Append('\n');
        return Encoding.UTF8.GetBytes(sb.ToString());
    }
}
