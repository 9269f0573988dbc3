/*
 * Tests how the app language is chosen, what the built-in tables answer, how languages convert to
 * and from two-letter codes, and how labels get their texts. Device prepares an engine loop with
 * the built-in resources, a locale and an optional simulated language. It has to run before a
 * Languages component is added, since that component picks the language from them when it wakes.
 * The static calls on Languages then answer from that choice, and Label builds the objects that
 * ApplyTexts fills.
 */
namespace Mondrels.Tests.Foundation;

using Engine;
using Engine.UI;
using Mondrels.Desktop.Services;
using Mondrels.Foundation;
using Mondrels.Services.Ports;

public sealed class LanguagesTests
{
    /// <summary>
    /// Points beside the test assembly, so these tests read the app's own tables rather than small
    /// ones written for a test.
    /// </summary>
    private static readonly string ms_BuiltIn = Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>A loop posing as a device with locale <paramref name="lang"/>, the app's built-in resources as root.</summary>
    private static EngineLoop Device(string lang, SystemLanguage simulate = SystemLanguage.Unknown)
    {
        // The loop is created first, because the root, the device and the options object are then
        // set up for it.
        var loop = new EngineLoop();
        Resources.AddRoot(ms_BuiltIn);
        // Only LANG is answered and other names give null, so the locale of the machine running
        // the tests has no influence.
        Platform.Install<IDeviceInfo>(new DesktopDevice(name => name == "LANG" ? lang : null));
        var options = new GameObject("GameOptions").AddComponent<GameOptions>();
        options.SimulateLanguage = simulate;
        return loop;
    }

    [Theory]
    [InlineData("es_ES.UTF-8", SystemLanguage.Unknown, "es")]
    [InlineData("es_MX", SystemLanguage.Unknown, "es")]
    [InlineData("ru_RU.UTF-8", SystemLanguage.Unknown, "ru")]
    [InlineData("de_DE.UTF-8", SystemLanguage.Unknown, "en")]
    [InlineData("uk_UA.UTF-8", SystemLanguage.Unknown, "en")]
    [InlineData("C", SystemLanguage.Unknown, "en")]
    [InlineData("de_DE.UTF-8", SystemLanguage.Russian, "ru")]
    [InlineData("ru_RU.UTF-8", SystemLanguage.French, "en")]
    public void Awake_DeviceOrSimulatedLanguage_ChoosesTheAppLanguage(string locale, SystemLanguage simulate, string expected)
    {
        // A simulated language other than Unknown wins over the locale: ru_RU with French
        // simulated gives en, not ru. The region does not matter, so es_MX gives es, and languages
        // other than Spanish and Russian end up as en.
        Device(locale, simulate);

        new GameObject("Languages").AddComponent<Languages>();

        Assert.Equal(expected, Languages.CurrentLanguage);
    }

    [Theory]
    [InlineData("es_ES.UTF-8", "msg_update", "Hay una nueva versión de la aplicación.\nActualízala para abrir esta escena.")]
    [InlineData("ru_RU.UTF-8", "c_it", "Италия")]
    [InlineData("de_DE.UTF-8", "btn_play", "Play")]
    public void Awake_BuiltInTables_AnswerInTheChosenLanguage(string locale, string key, string expected)
    {
        Device(locale);

        new GameObject("Languages").AddComponent<Languages>();

        // The Spanish row also covers unescaping: its text has a line break, which a table of one
        // entry per line can hold only as backslash-n.
        Assert.Equal(expected, Languages.GetString(key));
    }

    [Fact]
    public void GetString_BeforeSetUp_ReturnsTheDefault()
    {
        // No Languages component follows the loop, so there is no table to ask. The lookup must
        // give back the default, or empty text when none is passed, instead of throwing.
        new EngineLoop();

        Assert.Equal("fallback", Languages.GetString("msg_update", "fallback"));
        Assert.Equal("", Languages.GetString("msg_update"));
    }

    [Fact]
    public void BuiltInTables_EveryLanguage_HasTheSameKeysAndNoEmptyText()
    {
        using var log = new LogCapture();
        new EngineLoop();
        Resources.AddRoot(ms_BuiltIn);
        var keys = new Dictionary<string, string[]>();
        foreach (var lang in new[] { "en", "es", "ru" })
        {
            var text = Resources.LoadText("Languages/" + lang, ".txt");
            Assert.NotNull(text);
            var entries = new Dictionary<string, string>();
            // Parsed directly under a name of its own, so that a report of repeated keys can be
            // matched to this language in the log.
            LanguageGroup.Parse(text!, entries, "built-in " + lang);
            Assert.DoesNotContain(log.Entries, e => e.Text.StartsWith("Repeated keys in built-in " + lang, StringComparison.Ordinal));
            // Trimmed first, so a text of blanks alone counts as empty.
            Assert.DoesNotContain(entries, e => e.Value.Trim().Length == 0);
            // Sorted because the tables may list their entries in different orders, and the
            // comparison below is by position.
            keys[lang] = entries.Keys.Order(StringComparer.Ordinal).ToArray();
        }
        // Comparing both with English is enough to show that all three key sets are equal. A key
        // added to one table must be added to the others.
        Assert.Equal(keys["en"], keys["es"]);
        Assert.Equal(keys["en"], keys["ru"]);
        // Keys the screens read by name, and every country of the table.
        foreach (var key in new[] { "msg_update", "msg_unlock", "error_network", "loading_boss", "btn_play", "not_default_1", "single_boss_prompt" })
            Assert.Contains(key, keys["en"]);
        foreach (var country in Countries.List)
            Assert.Contains("c_" + country.ID2, keys["en"]);
    }

