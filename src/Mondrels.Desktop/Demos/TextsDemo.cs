/*
 * Lays out one column per language and fills the same keys in each from that language's own table.
 * Build creates the language and country objects first, because the header reads their current
 * values. The columns do not depend on the current language: each loads a separate LanguageGroup
 * and applies it to its own labels.
 */
namespace Mondrels.Desktop.Demos;

using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Foundation;
using Color = Engine.Color;

/// <summary>
/// The built-in text tables side by side: one column per language, the same keys in each, set by
/// text labels; the header shows the language and country this device gets (LANG, LC_ALL or the
/// options record's simulated values).
/// </summary>
public static class TextsDemo
{
    public const string SceneName = "texts-demo";

    /// <summary>
    /// Nine rows fill a column: at 170 apart from 1380 the last sits at y = 20, and a tenth would
    /// fall below the column's edge.
    /// </summary>
    private static readonly string[] ms_Keys =
    {
        "name_tervane", "President", "c_mx", "btn_play", "coming_soon", "msg_update", "error_network", "microphone_desc", "str_tell_friend_text",
    };

    public static void Build(Scene scene)
    {
        new GameObject("GameOptions").AddComponent<GameOptions>();
        new GameObject("Settings").AddComponent<Settings>();
        new GameObject("Languages").AddComponent<Languages>();
        new GameObject("Countries").AddComponent<Countries>();

        var root = DemoParts.ScreenCanvas("Canvas", new Vector2(1080, 1920)).Transform;
        DemoParts.Box(root, "Backdrop", new Rect(0, 0, 1080, 1920), new Color(0.12f, 0.12f, 0.18f, 1f));

        var country = Countries.CurrentCountry;
        DemoParts.Label(root, "Header", new Rect(40, 1740, 1000, 140),
            $"<b>Texts</b>\nlanguage <color=#FFE000>{Languages.CurrentLanguage}</color>, country <color=#FFE000>{country?.Name ?? "none"}</color>", 48);

        var languages = new[] { "en", "es", "ru" };
        for (int c = 0; c < languages.Length; c++)
        {
            // Columns are 330 wide with gaps of 15: they start at 30, 375 and 720, and the last
            // ends at 1050.
            var column = DemoParts.Box(root, "Column_" + languages[c], new Rect(30 + c * 345, 60, 330, 1640), new Color(0.22f, 0.22f, 0.3f, 1f));
            DemoParts.Label(column, "Language", new Rect(10, 1560, 310, 70), "<b>" + languages[c] + "</b>", 52);
            for (int k = 0; k < ms_Keys.Length; k++)
            {
                var label = DemoParts.Label(column, ms_Keys[k], new Rect(10, 1380 - k * 170, 310, 160), "", 30);
                label.GameObject.AddComponent<LangText>().Identifier = ms_Keys[k];
            }
            // Applied after the labels exist, since ApplyTexts works on the column's objects and
            // the labels are empty until then.
            var table = new LanguageGroup();
            table.Load(languages[c], null);
            Languages.ApplyTexts(column.GameObject, table);
        }
        DemoOpening.Until(null);
    }
}
