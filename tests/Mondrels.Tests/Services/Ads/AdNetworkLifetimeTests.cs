namespace Mondrels.Tests.Services.Ads;

using Engine;
using Mondrels.Services.Ads;

/// <summary>An adapter hears its network only while it is the network's adapter: not once it is destroyed, nor after a newer adapter took the network.</summary>
public sealed class AdNetworkLifetimeTests : IDisposable
{
    private readonly ServicesTestKit m_App = new(texts: false);

    public void Dispose() => m_App.Dispose();

    private AdsTestKit Ads(float loadDelay) => new(m_App.Loop, new StandInAdOptions
    {
        AdMob = new() { LoadDelay = loadDelay },
        IronSource = new() { LoadDelay = loadDelay },
    });

    // An adapter set up as the facade sets it up: AdMob with its rewarded part, IronSource as a whole.
    private static AdNetwork StartAdapter(AdNetworkType network)
    {
        switch (network)
        {
            case AdNetworkType.AdMob:
                var admob = new AdAdMob();
                admob.Init("test-app", false);
                admob.InitRewardedAd("test-rewarded");
                return admob;
            default:
                var ironSource = new AdIronSource();
                ironSource.Init("test-key", false);
                return ironSource;
        }
    }

    private static (bool, bool, bool) LoadState(AdNetwork a) => (a.IsRewardedVideoLoaded, a.IsRewardedVideoFailed, a.IsRewardedVideoLoading);

    [Theory]
    [InlineData(AdNetworkType.AdMob)]
    [InlineData(AdNetworkType.IronSource)]
    public void Destroy_WhileItsAdShows_TheCloseAndRewardReachNeitherTheAdapterNorTheListeners(AdNetworkType network)
    {
        var ads = Ads(0);
        ads.Start();
        ads.Listen();
        var adapter = AdsManager.FindNetwork(network)!;
        AdsManager.ShowRewardedVideo(network);
        ads.Step();
        Assert.Equal(new[] { "start " + network }, ads.Names);

        adapter.Destroy();
        // Taken after Destroy, so the comparison shows only what the late close and reward change,
        // not what Destroy itself does to the flags.
        var before = LoadState(adapter);
        ads.Screen.Finish();
        ads.Step();
        ads.Screen.OnCloseButton();
        ads.Step(3);

        Assert.Equal(new[] { "start " + network }, ads.Names);
        Assert.Equal(before, LoadState(adapter));
    }

    [Theory]
    [InlineData(AdNetworkType.AdMob)]
    [InlineData(AdNetworkType.IronSource)]
    public void Init_ASecondAdapterForTheSameNetwork_OnlyTheNewOneHearsIt(AdNetworkType network)
    {
        var ads = Ads(0.5f);
        var first = StartAdapter(network);
        var second = StartAdapter(network);
        var standIn = ads.StandIn.Network(network)!;
        // 60 frames of 1/60 s make 1 s, twice the 0.5 s load delay, so the answer has had time to
        // arrive.
        m_App.Loop.Run(60, AdsTestKit.Dt);

        // Only a lower bound: the test leaves open whether the second adapter's request counts as
        // a load of its own.
        Assert.True(standIn.Loads >= 1);
        Assert.True(second.IsRewardedVideoLoaded);
        Assert.False(first.IsRewardedVideoLoaded);
    }

    [Fact]
    public void AdsManager_Destroyed_ItsAdaptersGoAndANewFacadeStartsItsOwn()
    {
        var ads = Ads(0);
        ads.Start();
        // Copied into a list because Networks is empty after the destroy, and the old instances
        // are needed for the last comparison.
        var old = AdsManager.Networks.ToList();
        GameObject.Destroy(ads.Manager!.GameObject);
        ads.Step();
        Assert.Empty(AdsManager.Networks);
        Assert.Empty(AdsManager.RewardedVideoNetworks);

        ads.Start();
        Assert.Equal(old.Select(n => n.ID), AdsManager.Networks.Select(n => n.ID));
        // The IDs match in order, yet no old instance may be carried over.
        Assert.All(AdsManager.Networks, n => Assert.DoesNotContain(n, old));
        Assert.True(AdsManager.IsRewardedVideoReady);
    }
}
