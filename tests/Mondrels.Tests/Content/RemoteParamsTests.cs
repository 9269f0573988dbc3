/*
 * Checks how the parameters element of the catalogue turns into typed properties and ad settings.
 * Apply wraps attribute text in a catalogue, loads it through the world and hands the root to the
 * shared RemoteParams. The recording ad object attached in the constructor then shows what was
 * passed on. Because the same RemoteParams lives through a test, applying a second catalogue shows
 * which values reset and which persist.
 */
namespace Mondrels.Tests.Content;

using Mondrels.Content;
using Mondrels.Foundation;

public sealed class RemoteParamsTests : IDisposable
{
    private readonly CatalogueWorld m_World = new();
    private readonly RecordingAds m_Ads = new();

    public RemoteParamsTests()
    {
        MondrelsData.RemoteParams.Ads = m_Ads;
    }

    public void Dispose() => m_World.Dispose();

    private static RemoteParams P => MondrelsData.RemoteParams;

    /// <summary>
    /// The parameters are pasted in as raw attribute text, so they have to be valid XML attributes;
    /// an empty string gives an element without any.
    /// </summary>
    private void Apply(string parameters, string version = "")
    {
        var name = version.Length == 0 ? "par_and" : "par_and_" + version;
        MondrelsData.RemoteParams.UpdateXml(m_World.WriteAndLoadCatalogue($"<mondrels><{name} {parameters} /></mondrels>"));
    }

    /// <summary>
    /// The numbers differ from the initial ones, for instance 9 rate sessions against 2, so a value
    /// that is not read shows up. tf_sessions is 0 to prove that zero counts as a value and not as
    /// absent.
    /// </summary>
    private const string Everything =
        "adt=\"30\" ad_int_pr=\"admob, iron\" ad_rv_pr=\"iron\" una=\"1\" uns=\"1\" unad=\"2\" rv_prmpt=\"0\" " +
        "mic_prmpt=\"0\" mic=\"1\" hides=\"a, b\" not=\"0\" not_t=\"100\" not_r=\"200\" adgt=\"7\" hsb=\"1\" " +
        "rate_sessions=\"9\" rate_url=\"https://rate.example/app\" rec=\"0\" np_sessions=\"8\" tf_sessions=\"0\" " +
        "pr_ad_s=\"4\" ssb=\"1\" sbds=\"0\" in_ads=\"house\"";

    [Fact]
    public void Properties_NoCatalogue_HoldInitialValues()
    {
        Assert.True(P.NotificationsOn);
        Assert.Equal(15, P.TellFriendPromptSessions);
        Assert.Equal(2, P.RatePromptSessions);
        Assert.Equal(3, P.NotificatinsPromptSessions);
        Assert.Equal(50, P.GameAdMinTime);
        Assert.Equal(86400, P.NotificationsTime);
        Assert.Equal(86400, P.NotificationsRepeat);
        Assert.True(P.IsRecordable && P.IsPromptMicrophone && P.IsSingleBossDirectStore);
        Assert.False(P.IsPromptRV || P.UseMicrophone || P.IsAnimationsUnlocked || P.IsScenesUnlocked || P.IsSingleBossShowMondrels);
        Assert.Equal("", P.RateUrl);
        Assert.True(P.IsSceneVisible("anything"));
        Assert.Equal("dflt", P.GetString("in_ads", "dflt"));
        Assert.Empty(P.GetStrings("clipvane"));
        // The held reader answers too: an empty list, nothing contained.
        Assert.Empty(P.XmlParams.Strings("clipvane"));
        Assert.Empty(P.XmlParams.Ints("clipvane"));
        Assert.False(P.XmlParams.Contains("in_ads"));
        Assert.False(P.XmlParams.ContainsNotEmpty("in_ads"));
        Assert.Equal("dflt", P.XmlParams.String("in_ads", "dflt"));
        // The ad object has been attached since the constructor, but receives nothing until a
        // catalogue is read.
        Assert.Null(m_Ads.MinTime);
    }

