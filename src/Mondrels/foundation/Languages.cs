namespace Mondrels.Foundation;

using System.ComponentModel;
using Engine;
using Mondrels.Services.Ports;

/// <summary>
/// The main text table and the language choice; an object of the menu scene created after
/// <see cref="GameOptions"/>. Awake picks "es", "ru" or else "en" from the device language (or
/// the simulated one) and loads the built-in tables. The members are static over the engine
/// context's <see cref="FoundationState"/>; lookups made before that find an empty table.
/// </summary>
public sealed class Languages : Behaviour
{
    /// <summary>The languages a mini-game may offer; each is described by its own name for the language menus.</summary>
    public enum Langs
    {
        [Description("English")] en = 0,
        [Description("Русский")] ru = 1,
        [Description("Español")] es = 2,
    }

    private static LanguageGroup Table => FoundationState.Current.LanguageGroup;

    /// <summary>The two-letter lower-case code of the language in use: "es", "ru" or "en".</summary>
    public static string CurrentLanguage
    {
        get => FoundationState.Current.CurrentLanguage;
        set => FoundationState.Current.CurrentLanguage = value;
    }

    public static LanguageGroup LanguageGroup => Table;

    /// <summary>The simulated language when the build option sets one, else the device language.</summary>
    public static SystemLanguage SystemLanguage
    {
        get
        {
            var simulated = GameOptions.Instance?.SimulateLanguage ?? SystemLanguage.Unknown;
            return simulated != SystemLanguage.Unknown ? simulated : Platform.Get<IDeviceInfo>().Language;
        }
    }

    protected override void Awake()
    {
        var state = FoundationState.Current;
        state.LanguageGroup = new LanguageGroup();
        state.CurrentLanguage = LanguageFor(SystemLanguage);
        state.LanguageGroup.Load(state.CurrentLanguage, null);
    }

    /// <summary>The app's language for a device language: Spanish and Russian are spoken, everything else gets English.</summary>
    public static string LanguageFor(SystemLanguage language) => language switch
    {
        SystemLanguage.Spanish => "es",
        SystemLanguage.Russian => "ru",
        _ => LanguageGroup.DefaultLanguage,
    };

    /// <summary>The name a language menu shows for <paramref name="lang"/>, in that language.</summary>
    public static string GetDescription(Langs lang) => Utility.GetEnumDescription(lang);

    public static string GetString(string key) => Table.GetString(key, "");

    public static string GetString(string key, string defaultValue) => Table.GetString(key, defaultValue);

    public static bool ContainsString(string key) => Table.ContainsString(key);

    public static string Get2LetterISOCodeFromSystemLanguage() => LanguageCodes.Get2LetterISOCodeFromLanguage(SystemLanguage);

    public static string Get2LetterISOCodeFromLanguage(SystemLanguage language) => LanguageCodes.Get2LetterISOCodeFromLanguage(language);

    public static SystemLanguage GetLanguageFrom2LetterISOCode(string? code) => LanguageCodes.GetLanguageFrom2LetterISOCode(code);

    /// <summary>Applies the main table to every label of every loaded scene, inactive ones included.</summary>
    public static void ApplyTexts()
    {
        foreach (var scene in SceneManager.LoadedScenes)
            foreach (var root in scene.Roots)
                ApplyTexts(root, Table);
    }

    public static void ApplyText(LangText langText) => langText.Apply(Table);

    public static void ApplyTexts(GameObject root) => ApplyTexts(root, Table);

    public static void ApplyTexts(GameObject root, LanguageGroup languageGroup)
    {
        foreach (var label in root.GetComponentsInChildren<LangText>(true))
            label.Apply(languageGroup);
    }
}
