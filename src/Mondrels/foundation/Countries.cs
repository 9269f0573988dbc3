namespace Mondrels.Foundation;

using System.Collections.Immutable;
using System.Text;
using Engine;
using Mondrels.Content;
using Mondrels.Services.Notifications;
using Mondrels.Services.Ports;

/// <summary>
/// The current country and its detection; an object of the menu scene created after
/// <see cref="Settings"/> and <see cref="GameOptions"/>. Awake takes the stored country; with none
/// stored it guesses from the device region at once and starts one IP lookup whose answer is
/// stored and replaces the guess. The members are static over the engine context's
/// <see cref="FoundationState"/>.
/// </summary>
public sealed class Countries : Behaviour
{
    public const string TempFileName = "file.tmp";
    public const string PushTag = "ct";

    /// <summary>Seconds between the end of the lookup and its push tag.</summary>
    public const float TagDelay = 3f;

    private static readonly ImmutableArray<Country> ms_List =
    [
        new(CountryID.Armenia, "AM", "am", "Armenia", SystemLanguage.Unknown, SystemLanguage.Unknown),
        new(CountryID.Argentina, "AR", "ar", "Argentina", SystemLanguage.Spanish, SystemLanguage.Unknown),
        new(CountryID.Belarus, "BY", "by", "Belarus", SystemLanguage.Belarusian, SystemLanguage.Russian),
        new(CountryID.Brazil, "BR", "br", "Brazil", SystemLanguage.Portuguese, SystemLanguage.Unknown),
        new(CountryID.Canada, "CA", "ca", "Canada", SystemLanguage.English, SystemLanguage.French),
        new(CountryID.Chile, "CL", "cl", "Chile", SystemLanguage.Spanish, SystemLanguage.Unknown),
        new(CountryID.China, "CN", "cn", "China", SystemLanguage.Chinese, SystemLanguage.ChineseSimplified),
        new(CountryID.Colombia, "CO", "co", "Colombia", SystemLanguage.Spanish, SystemLanguage.Unknown),
        new(CountryID.Ecuador, "EC", "ec", "Ecuador", SystemLanguage.Spanish, SystemLanguage.Unknown),
        new(CountryID.France, "FR", "fr", "France", SystemLanguage.French, SystemLanguage.Unknown),
        new(CountryID.Germany, "DE", "de", "Germany", SystemLanguage.German, SystemLanguage.Unknown),
        new(CountryID.India, "IN", "in", "India", SystemLanguage.English, SystemLanguage.Unknown),
        new(CountryID.Italy, "IT", "it", "Italy", SystemLanguage.Italian, SystemLanguage.Unknown),
        new(CountryID.Mexico, "MX", "mx", "Mexico", SystemLanguage.Spanish, SystemLanguage.Unknown),
        new(CountryID.Peru, "PE", "pe", "Peru", SystemLanguage.Spanish, SystemLanguage.Unknown),
        new(CountryID.Portugal, "PT", "pt", "Portugal", SystemLanguage.Portuguese, SystemLanguage.Unknown),
        new(CountryID.RussianFederation, "RU", "ru", "Russia", SystemLanguage.Russian, SystemLanguage.Unknown),
        new(CountryID.Spain, "ES", "es", "Spain", SystemLanguage.Spanish, SystemLanguage.Unknown),
        new(CountryID.Ukraine, "UA", "ua", "Ukraine", SystemLanguage.Ukrainian, SystemLanguage.Russian),
        new(CountryID.UnitedKingdom, "GB", "gb", "United Kingdom", SystemLanguage.English, SystemLanguage.Unknown),
        new(CountryID.USA, "US", "us", "United States", SystemLanguage.English, SystemLanguage.Unknown),
        new(CountryID.Venezuela, "VE", "ve", "Venezuela", SystemLanguage.Spanish, SystemLanguage.Unknown),
    ];

    private static FoundationState State => FoundationState.Current;

    public static IReadOnlyList<Country> List => ms_List;

    /// <summary>The country in use; null when none of the table is known.</summary>
    public static Country? CurrentCountry
    {
        get => State.CurrentCountry;
        private set => State.CurrentCountry = value;
    }

    /// <summary>A text table for country names used instead of the main table when set.</summary>
    public static LanguageGroup? Language
    {
        get => State.CountryLanguage;
        set => State.CountryLanguage = value;
    }

    /// <summary>True while an IP lookup runs.</summary>
    public static bool IsDetecting => State.CountryLookup is not null;