    [Theory]
    [InlineData(SystemLanguage.Spanish, "ES")]
    [InlineData(SystemLanguage.Afrikaans, "AF")]
    [InlineData(SystemLanguage.Belarusian, "BY")]
    [InlineData(SystemLanguage.Hebrew, "IW")]
    [InlineData(SystemLanguage.Indonesian, "IN")]
    [InlineData(SystemLanguage.SerboCroatian, "SH")]
    [InlineData(SystemLanguage.Vietnamese, "VI")]
    [InlineData(SystemLanguage.ChineseSimplified, "EN")]
    [InlineData(SystemLanguage.ChineseTraditional, "EN")]
    [InlineData(SystemLanguage.Unknown, "EN")]
    public void Get2LetterISOCodeFromLanguage_Table_GivesTheAppCode(SystemLanguage language, string code)
    {
        // Some codes differ from today's ISO ones: Belarusian is BY, Hebrew IW and Indonesian IN.
        // Both Chinese scripts and Unknown share EN, so those three cannot be read back from their
        // code.
        Assert.Equal(code, Languages.Get2LetterISOCodeFromLanguage(language));
    }

    [Theory]
    [InlineData("es", SystemLanguage.Spanish)]
    [InlineData("ES", SystemLanguage.Spanish)]
    [InlineData("iw", SystemLanguage.Hebrew)]
    [InlineData("he", SystemLanguage.English)]
    [InlineData("xx", SystemLanguage.English)]
    [InlineData("", SystemLanguage.English)]
    [InlineData(null, SystemLanguage.English)]
    public void GetLanguageFrom2LetterISOCode_Code_GivesTheLanguage(string? code, SystemLanguage expected)
    {
        // Letter case is ignored, and whatever is not in the table becomes English, null and empty
        // text included. "he" is such a case, because Hebrew is known here only as "iw".
        Assert.Equal(expected, Languages.GetLanguageFrom2LetterISOCode(code));
    }

    [Fact]
    public void LanguageCodes_EveryListedLanguage_ReadsBackToItself()
    {
        // Relies on the enum values running without a gap from Afrikaans to Vietnamese. The test
        // fails if two languages in that range share a code, since the shared code can read back
        // to only one of them.
        for (var l = SystemLanguage.Afrikaans; l <= SystemLanguage.Vietnamese; l++)
            Assert.Equal(l, Languages.GetLanguageFrom2LetterISOCode(Languages.Get2LetterISOCodeFromLanguage(l)));
    }

    [Fact]
    public void ApplyTexts_Root_SetsActiveAndInactiveLabelsFromTheGivenOrMainTable()
    {
        Device("es_ES.UTF-8");
        new GameObject("Languages").AddComponent<Languages>();
        var root = new GameObject("Panel");
        var inactive = new GameObject("Hidden", root.Transform);
        // The label below this object must be filled although the object is inactive; otherwise it
        // would show no text once switched on.
        inactive.SetActive(false);
        var fromScene = Label(inactive, "scene_title", fromMain: false);
        var fromMain = Label(new GameObject("Play", root.Transform), "btn_play", fromMain: true);
        var scene = new LanguageGroup();
        scene.LoadText("scene_title=Título", false, "scene");

        // One call serves both sources: scene_title comes from the group passed in, while
        // btn_play, marked as from the main table, comes from the Spanish built-in one.
        Languages.ApplyTexts(root, scene);

        Assert.Equal("Título", fromScene.GetComponent<Text>()!.Value);
        Assert.Equal("Jugar", fromMain.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Apply_KeyWithoutText_LeavesEmptyLabelAndLogsTheObject()
    {
        using var log = new LogCapture();
        Device("en_GB.UTF-8");
        new GameObject("Languages").AddComponent<Languages>();
        var label = Label(new GameObject("Caption"), "no_such_key", fromMain: false);
        // An old text shows that the label is emptied, not just left alone.
        label.GetComponent<Text>()!.Value = "old";
        // Drops the lines logged during set-up, so the match below can come only from ApplyTexts.
        log.Clear();

        Languages.ApplyTexts(label.GameObject, new LanguageGroup());

        Assert.Equal("", label.GetComponent<Text>()!.Value);
        Assert.Contains(log.Entries, e => e.Text.Contains("Caption", StringComparison.Ordinal));
    }

    [Fact]
    public void ApplyTexts_AllLoadedScenes_ReachesLabelsOfEveryScene()
    {
        var loop = Device("ru_RU.UTF-8");
        SceneManager.RegisterBuildScene("a", _ => Label(new GameObject("A"), "btn_play", fromMain: true));
        SceneManager.RegisterBuildScene("b", _ => Label(new GameObject("B"), "btn_continue", fromMain: true));
        SceneManager.LoadScene("a");
        SceneManager.LoadSceneAsync("b");
        // The loads need frames to finish, and both scenes must be loaded before ApplyTexts walks
        // over them.
        loop.Step(1f / 60);
        loop.Step(1f / 60);
        new GameObject("Languages").AddComponent<Languages>();

        Languages.ApplyTexts();

        // Passing true includes inactive objects in the search.
        var texts = SceneManager.LoadedScenes.SelectMany(s => s.Roots).SelectMany(r => r.GetComponentsInChildren<Text>(true)).Select(t => t.Value);
        Assert.Contains("Играть", texts);
        Assert.Contains("Продолжить", texts);
    }

    /// <summary>
    /// Adds the Text that the label writes into as well as the LangText itself. A fromMain of false
    /// makes the label use the group handed to ApplyTexts.
    /// </summary>
    private static LangText Label(GameObject go, string key, bool fromMain)
    {
        go.AddComponent<RectTransform>();
        go.AddComponent<Text>();
        var label = go.AddComponent<LangText>();
        label.Identifier = key;
        label.FromMain = fromMain;
        return label;
    }
}
