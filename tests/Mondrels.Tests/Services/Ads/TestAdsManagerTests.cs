namespace Mondrels.Tests.Services.Ads;

using Engine;
using Mondrels.Services.Ads;
using Mondrels.Services.Ports;

public sealed class TestAdsManagerTests : IDisposable
{
    private readonly ServicesTestKit m_App = new(texts: false);

    public void Dispose() => m_App.Dispose();

    private TestAdsManager Scene(StandInAdOptions options)
    {
        Platform.Install<IAdNetworkService>(new StandInAdNetworks(options));
        return Open();
    }

    private TestAdsManager Open()
    {
        MondrelsApp.RegisterScenes();
        SceneManager.LoadScene(TestAdsManager.SceneName);
        // One frame runs before the lookup, so that the loaded scene's objects exist and have
        // started.
        m_App.Loop.Step(AdsTestKit.Dt);
        return GameObject.Find("TestAdsManager")!.GetComponent<TestAdsManager>()!;
    }

    [Fact]
    public void Buttons_AfterTheLoads_RedWhereTheAdIsLoaded()
    {
        var test = Scene(new StandInAdOptions { AdMob = new() { LoadDelay = 0.2f }, IronSource = new() { LoadDelay = 0.2f } });
        Assert.Equal(new[] { "AdMob Interstitial", "AdMob RewardedVideo", "IronSource Interstitial", "IronSource RewardedVideo", "IronSource OfferWall" },
            test.Buttons.Select(b => b.Text!.Value));
        // Only one frame of 1/60 s has passed, far short of the 0.2 s load delay.
        Assert.All(test.Buttons, b => Assert.False(b.ShowsLoaded));
        Assert.EndsWith("; ver. " + Application.Version, test.InfoText);

        m_App.Loop.Run(130, AdsTestKit.Dt);

        // AdMob's interstitial part is never set up while interstitials are off.
        Assert.Equal(new[] { false, true, true, true, true }, test.Buttons.Select(b => b.ShowsLoaded));
        Assert.Equal(test.Buttons[1].LoadedColor, test.Buttons[1].Image!.Color);
        Assert.Equal(test.Buttons[0].DefaultColor, test.Buttons[0].Image!.Color);
    }

    [Fact]
    public void Tap_RewardedAndOfferWallShowTheStandInAd_InterstitialShowsNothing()
    {
        var test = Scene(new StandInAdOptions { AdMob = new() { LoadDelay = 0 }, IronSource = new() { LoadDelay = 0 } });
        m_App.Loop.Run(70, AdsTestKit.Dt);
        var standIn = (StandInAdNetworks)Platform.Get<IAdNetworkService>();

        test.Buttons[2].OnTap();
        m_App.Loop.Step(AdsTestKit.Dt);
        Assert.Null(standIn.Screen);
        Assert.False(test.Buttons[2].ShowsLoaded);

        test.Buttons[3].OnTap();
        m_App.Loop.Step(AdsTestKit.Dt);
        Assert.Equal((AdNetworkType.IronSource, AdType.RewardedVideo), (standIn.Screen!.Network, standIn.Screen.Ad));
        // The rewarded video must be closed first, or the offer wall would be refused while it is
        // on screen.
        standIn.Screen.OnCloseButton();
        m_App.Loop.Step(AdsTestKit.Dt);

        test.Buttons[4].OnTap();
        m_App.Loop.Step(AdsTestKit.Dt);
        Assert.Equal(AdType.OfferWall, standIn.Screen!.Ad);
    }

    [Fact]
    public void Buttons_IronSourceOff_StayGrey()
    {
        var standIn = new StandInAdNetworks(new StandInAdOptions { AdMob = new() { LoadDelay = 0 } });
        Platform.Install<IAdNetworkService>(standIn);
        var edition = Mondrels.Foundation.MondrelsSettings.Settings;
        // Switched off before Open, since the scene sets up its adapters from this setting. All
        // three IronSource buttons then stay unlit, and a tap on its offer wall opens nothing.
        edition.IronsourceEnabled = false;
        var test = Open();
        m_App.Loop.Run(70, AdsTestKit.Dt);

        Assert.Equal(new[] { false, true, false, false, false }, test.Buttons.Select(b => b.ShowsLoaded));
        test.Buttons[4].OnTap();
        m_App.Loop.Step(AdsTestKit.Dt);
        Assert.Null(standIn.Screen);
    }
}