    [Fact]
    public void UpdateXml_FullElement_SetsEveryValueAndTheAdFacade()
    {
        Apply(Everything);

        Assert.Equal(30f, m_Ads.MinTime);
        Assert.Equal(new[] { "admob", "iron" }, m_Ads.Interstitial);
        Assert.Equal(new[] { "iron" }, m_Ads.Rewarded);
        Assert.True(P.IsAnimationsUnlocked && P.IsScenesUnlocked && P.UseMicrophone && P.IsHideScenesButton);
        Assert.False(P.IsPromptRV || P.IsPromptMicrophone || P.NotificationsOn || P.IsRecordable);
        Assert.Equal((2, 100, 200, 7, 9, 8, 0, 4), (P.UnlockRewardedAd, P.NotificationsTime, P.NotificationsRepeat,
            P.GameAdMinTime, P.RatePromptSessions, P.NotificatinsPromptSessions, P.TellFriendPromptSessions, P.PR_AdSessions));
        Assert.Equal("https://rate.example/app", P.RateUrl);
        // The hides list is "a, b", so finding "b" also shows that the blank after the comma is
        // trimmed.
        Assert.False(P.IsSceneVisible("a"));
        Assert.False(P.IsSceneVisible("b"));
        Assert.True(P.IsSceneVisible("c"));
        Assert.Equal("house", P.GetString("in_ads", ""));
        Assert.Empty(P.GetStrings("clipvane"));
        // Multi-boss edition: the single-boss switches are never read.
        Assert.False(P.IsSingleBossShowMondrels);
        Assert.True(P.IsSingleBossDirectStore);
    }

    [Fact]
    public void Ads_SetAfterTheCatalogue_ReceivesTheLastValues()
    {
        // Two catalogues are applied while no ad object is attached. The late one receives only
        // the state after the second: 45 seconds, unity, and an empty interstitial list, because
        // the second catalogue names none.
        MondrelsData.RemoteParams.Ads = null;
        Apply(Everything);
        Apply("adt=\"45\" ad_rv_pr=\"unity\"");
        var late = new RecordingAds();
        MondrelsData.RemoteParams.Ads = late;

        Assert.Equal(45f, late.MinTime);
        Assert.Empty(late.Interstitial!);
        Assert.Equal(new[] { "unity" }, late.Rewarded);
        Assert.Null(m_Ads.MinTime);
    }

    [Fact]
    public void UpdateXml_AttributesAbsent_ResetSomeAndKeepOthers()
    {
        Apply(Everything);
        Apply("");

        // Absent resets to a fixed value.
        Assert.Equal(RemoteParams.AbsentInterstitialTime, m_Ads.MinTime);
        Assert.Empty(m_Ads.Interstitial!);
        Assert.Empty(m_Ads.Rewarded!);
        Assert.False(P.IsAnimationsUnlocked || P.IsScenesUnlocked || P.IsHideScenesButton);
        Assert.Equal(0, P.UnlockRewardedAd);
        // An absent attribute does not always lead back to the initial value: IsPromptRV is false
        // before any catalogue, but true after one without rv_prmpt.
        Assert.True(P.IsPromptRV && P.IsPromptMicrophone && P.NotificationsOn);
        Assert.True(P.IsSceneVisible("a"));
        // Absent keeps what the previous catalogue set.
        Assert.True(P.UseMicrophone);
        Assert.False(P.IsRecordable);
        Assert.Equal((100, 200, 7, 9, 8, 0, 4), (P.NotificationsTime, P.NotificationsRepeat, P.GameAdMinTime,
            P.RatePromptSessions, P.NotificatinsPromptSessions, P.TellFriendPromptSessions, P.PR_AdSessions));
        Assert.Equal("https://rate.example/app", P.RateUrl);
    }