    /// <summary>Raised when a detected country replaces the current one (the main menu re-sorts its bosses).</summary>
    public static event Action? CurrentCountryChanged
    {
        add => State.CurrentCountryChanged += value;
        remove => State.CurrentCountryChanged -= value;
    }

    private static string SimulateCountry => GameOptions.Instance?.SimulateCountry ?? "";

    protected override void Awake()
    {
        State.CountriesHost = this;
        CurrentCountry = null;
        if (Settings.HasCountryID)
            CurrentCountry = GetCountryByLocale(Settings.CountryID);
        else
            StartCoroutine(DetectCountry());
        // The guess is never stored: only a lookup's answer is.
        if (CurrentCountry is null)
        {
            var region = SimulateCountry.Length > 0 ? SimulateCountry : Platform.Get<IDeviceInfo>().Region;
            CurrentCountry = GetCountryByLocale(region);
        }
    }

    protected override void OnDestroy()
    {
        var state = State;
        if (state.CountriesHost == this)
        {
            state.CountriesHost = null;
            state.CountryLookup?.Cancel();
            state.CountryLookup = null;
        }
    }

    /// <summary>The row of <paramref name="id"/>; null (logged unless None) when the table lacks it.</summary>
    public static Country? GetCountry(CountryID id)
    {
        foreach (var c in ms_List)
            if (c.ID == id)
                return c;
        if (id != CountryID.None)
            Log.Warning("Wrong country id: " + id);
        return null;
    }

    /// <summary>The first row whose code equals <paramref name="locale"/> without regard to case.</summary>
    public static Country? GetCountryByLocale(string? locale)
    {
        if (string.IsNullOrEmpty(locale))
            return null;
        foreach (var c in ms_List)
            if (string.Equals(c.Locale, locale, StringComparison.OrdinalIgnoreCase))
                return c;
        return null;
    }

    /// <summary>Starts an IP lookup on the menu-scene object.</summary>
    public static void RequestCountryID()
    {
        if (State.CountriesHost is { } host && !IsDetecting)
            host.StartCoroutine(host.DetectCountry());
    }

    /// <summary>Stores a two-letter answer other than "XX" and makes its row current.</summary>
    public static void OnCountryDetected(string? countryID)
    {
        if (countryID is null || countryID.Length != 2 || countryID == "XX")
            return;
        Log.Info("Country detected: " + countryID);
        Settings.CountryID = countryID;
        var country = GetCountryByLocale(countryID);
        if (country != CurrentCountry)
        {
            CurrentCountry = country;
            State.CurrentCountryChanged?.Invoke();
        }
    }

    private System.Collections.IEnumerator DetectCountry()
    {
        yield return null;
        var settings = MondrelsSettings.Settings;
        var service = settings.IpServiceUrl ?? "";
        var address = service.TrimEnd('/') + "/xml/";
        string result = "00";
        if (service.Length == 0)
        {
            Log.Warning("IP lookup skipped: no service address in the edition settings");
        }
        else
        {
            // The key travels only in the query; log lines show the address without it.
            Log.Info("IP lookup: " + address);
            var download = new DownloadManager(TempFileName);
            var state = State;
            state.CountryLookup = download;
            download.DownloadBuffer(address + "?key=" + Uri.EscapeDataString(settings.IpKey ?? ""));
            while (download.IsDownloading)
            {
                download.Update();
                if (!download.IsDownloading)
                    break;
                yield return null;
            }
            if (download.IsSuccess)
                result = ReadCountryCode(download.Data);
            state.CountryLookup = null;
        }
        // Real time: a paused game must not hold the lookup back.
        yield return new WaitForSecondsRealtime(TagDelay);
        NotificationManager.SendTag(PushTag, result);
    }

    // The reply's code (or the simulated one) after handing it on; "11" for a reply that cannot be read.
    private static string ReadCountryCode(byte[]? data)
    {
        string code;
        try
        {
            var doc = Utility.ParseXml(new UTF8Encoding(false, true).GetString(data ?? Array.Empty<byte>()));
            var node = doc.DocumentElement?["countryCode"] ?? throw new FormatException("no countryCode element");
            code = node.InnerText;
        }
        catch (Exception e) when (e is System.Xml.XmlException or FormatException or ArgumentException)
        {
            Log.Warning("IP lookup reply not readable: " + e.Message);
            return "11";
        }
        if (SimulateCountry.Length > 0)
            code = SimulateCountry;
        OnCountryDetected(code);
        return code;
    }
}
