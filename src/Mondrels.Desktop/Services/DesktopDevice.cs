namespace Mondrels.Desktop.Services;

using System.Collections.Frozen;
using System.Collections.Immutable;
using System.Net.NetworkInformation;
using Engine;
using Mondrels.Services.Ports;

/// <summary>
/// The desktop as a device: language and region from the POSIX locale variables (LC_ALL, then
/// LC_MESSAGES, then LANG), for example "es_MX.UTF-8"; the network state of the machine; no
/// phone model. Made with another environment reader, it poses as another machine; with
/// <see cref="Offline"/> set, as one without a network.
/// </summary>
public sealed class DesktopDevice : IDeviceInfo
{
    public const string DesktopModel = InProcessDevice.DesktopModel;

    private static readonly ImmutableArray<string> ms_Variables = ImmutableArray.Create("LC_ALL", "LC_MESSAGES", "LANG");

    // ISO 639-1 codes as locales spell them; several map to one language.
    private static readonly FrozenDictionary<string, SystemLanguage> ms_Languages = new Dictionary<string, SystemLanguage>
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

    private readonly Func<string, string?> m_environment;

    /// <summary>A device that reads the process's environment.</summary>
    public DesktopDevice()
        : this(Environment.GetEnvironmentVariable)
    {
    }

    /// <summary>A device whose environment variables come from <paramref name="environment"/> (null when unset).</summary>
    public DesktopDevice(Func<string, string?> environment) => m_environment = environment;

    public string Model { get; init; } = DesktopModel;

    public bool IsEditor => false;

    /// <summary>Poses as a device without any network (<c>--offline</c>); tests flip it.</summary>
    public bool Offline { get; set; }

    /// <summary>
    /// The content server runs on this machine (the embedded one, or a loopback <c>--server</c>):
    /// the app's downloads reach it without any network, so the device counts as connected unless
    /// it poses as offline.
    /// </summary>
    public bool LocalContentServer { get; init; }

    public bool IsInternetReachable
    {
        get
        {
            if (Offline)
                return false;
            if (LocalContentServer)
                return true;
            try
            {
                return NetworkInterface.GetIsNetworkAvailable();
            }
            catch (NetworkInformationException)
            {
                return false;
            }
        }
    }

    /// <summary>The locale text in effect ("C" when none is set).</summary>
    public string LocaleName
    {
        get
        {
            foreach (var name in ms_Variables)
            {
                var value = m_environment(name);
                if (!string.IsNullOrEmpty(value))
                    return value;
            }
            return "C";
        }
    }

    /// <summary>Unknown for the "C" and "POSIX" locales or an unlisted code.</summary>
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
