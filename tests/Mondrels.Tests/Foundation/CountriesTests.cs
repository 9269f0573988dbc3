/*
 * Checks how Countries picks the current country: a stored code in the table wins, then a
 * simulated country, then the device's region, and a detected answer may replace the guess later.
 * StartUp builds the menu's objects in a new engine loop, and Run advances that loop, so delays
 * pass in simulated time. Push tags are recorded, which shows whether a lookup ran and failed. The
 * remaining tests cover the country table, its names and its ids.
 */
namespace Mondrels.Tests.Foundation;

using Engine;
using Mondrels.Desktop.Services;
using Mondrels.Foundation;
using Mondrels.Services;
using Mondrels.Services.Notifications;
using Mondrels.Services.Ports;
using Mondrels.Tests.Content;
using TestSupport.Services;

public sealed class CountriesTests : IDisposable
{
    private readonly TempDir m_Data = new();
    private readonly RecordingPushTags m_Tags = new();
    private EngineLoop? m_Loop;

    public void Dispose() => m_Data.Dispose();

    /// <summary>The menu scene's first objects on a device in <paramref name="region"/>, with a stored country when given.</summary>
    private EngineLoop StartUp(string region, string? stored = null, string simulate = "")
    {
        m_Loop = new EngineLoop();
        m_Loop.Context.App.PersistentDataPath = m_Data.Path;
        Resources.AddRoot(Path.Combine(AppContext.BaseDirectory, "Resources"));
        // Only LANG is answered, so "MX" becomes "en_MX.UTF-8": the language stays English and
        // just the region varies.
        Platform.Install<IDeviceInfo>(new DesktopDevice(name => name == "LANG" ? "en_" + region + ".UTF-8" : null));
        Platform.Install<IPushTags>(m_Tags);
        // The push service is up: tags go out.
        ServicesState.Current.PushReady = true;
        // The order matters. Countries makes its choice as it is added, so the simulated country,
        // the stored code and the languages have to be in place before it.
        new GameObject("GameOptions").AddComponent<GameOptions>().SimulateCountry = simulate;
        new GameObject("Settings").AddComponent<Settings>();
        if (stored is not null)
            Settings.CountryID = stored;
        new GameObject("Languages").AddComponent<Languages>();
        new GameObject("Countries").AddComponent<Countries>();
        return m_Loop;
    }

    private void Run(float seconds)
    {
        // Time moves in steps of 0.1, and rounding in t may add one more step, so tests should
        // leave a margin around a delay.
        for (float t = 0; t < seconds; t += 0.1f)
            m_Loop!.Step(0.1f);
    }

    [Theory]
    [InlineData("de", "DE", "Germany")]
    [InlineData("FR", "US", "France")]
    public void Awake_StoredCountry_IsCurrentAndNoLookupRuns(string stored, string region, string expected)
    {
        // The stored code is matched in any case and beats the device's region. Five seconds is
        // longer than the time in which a failed lookup sends its tag, so an empty list means that
        // no lookup ran.
        StartUp(region, stored);
        Run(5);

        Assert.Equal(expected, Countries.CurrentCountry?.EnglishName);
        Assert.False(Countries.IsDetecting);
        Assert.Empty(m_Tags.Sent);
    }

    [Fact]
    public void Awake_StoredCodeOutsideTheTable_FallsBackToTheRegionWithoutLookup()
    {
        // A stored code without a row still counts as an answer: it is left as it is and prevents
        // the lookup, and only the country shown comes from the region.
        StartUp("MX", "NL");
        Run(5);

        Assert.Equal("Mexico", Countries.CurrentCountry?.EnglishName);
        Assert.Empty(m_Tags.Sent);
        Assert.Equal("NL", Settings.CountryID);
    }

    [Theory]
    [InlineData("ES", "", "Spain")]
    [InlineData("ES", "it", "Italy")]
    [InlineData("NL", "", null)]
    public void Awake_NothingStored_GuessesFromRegionOrSimulationWithoutStoring(string region, string simulate, string? expected)
    {
        // Nothing is stepped here, so the guess is already made during start-up. It is not stored,
        // which keeps a guess distinct from a detected country.
        StartUp(region, simulate: simulate);

        Assert.Equal(expected, Countries.CurrentCountry?.EnglishName);
        Assert.False(Settings.HasCountryID);
    }

    [Fact]
    public void Awake_NoServiceAddress_SendsFailureTagAfterTheDelay()
    {
        StartUp("ES");
        // Together the two runs place the failure tag between about 2.5 and 4 simulated seconds
        // after the start.
        Run(2.5f);
        Assert.Empty(m_Tags.Sent);

        Run(1.5f);

        var tag = Assert.Single(m_Tags.Sent);
        Assert.Equal(("ct", "00"), (tag.Key, tag.Value));
        Assert.False(Settings.HasCountryID);
    }