    [Fact]
    public void UpdateXml_UnreadableValues_CountAsAbsent()
    {
        Apply(Everything);
        // Each text fails to parse as a number and follows the rule for its own absent attribute:
        // rate_sessions and rec keep 9 and false from the first catalogue, while una and adt
        // reset.
        Apply("rate_sessions=\"many\" una=\"yes\" adt=\"soon\" rec=\"true\"");

        Assert.Equal(9, P.RatePromptSessions);
        Assert.False(P.IsAnimationsUnlocked);
        Assert.Equal(RemoteParams.AbsentInterstitialTime, m_Ads.MinTime);
        Assert.False(P.IsRecordable);
    }

    [Fact]
    public void UpdateXml_VersionedElement_WinsOverThePlainOne()
    {
        // With version 2.5 the element par_and_2.5 wins although the plain one comes first in the
        // document. For 3.0 no versioned element fits, so the plain one with 4 is used. The
        // version is looked up on each UpdateXml call, which is why the same root gives both
        // results.
        m_World.Loop.Context.App.Version = "2.5";
        var root = m_World.WriteAndLoadCatalogue("""
            <mondrels>
              <par_and rate_sessions="4" />
              <par_and_2.5 rate_sessions="5" />
              <par_and_2.6 rate_sessions="6" />
            </mondrels>
            """);
        P.UpdateXml(root);
        Assert.Equal(5, P.RatePromptSessions);

        m_World.Loop.Context.App.Version = "3.0";
        P.UpdateXml(root);
        Assert.Equal(4, P.RatePromptSessions);
    }

    [Fact]
    public void UpdateXml_NoParametersElement_ChangesNothingAndKeepsTheOldElement()
    {
        Apply("rate_sessions=\"9\" in_ads=\"house\"");
        // par_andx only begins like the right name, so it must not match. The earlier element is
        // kept and still answers GetString.
        P.UpdateXml(m_World.WriteAndLoadCatalogue("<mondrels><par_andx rate_sessions=\"1\" /></mondrels>"));

        Assert.Equal(9, P.RatePromptSessions);
        Assert.Equal("house", P.GetString("in_ads", ""));
    }

    [Fact]
    public void UpdateXml_DebugNotifications_ForcesTwentySeconds()
    {
        m_World.Options.DebugNotifications = true;
        // The catalogue sets 100 and 200 for the two times, so 20 in both shows that the debug
        // option overrides it.
        Apply(Everything);

        Assert.Equal(20, P.NotificationsTime);
        Assert.Equal(20, P.NotificationsRepeat);
    }

    [Fact]
    public void UpdateXml_SingleBossEdition_ReadsItsOwnElementAndSwitches()
    {
        // The edition decides which element is looked for, so it has to be set before UpdateXml.
        // par_and_tervane then wins over the plain element, which would have given 4 sessions.
        MondrelsSettings.CurrentGame = GameId.Tervane;
        var root = m_World.WriteAndLoadCatalogue("""
            <mondrels>
              <par_and rate_sessions="4" ssb="0" />
              <par_and_tervane rate_sessions="6" ssb="1" sbds="0" />
            </mondrels>
            """);
        P.UpdateXml(root);

        Assert.Equal(6, P.RatePromptSessions);
        Assert.True(P.IsSingleBossShowMondrels);
        Assert.False(P.IsSingleBossDirectStore);

        P.UpdateXml(m_World.WriteAndLoadCatalogue("<mondrels><par_and_tervane /></mondrels>"));
        // With both attributes absent, ssb falls back to false, while sbds keeps the false set
        // before; its initial value is true.
        Assert.False(P.IsSingleBossShowMondrels);
        Assert.False(P.IsSingleBossDirectStore);
    }

    /// <summary>
    /// The fields start as null, which lets a test tell "never set" from a value or an empty list
    /// that was passed in.
    /// </summary>
    private sealed class RecordingAds : IAdsSettings
    {
        public float? MinTime;
        public string[]? Interstitial;
        public string[]? Rewarded;

        public float InterstitialShowMinTime { get => MinTime ?? 90f; set => MinTime = value; }

        public void SetInterstitialPriority(string[] networks) => Interstitial = networks;

        public void SetRewardedVideoPriority(string[] networks) => Rewarded = networks;
    }
}
