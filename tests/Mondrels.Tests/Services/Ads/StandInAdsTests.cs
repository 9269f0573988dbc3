namespace Mondrels.Tests.Services.Ads;

using Engine;
using Mondrels.Services.Ads;

public sealed class StandInAdsTests : IDisposable
{
    private readonly ServicesTestKit m_App = new(texts: false);

    public void Dispose() => m_App.Dispose();

    [Fact]
    public void TryParse_NetworksAndOptions_SetEachNetwork()
    {
        // Entries are split at commas and applied in order: "all" gives both networks a delay of
        // 0.5 and a length of 3, then each later entry adds to its own network. The space before
        // "admob" is ignored.
        Assert.True(StandInAdOptions.TryParse("all:delay=0.5:length=3, admob:closed-earned:fail=2,ironsource:nofill", out var o, out var error), error);

        Assert.Equal(new StandInAdSettings { LoadDelay = 0.5f, AdSeconds = 3, RewardAfterClose = true, FailLoads = 2 }, o.AdMob);
        Assert.Equal(new StandInAdSettings { LoadDelay = 0.5f, AdSeconds = 3, Fill = false }, o.IronSource);
        Assert.True(StandInAdOptions.TryParse("ironsource:fail", out o, out _));
        // A bare "fail" means one failed load, and a network the text doesn't name keeps its
        // defaults.
        Assert.Equal(1, o.IronSource.FailLoads);
        Assert.Equal(new StandInAdSettings(), o.AdMob);
    }

    [Theory]
    [InlineData("", "--ads needs at least one network")]
    [InlineData("unity:fill", "--ads: unknown network 'unity' (admob, ironsource or all)")]
    [InlineData("admob:delay=-1", "--ads: can't read 'delay=-1'")]
    [InlineData("admob:length=0", "--ads: can't read 'length=0'")]
    [InlineData("admob:fail=x", "--ads: can't read 'fail=x'")]
    [InlineData("admob:fill=1", "--ads: can't read 'fill=1'")]
    public void TryParse_Malformed_SaysWhat(string text, string error)
    {
        Assert.False(StandInAdOptions.TryParse(text, out _, out var said));
        Assert.StartsWith(error, said);
    }

    [Fact]
    public void Show_NothingLoadedOrAnotherAdOnScreen_RefusedWithoutAScreen()
    {
        var standIn = new StandInAdNetworks(new StandInAdOptions { AdMob = new() { LoadDelay = 0 }, IronSource = new() { LoadDelay = 0 } });
        var admob = standIn.Open(AdNetworkType.AdMob);
        var ironSource = standIn.Open(AdNetworkType.IronSource);
        var reports = new List<AdNetworkReport>();
        admob.Reported += reports.Add;
        ironSource.Reported += reports.Add;
        admob.Start("app", false);
        ironSource.Start("key", false);

        admob.Show(AdType.RewardedVideo);
        m_App.Loop.Step(0.1f);
        Assert.Null(standIn.Screen);

        admob.Load(AdType.RewardedVideo, "unit");
        m_App.Loop.Step(0.1f);
        // The offer wall needs no Load and takes the screen first, so AdMob's video is refused
        // although it is loaded. In the list AdMob's refusal still precedes IronSource's Opened.
        ironSource.Show(AdType.OfferWall);
        admob.Show(AdType.RewardedVideo);
        m_App.Loop.Step(0.1f);

        Assert.Equal(AdNetworkType.IronSource, standIn.Screen!.Network);
        // Each network's reports go out in its own step, AdMob's first.
        Assert.Equal(new[]
        {
            (AdType.RewardedVideo, AdNetworkReportKind.ShowFailed, "No ads to show"),
            (AdType.RewardedVideo, AdNetworkReportKind.Loaded, ""),
            (AdType.RewardedVideo, AdNetworkReportKind.ShowFailed, "Another ad is showing"),
            (AdType.OfferWall, AdNetworkReportKind.Opened, ""),
        }, reports.Select(r => (r.Ad, r.Kind, r.Message)));
    }
}
