namespace Mondrels.Foundation;

using Engine;
using Mondrels.Services;

/// <summary>
/// The main text table and the language choice; an object of the menu scene created after
/// <see cref="GameOptions"/>. Awake picks "es", "ru" or else "en" from the device language (or
/// the simulated one) and loads the built-in tables. All members are static; lookups made before
/// that find an empty table. Tests call <see cref="ResetStatics"/>.
/// </summary>
public sealed class Languages : Behaviour
{
    /// <summary>The languages a mini-game may offer.</summary>
    public enum Langs
    {
        en = 0,
        ru = 1,
    }

    private static LanguageGroup ms_LanguageGroup = new();

    /// <summary>The two-letter lower-case code of the language in use: "es", "ru" or "en".</summary>
    public static string CurrentLanguage { get; set; } = LanguageGroup.DefaultLanguage;

    public static LanguageGroup LanguageGroup => ms_LanguageGroup;

    /// <summary>The simulated language when the build option sets one, else the device language.</summary>
    public static SystemLanguage SystemLanguage
    {
        get
        {
            var simulated = GameOptions.Instance?.SimulateLanguage ?? SystemLanguage.Unknown;
            return simulated != SystemLanguage.Unknown ? simulated : Platform.Get<IDeviceInfo>().Language;
        }
    }

    public static void ResetStatics()
    {
        ms_LanguageGroup = new LanguageGroup();
        CurrentLanguage = LanguageGroup.DefaultLanguage;
    }

    protected override void Awake()
    {
        ms_LanguageGroup = new LanguageGroup();
        CurrentLanguage = LanguageFor(SystemLanguage);
        ms_LanguageGroup.Load(CurrentLanguage, null);
    }

    /// <summary>The app's language for a device language: Spanish and Russian are spoken, everything else gets English.</summary>
    public static string LanguageFor(SystemLanguage language) => language switch
    {
        SystemLanguage.Spanish => "es",
        SystemLanguage.Russian => "ru",
        _ => LanguageGroup.DefaultLanguage,
    };

    /// <summary>The name a language menu shows for <paramref name="lang"/>, in that language.</summary>
    public static string GetDescription(Langs lang) => lang switch
    {
        Langs.ru => "Русский",
        _ => "English",
    };

    public static string GetString(string key) => ms_LanguageGroup.GetString(key, "");

    public static string GetString(string key, string defaultValue) => ms_LanguageGroup.GetString(key, defaultValue);

    public static bool ContainsString(string key) => ms_LanguageGroup.ContainsString(key);

    public static string Get2LetterISOCodeFromSystemLanguage() => LanguageCodes.Get2LetterISOCodeFromLanguage(SystemLanguage);

    public static string Get2LetterISOCodeFromLanguage(SystemLanguage language) => LanguageCodes.Get2LetterISOCodeFromLanguage(language);

    public static SystemLanguage GetLanguageFrom2LetterISOCode(string? code) => LanguageCodes.GetLanguageFrom2LetterISOCode(code);

    /// <summary>Applies the main table to every label of every loaded scene, inactive ones included.</summary>
    public static void ApplyTexts()
    {
        foreach (var scene in SceneManager.LoadedScenes)
            foreach (var root in scene.Roots)
                ApplyTexts(root, ms_LanguageGroup);
    }

    public static void ApplyText(LangText langText) => langText.Apply(ms_LanguageGroup);

    public static void ApplyTexts(GameObject root) => ApplyTexts(root, ms_LanguageGroup);

    public static void ApplyTexts(GameObject root, LanguageGroup languageGroup)
    {
        foreach (var label in root.GetComponentsInChildren<LangText>(true))
            label.Apply(languageGroup);
    }
}
