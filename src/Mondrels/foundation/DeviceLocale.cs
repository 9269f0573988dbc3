namespace Mondrels.Foundation;

using System.Collections.Frozen;
using System.Collections.Immutable;
using Engine;

/// <summary>
/// The device's language and region, read from the POSIX locale variables (LC_ALL, then
/// LC_MESSAGES, then LANG), for example "es_MX.UTF-8". One per engine context; tests replace
/// <see cref="Environment"/> to pose as another device.
/// </summary>
public sealed class DeviceLocale
{
    private static readonly ImmutableArray<string> ms_Variables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    // ISO 639-1 codes as locales spell them; several map to one language.
    private static readonly FrozenDictionary<string, SystemLanguage> ms_Languages = new Dictionary<string, SystemLanguage>(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans, ["ar"] = SystemLanguage.Arabic, ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian, ["bg"] = SystemLanguage.Bulgarian, ["ca"] = SystemLanguage.Catalan,
        ["zh"] = SystemLanguage.Chinese, ["cs"] = SystemLanguage.Czech, ["da"] = SystemLanguage.Danish,
        ["nl"] = SystemLanguage.Dutch, ["en"] = SystemLanguage.English, ["et"] = SystemLanguage.Estonian,
        ["fo"] = SystemLanguage.Faroese, ["fi"] = SystemLanguage.Finnish, ["fr"] = SystemLanguage.French,
        ["de"] = SystemLanguage.German, ["el"] = SystemLanguage.Greek, ["he"] = SystemLanguage.Hebrew,
        ["iw"] = SystemLanguage.Hebrew, ["hu"] = SystemLanguage.Hungarian, ["is"] = SystemLanguage.Icelandic,
        ["id"] = SystemLanguage.Indonesian, ["in"] = SystemLanguage.Indonesian, ["it"] = SystemLanguage.Italian,
        ["ja"] = SystemLanguage.Japanese, ["ko"] = SystemLanguage.Korean, ["lv"] = SystemLanguage.Latvian,
        ["lt"] = SystemLanguage.Lithuanian, ["no"] = SystemLanguage.Norwegian, ["nb"] = SystemLanguage.Norwegian,
        ["nn"] = SystemLanguage.Norwegian, ["pl"] = SystemLanguage.Polish, ["pt"] = SystemLanguage.Portuguese,
        ["ro"] = SystemLanguage.Romanian, ["ru"] = SystemLanguage.Russian, ["sh"] = SystemLanguage.SerboCroatian,
        ["sr"] = SystemLanguage.SerboCroatian, ["hr"] = SystemLanguage.SerboCroatian, ["bs"] = SystemLanguage.SerboCroatian,
        ["sk"] = SystemLanguage.Slovak, ["sl"] = SystemLanguage.Slovenian, ["es"] = SystemLanguage.Spanish,
        ["sv"] = SystemLanguage.Swedish, ["th"] = SystemLanguage.Thai, ["tr"] = SystemLanguage.Turkish,
        ["uk"] = SystemLanguage.Ukrainian, ["vi"] = SystemLanguage.Vietnamese,
    }.ToFrozenDictionary(StringComparer.OrdinalIgnoreCase);

    /// <summary>The locale of the current engine context.</summary>
    public static DeviceLocale Current => EngineContext.Current.Service(() => new DeviceLocale());

    /// <summary>Reads an environment variable; null when unset.</summary>
    public Func<string, string?> Environment { get; set; } = System.Environment.GetEnvironmentVariable;

    /// <summary>The locale text in effect ("C" when none is set).</summary>
    public string LocaleName
    {
        get
        {
            foreach (var name in ms_Variables)
            {
                var value = Environment(name);
                if (!string.IsNullOrEmpty(value))
                    return value;
            }
            return "C";
        }
    }

    /// <summary>The device language; Unknown for the "C" and "POSIX" locales or an unlisted code.</summary>
    public SystemLanguage Language
    {
        get
        {
            var (lang, region) = Split(LocaleName);
            if (lang.Equals("zh", StringComparison.OrdinalIgnoreCase))
                return region.ToUpperInvariant() switch
                {
                    "TW" or "HK" or "MO" => SystemLanguage.ChineseTraditional,
                    "CN" or "SG" => SystemLanguage.ChineseSimplified,
                    _ => SystemLanguage.Chinese,
                };
            return ms_Languages.TryGetValue(lang, out var l) ? l : SystemLanguage.Unknown;
        }
    }

    /// <summary>The device region as an upper-case two-letter code ("MX"); empty when the locale names none.</summary>
    public string Region
    {
        get
        {
            var region = Split(LocaleName).Region;
            return region.Length == 2 && char.IsAsciiLetter(region[0]) && char.IsAsciiLetter(region[1]) ? region.ToUpperInvariant() : "";
        }
    }

    // "ll_RR.charset@modifier" into its language and region parts.
    private static (string Language, string Region) Split(string locale)
    {
        int cut = locale.IndexOfAny(new[] { '.', '@' });
        var head = cut < 0 ? locale : locale[..cut];
        int sep = head.IndexOfAny(new[] { '_', '-' });
        return sep < 0 ? (head, "") : (head[..sep], head[(sep + 1)..]);
    }
}
