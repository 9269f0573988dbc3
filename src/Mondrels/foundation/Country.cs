namespace Mondrels.Foundation;

using Engine;

/// <summary>One row of the table of countries the app knows.</summary>
public sealed class Country
{
    public Country(CountryID id, string locale, string id2, string englishName, SystemLanguage language, SystemLanguage language2)
    {
        ID = id;
        Locale = locale;
        ID2 = id2;
        EnglishName = englishName;
        Language = language;
        Language2 = language2;
    }

    public CountryID ID { get; }

    /// <summary>Upper-case two-letter code; matched without regard to case.</summary>
    public string Locale { get; }

    /// <summary>The code in lower case, as text keys use it.</summary>
    public string ID2 { get; }

    public string EnglishName { get; }
    public SystemLanguage Language { get; }
    public SystemLanguage Language2 { get; }

    /// <summary>The country's name in the current language.</summary>
    public string Name => GetString(null);

    /// <summary>The text "c_" + ID2 (+ "_" + key), from the country table when one is set, else the main table.</summary>
    public string GetString(string? key)
    {
        var textKey = string.IsNullOrEmpty(key) ? "c_" + ID2 : "c_" + ID2 + "_" + key;
        return Countries.Language is { } table ? table.GetString(textKey, "") : Languages.GetString(textKey, "");
    }

    public bool SupportsLanguage(string code) => SupportsLanguage(LanguageCodes.GetLanguageFrom2LetterISOCode(code));

    public bool SupportsLanguage(SystemLanguage language) =>
        language != SystemLanguage.Unknown && (language == Language || language == Language2);

    public string ParseString(string key) => key;

    public override string ToString() => EnglishName;
}