    // answer, stored afterwards ("" none), current country afterwards, menu told
    [Theory]
    [InlineData("fr", "fr", "France", true)]
    [InlineData("ES", "ES", "Spain", false)]
    [InlineData("NL", "NL", null, true)]
    [InlineData("XX", "", "Spain", false)]
    [InlineData("xx", "xx", null, true)]
    [InlineData("USA", "", "Spain", false)]
    [InlineData("E", "", "Spain", false)]
    [InlineData("", "", "Spain", false)]
    public void OnCountryDetected_Answer_StoresAndSelects(string answer, string stored, string? current, bool changed)
    {
        StartUp("ES");
        bool told = false;
        Countries.CurrentCountryChanged += () => told = true;

        // A two-letter answer is stored in the case it came in, even without a row: "NL" is stored
        // and leaves no current country. Upper-case "XX" and answers of any other length are
        // ignored. The event fires only when the current country changes, so "ES" on a device
        // already guessed as Spain is stored silently.
        Countries.OnCountryDetected(answer);

        Assert.Equal(stored, Settings.CountryID);
        Assert.Equal(current, Countries.CurrentCountry?.EnglishName);
        Assert.Equal(changed, told);
    }

    [Fact]
    public void GetCountry_IdOutsideTheTable_LogsItsNameButNotForNone()
    {
        using var log = new LogCapture();
        new EngineLoop();
        log.Clear();

        Assert.Null(Countries.GetCountry(CountryID.None));
        Assert.DoesNotContain(log.Entries, e => e.Text.StartsWith("Wrong country id", StringComparison.Ordinal));
        // Japan is a valid id without a row in the table, so the lookup gives null and logs it;
        // None gives null without that message.
        Assert.Null(Countries.GetCountry(CountryID.Japan));
        Assert.Contains(log.Entries, e => e.Text == "Wrong country id: Japan");
        Assert.Equal("Ukraine", Countries.GetCountry(CountryID.Ukraine)?.EnglishName);
    }

    [Theory]
    [InlineData("gb", "GB")]
    [InlineData("Ua", "UA")]
    [InlineData("uk", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void GetCountryByLocale_AnyCase_FindsTheRow(string? locale, string? expected)
    {
        // Codes match whole and have no aliases: the United Kingdom is "GB" and Ukraine is "UA",
        // so "uk" finds neither.
        Assert.Equal(expected, Countries.GetCountryByLocale(locale)?.Locale);
    }

    [Fact]
    public void CountryName_Italy_ReadsTheMainTableOrTheCountryTable()
    {
        StartUp("IT");
        var italy = Countries.GetCountryByLocale("IT")!;
        Assert.Equal("Italy", italy.Name);

        // The same country object answers differently once Countries.Language is set, so names are
        // looked up at each read, not stored. The key is "c_" with the lower-case code, and
        // GetString adds its suffix, as in c_it_flag.
        var shooter = new LanguageGroup();
        shooter.LoadText("c_it=Italia\nc_it_flag=bandiera", false, "shooter");
        Countries.Language = shooter;

        Assert.Equal("Italia", italy.Name);
        Assert.Equal("bandiera", italy.GetString("flag"));
    }

    [Theory]
    [InlineData("BY", "ru", true)]
    [InlineData("BY", "BE", false)]
    [InlineData("CA", "fr", true)]
    [InlineData("AM", "xx", false)]
    [InlineData("US", "xx", true)]
    public void SupportsLanguage_Code_MatchesEitherLanguage(string country, string code, bool expected)
    {
        Assert.Equal(expected, Countries.GetCountryByLocale(country)!.SupportsLanguage(code));
    }

    [Fact]
    public void SupportsLanguage_Unknown_IsNeverSupported()
    {
        Assert.False(Countries.GetCountryByLocale("AM")!.SupportsLanguage(SystemLanguage.Unknown));
    }

    [Fact]
    public void CountryTable_Rows_AgreeWithTheCountryEnumeration()
    {
        // The table covers far fewer countries than the enumeration, which is why a lookup by a
        // valid id can still give null.
        Assert.Equal(22, Countries.List.Count);
        foreach (var c in Countries.List)
        {
            Assert.Equal(c.Locale.ToLowerInvariant(), c.ID2);
            Assert.True(Enum.IsDefined(c.ID));
        }
        var members = Enum.GetValues<CountryID>();
        Assert.Equal(249, members.Length);
        // GetValues repeats a number that two names share, so equal counts prove that each member
        // has its own.
        Assert.Equal(members.Length, members.Distinct().Count());
        // Boss records refer to countries by number, so the numbering is data: renumbering the
        // members would silently change what those records mean.
        Assert.False(Enum.IsDefined((CountryID)4));
        Assert.Equal((CountryID)248, CountryID.AlandIslands);
    }

    [Fact]
    public void BuiltInBosses_CountryNumbers_ReadAsCountryIds()
    {
        new EngineLoop();
        var bosses = BossSettings.LoadBuiltIn();

        Assert.Equal(CountryID.USA, bosses.Single(b => b.ID == "tervane").Country);
        Assert.Equal(CountryID.None, bosses.Single(b => b.ID == "games").Country);
        Assert.Equal("Mexico", Countries.GetCountry(bosses.Single(b => b.ID == "zarvo").Country)?.EnglishName);
    }
}
