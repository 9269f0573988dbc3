/*
 * Joins two sources of interface text into one sequence of key, English and Russian: the menu
 * table held here, then the person, country and story lines that SkyrendRoster builds. The
 * sequence is lazy, so nothing runs until a caller enumerates it, and enumerating twice walks both
 * sources twice. Keys from the two sources share one namespace, so a new menu key must not repeat
 * one the roster builds.
 */
namespace ContentBuilder.Sample.Skyrend;

/// <summary>The texts of the shooter's popups, map, garage and roster, in English and Russian.</summary>
public static class SkyrendMenuTexts
{
    public static IEnumerable<(string Key, string En, string Ru)> All()
    {
        foreach (var t in ms_Texts)
            yield return t;
        foreach (var t in SkyrendRoster.Texts())
            yield return t;
    }

    /// <summary>
    /// Slots such as {0} and {1} have to survive in both languages, since the values are put in
    /// after the language is chosen. In txt_national_ship the slot sits inside a token: with the
    /// code "us" it becomes "#c_us_a#", and "c_us_a" is a key that SkyrendRoster.Texts() yields
    /// with "american" and "американский". The code must therefore be lower case, as in the
    /// Countries table.
    /// </summary>
    private static readonly (string Key, string En, string Ru)[] ms_Texts =
    [
        ("title_settings", "Settings", "Настройки"),
        ("txt_sound", "Sound", "Звук"),
        ("txt_music", "Music", "Музыка"),
        ("txt_language", "Language", "Язык"),
        ("btn_close", "Close", "Закрыть"),
        ("btn_back", "Back", "Назад"),
        ("title_defeat", "Mission failed", "Миссия провалена"),
        ("btn_replay", "Replay", "Заново"),
        ("btn_upgrade", "Upgrade ship", "Улучшить корабль"),
        ("btn_home", "Menu", "Меню"),
        ("title_revive", "Ship down!", "Корабль сбит!"),
        ("title_almost", "So close!", "Почти получилось!"),
        ("btn_revive_video", "Revive for a video", "Ожить за видео"),
        ("btn_give_up", "Give up", "Сдаться"),
        ("btn_double", "Double coins (video)", "Удвоить монеты (видео)"),
        ("btn_next", "Next level", "Следующий уровень"),
        ("txt_first_win", "First victory pays", "Награда за первую победу"),
        ("txt_boosters", "Take boosters along", "Бонусы в полёт"),
        ("btn_play", "Play", "Играть"),
        ("txt_active", "On", "Вкл"),
        ("txt_inactive", "Off", "Выкл"),
        ("btn_store_video", "+500 for a video", "+500 за видео"),
        ("title_choose_boss", "Choose your commander", "Выберите командира"),
        ("txt_choose_boss", "They will lead you through every mission", "Он поведёт вас через все миссии"),
        ("title_commander", "Your commander", "Ваш командир"),
        ("btn_choose", "Confirm", "Подтвердить"),
        ("txt_tap_next", "Tap to continue", "Нажмите, чтобы продолжить"),
        ("txt_national_ship", "#c_{0}_a# fighter", "#c_{0}_a# истребитель"),
        ("txt_ship_level", "Level {0}/{1}", "Уровень {0}/{1}"),
        ("btn_ship_level_up", "Upgrade {0}", "Улучшить {0}"),
        ("txt_complete_level", "Complete level {0}", "Пройдите уровень {0}"),
        ("txt_need_level", "Weapon up at {0}", "Оружие на {0}"),
        ("txt_power", "Power", "Мощь"),
        ("txt_bullet", "Weapon", "Оружие"),
        ("txt_bullet_up", "Weapon up!", "Оружие+"),
        ("btn_select_ship", "Fly this ship", "Лететь на нём"),
        ("s_legionnaire", "Legionnaire", "Легионер"),
        ("s_caesar", "Caesar", "Цезарь"),
        ("s_centurion", "Centurion", "Центурион"),
        ("s_draconarius", "Draconarius", "Драконарий"),
        ("s_nighthawk", "Nighthawk", "Ночной ястреб"),
        ("s_vityaz", "Vityaz", "Витязь"),
    ];
}
