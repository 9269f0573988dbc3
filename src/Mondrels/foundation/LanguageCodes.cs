namespace Mondrels.Foundation;

using System.Collections.Immutable;
using Engine;

/// <summary>
/// The app's two-letter language codes, upper case, by language. They follow the older codes in
/// places: Belarusian "BY", Hebrew "IW", Indonesian "IN", Serbo-Croatian "SH".
/// </summary>
public static class LanguageCodes
{
    // Indexed by the language's value, Afrikaans (0) to Vietnamese (39).
    private static readonly ImmutableArray<string> ms_Codes =
    [
        "AF", "AR", "EU", "BY", "BG", "CA", "ZH", "CS", "DA", "NL",
        "EN", "ET", "FO", "FI", "FR", "DE", "EL", "IW", "HU", "IS",
        "IN", "IT", "JA", "KO", "LV", "LT", "NO", "PL", "PT", "RO",
        "RU", "SH", "SK", "SL", "ES", "SV", "TH", "TR", "UK", "VI",
    ];

    /// <summary>The code of <paramref name="language"/>; "EN" for every value past Vietnamese.</summary>
    public static string Get2LetterISOCodeFromLanguage(SystemLanguage language)
    {
        int i = (int)language;
        return i >= 0 && i < ms_Codes.Length ? ms_Codes[i] : "EN";
    }

    /// <summary>The language of a code (any case); English for null or an unlisted code.</summary>
    public static SystemLanguage GetLanguageFrom2LetterISOCode(string? code)
    {
        if (code is null)
            return SystemLanguage.English;
        int i = ms_Codes.IndexOf(code.ToUpperInvariant());
        return i >= 0 ? (SystemLanguage)i : SystemLanguage.English;
    }
}
