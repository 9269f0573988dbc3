/*
 * Checks the button that advertises the other bosses in turn and opens a store page when tapped.
 * It is instantiated from the registered template, takes its list from the bosses created
 * beforehand, and changes the shown name as time is stepped. Tests must therefore set up bosses
 * and the current boss before calling Button.
 */
namespace Mondrels.Tests.Services.HouseAds;

using Engine;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Services.HouseAds;

public sealed class MondrelsAdButtonScriptTests : IDisposable
{
    private readonly ServicesTestKit m_App = new(texts: false);

    public MondrelsAdButtonScriptTests()
    {
        new GameObject("TemplateRegistry").AddComponent<TemplateRegistry>();
        AdTemplates.Register();
    }

    public void Dispose() => m_App.Dispose();

    private MondrelsAdButtonScript Button()
    {
        var go = TemplateRegistry.Instance!.MondrelsAdButtonTemplate.Instantiate(null)!;
        m_App.Frame();
        return go.GetComponent<MondrelsAdButtonScript>()!;
    }

    [Fact]
    public void Cycle_CurrentBossAndGamesLeftOut_ChangesEvery8Seconds()
    {
        var a = ServicesTestKit.Boss("alpha", false);
        var b = ServicesTestKit.Boss("beta", false);
        var c = ServicesTestKit.Boss("gamma", false);
        ServicesTestKit.Boss("games", false).IsGames = true;
        a.Name = "Alpha";
        c.Name = "Gamma";
        // With beta current and the fourth marked as games, just alpha and gamma are left to
        // cycle.
        MondrelsData.CurrentBoss = b;
        var button = Button();
        var shown = new List<string> { button.m_BossText!.Value };
        // Each run ends just past an 8 s change; after the second, the list of two has wrapped
        // back to Alpha.
        m_App.Run(8.05);
        shown.Add(button.m_BossText.Value);
        m_App.Run(8.05);
        shown.Add(button.m_BossText.Value);
        Assert.Equal(new[] { "Alpha", "Gamma", "Alpha" }, shown);
        Assert.Equal(new[] { a, c }, button.m_Mondrels);
    }

    [Fact]
    public void Cycle_NoOtherBoss_HiddenWithoutFailing()
    {
        MondrelsData.CurrentBoss = ServicesTestKit.Boss("alpha", false);
        var button = Button();
        m_App.Run(9);
        // With the current boss as the sole one, the list is empty: the button hides itself and 9
        // s of frames pass without an error.
        Assert.Null(button.CurrentBoss);
        Assert.False(button.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("", "mondrels-all")]
    [InlineData("com.sample.other", "com.sample.other")]
    public void Tap_StorePageAfterAFifthOfASecond(string adApp, string store)
    {
        MondrelsSettings.Instance.MondrelsAppStoreID = "mondrels-all";
        MondrelsData.RemoteParams.UpdateXml(Utility.ParseXml($"<m><par_and ad_app=\"{adApp}\"/></m>").DocumentElement);
        ServicesTestKit.Boss("alpha", false);
        var button = Button();
        button.m_Button!.OnClick.Invoke();
        m_App.Run(0.1);
        // The page opens 0.2 s after the tap, so it is absent at 0.1 s and present at 0.3 s. An
        // empty ad_app falls back to the ID in the settings.
        Assert.Empty(m_App.Links.StorePages);
        m_App.Run(0.2);
        Assert.Equal(new[] { store }, m_App.Links.StorePages);
    }

    [Theory]
    [InlineData("DE", "promo_de_en.mp4,promo_de.mp4,promo_l_en.mp4,promo.mp4")]
    [InlineData("", "promo_l_en.mp4,promo.mp4")]
    public void VideoCandidates_ByCountryAndLanguage(string country, string expected) =>
        Assert.Equal(expected, string.Join(",", MondrelsAdButtonScript.VideoCandidates("promo", country, "EN")));
}
