namespace Mondrels.Tests.Services.Ads;

using Engine;
using Engine.Audio;
using Mondrels.Foundation;
using Mondrels.Services;
using Mondrels.Services.Ads;

public sealed class AdsManagerTests : IDisposable
{
    private readonly ServicesTestKit m_App = new(texts: false);

    public void Dispose() => m_App.Dispose();

    private AdsTestKit Ads(StandInAdSettings? admob = null, StandInAdSettings? ironSource = null, bool start = true)
    {
        var kit = new AdsTestKit(m_App.Loop, new StandInAdOptions
        {
            AdMob = admob ?? new() { LoadDelay = 0 },
            IronSource = ironSource ?? new() { LoadDelay = 0 },
        });
        if (start)
        {
            kit.Start();
            kit.Listen();
        }
        return kit;
    }

    // Plays the ad on screen to its end and closes it, then runs the frames that deliver what follows.
    private static void WatchAndClose(AdsTestKit ads, int framesAfter = 3)
    {
        // The kit's Screen throws while no ad is up, so a frame runs after the show before it is
        // read.
        ads.Step();
        ads.Screen.Finish();
        ads.Step();
        ads.Screen.OnCloseButton();
        ads.Step(framesAfter);
    }

    [Fact]
    public void Start_EditionSettings_FilesTheAdaptersUnderTheirKindsAndSwitchesBannersAndInterstitialsOff()
    {
        var ads = Ads(start: false);
        // Made without the kit's Start, which would clear m_FromSettings and fill in its own
        // fields; here the adapters follow the edition's settings.
        new GameObject("AdsManager").AddComponent<AdsManager>();
        ads.Step(2);

        Assert.Equal(new[] { AdKeys.VantorAds, AdKeys.AdMob, AdKeys.IronSource }, AdsManager.Networks.Select(n => n.ID));
        Assert.Equal(new[] { AdKeys.AdMob, AdKeys.IronSource }, AdsManager.RewardedVideoNetworks.Select(n => n.ID));
        Assert.Equal(new[] { AdKeys.IronSource }, AdsManager.InterstitialNetworks.Select(n => n.ID));
        Assert.Equal((false, false, true), (AdsManager.IsBannerEnabled, AdsManager.IsInterstitialEnabled, AdsManager.IsRewardedVideoEnabled));
        // Only the range is checked, as no single start value is promised; tests that depend on
        // the order set the index themselves.
        Assert.InRange(AdsManager.NextRewardedVideoIndex, 0, AdsManager.StartIndexRange - 1);
        // The edition asks for test mode: AdMob loads the network's test unit.
        Assert.True(AdsManager.FindNetwork(AdNetworkType.AdMob)!.TestMode);
        Assert.True(AdsManager.IsRewardedVideoReady);
        Assert.Same(AdsState.Current, Mondrels.Content.MondrelsData.RemoteParams.Ads);
    }

    // Start index 37 over AdMob (0) and IronSource (1): IronSource first, then AdMob.
    [Theory]
    [InlineData(true, true, AdNetworkType.IronSource, 38)]
    [InlineData(true, false, AdNetworkType.AdMob, 39)]
    [InlineData(false, true, AdNetworkType.IronSource, 38)]
    [InlineData(false, false, null, 37)]
    public void ShowRewardedVideoNext_StartIndex37_TriesIronSourceThenAdMob(bool admobFills, bool ironSourceFills,
        AdNetworkType? expected, int nextIndex)
    {
        Ads(new() { LoadDelay = 0, Fill = admobFills }, new() { LoadDelay = 0, Fill = ironSourceFills });
        AdsManager.NextRewardedVideoIndex = 37;

        Assert.Equal(expected, AdsManager.ShowRewardedVideoNext()?.Type);
        // The index ends one past the slot that showed an ad. IronSource at 37 gives 38; when it
        // has nothing, AdMob at 38 (38 % 2 = 0) gives 39; a search that finds nothing leaves 37.
        Assert.Equal(nextIndex, AdsManager.NextRewardedVideoIndex);
    }

    [Fact]
    public void ShowRewardedVideoNext_AfterARoundRobinStart_NextSearchStartsAfterIt()
    {
        var ads = Ads();
        AdsManager.NextRewardedVideoIndex = 37;

        Assert.Equal(AdNetworkType.IronSource, AdsManager.ShowRewardedVideoNext()!.Type);
        WatchAndClose(ads);
        Assert.Equal(AdNetworkType.AdMob, AdsManager.ShowRewardedVideoNext()!.Type);
        Assert.Equal(39, AdsManager.NextRewardedVideoIndex);
    }

    [Fact]
    public void ShowRewardedVideoNext_PriorityList_PicksItsFirstReadyNetworkAndLeavesTheIndex()
    {
        var ads = Ads(ironSource: new() { LoadDelay = 0.5f });
        // The unknown key comes first to show that the list skips a name without an adapter. Index
        // 1 would be IronSource's turn in the round robin, so an AdMob pick proves that the list
        // decides.
        AdsManager.SetRewardedVideoPriority(new[] { "ad_unknown", AdKeys.IronSource, AdKeys.AdMob });
        AdsManager.NextRewardedVideoIndex = 1;

        // IronSource is still loading: the list goes on to AdMob.
        Assert.Equal(AdNetworkType.AdMob, AdsManager.ShowRewardedVideoNext()!.Type);
        // 40 frames are about 0.67 s, longer than IronSource's 0.5 s load, so it is ready again
        // before each later pick.
        WatchAndClose(ads, framesAfter: 40);
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(AdNetworkType.IronSource, AdsManager.ShowRewardedVideoNext()!.Type);
            WatchAndClose(ads, framesAfter: 40);
        }
        Assert.Equal(1, AdsManager.NextRewardedVideoIndex);
    }

    // AdMob hands an earned reward over in its next frame step; IronSource inside its close report.
    // A reward reported after the close goes out at once, to the screen still waiting for it.
    [Theory]
    [InlineData(AdNetworkType.AdMob, false, 1)]
    [InlineData(AdNetworkType.AdMob, true, 0)]
    [InlineData(AdNetworkType.IronSource, false, 0)]
    [InlineData(AdNetworkType.IronSource, true, 0)]
    public void Reward_EarnedAndClosedInEitherOrder_OneRewardAfterTheFinish(AdNetworkType network, bool rewardAfterClose, int framesLater)
    {
        var settings = new StandInAdSettings { LoadDelay = 0, RewardAfterClose = rewardAfterClose };
        var ads = Ads(settings, settings);
        int rewardsBefore = 0;
        // The facade's own event is counted apart from the IAdListener calls; both routes must
        // give exactly one reward.
        ads.Manager!.OnRewardedVideoDidiFinish.AddListener(() => rewardsBefore++);

        Assert.True(AdsManager.ShowRewardedVideo(network));
        // Ten frames leave time for a wrongly repeated reward to turn up in the event list.
        WatchAndClose(ads, framesAfter: 10);

        Assert.Equal(new[] { "start", "finish", "reward" }, ads.Events.Select(e => e.Event));
        Assert.All(ads.Events, e => Assert.Equal(network, e.Network));
        Assert.Equal(framesLater, ads.Events[2].Frame - ads.Events[1].Frame);
        Assert.Equal(1, rewardsBefore);
    }

    [Theory]
    [InlineData(AdNetworkType.AdMob)]
    [InlineData(AdNetworkType.IronSource)]
    public void Reward_ClosedBeforeTheEnd_NoReward(AdNetworkType network)
    {
        var ads = Ads();
        AdsManager.ShowRewardedVideo(network);
        ads.Step();
        // Closed without Finish, so nothing was earned.
        ads.Screen.OnCloseButton();
        ads.Step(10);
        // ReloadAll hands over a reward that is still pending, so calling it here would bring out
        // one wrongly kept from the early close.
        AdsManager.ReloadAll();
        ads.Step();

        Assert.Equal(new[] { "start", "finish" }, ads.Events.Select(e => e.Event));
    }

    [Fact]
    public void ReloadAll_BetweenTheCloseAndTheNextFrameStep_HandsTheRewardOverItself()
    {
        var ads = Ads();
        AdsManager.ShowRewardedVideo(AdNetworkType.AdMob);
        ads.Step();
        ads.Screen.Finish();
        ads.Step();
        ads.Screen.OnCloseButton();
        // The close report comes in the ad hook, before the facade's frame step.
        m_App.Loop.StepToRender(AdsTestKit.Dt);
        // Called with the frame still open, so a reward given here carries the same frame number
        // as the finish. Left to the facade's frame step, AdMob's reward would come one frame
        // later.
        AdsManager.ReloadAll();
        m_App.Loop.EndFrame();
        // The further frames would deliver a second reward if ReloadAll had handed it over without
        // clearing it.
        ads.Step(3);

        var reward = Assert.Single(ads.Events, e => e.Event == "reward");
        Assert.Equal(ads.Events.Single(e => e.Event == "finish").Frame, reward.Frame);
    }

    [Fact]
    public void RewardedVideoCount_OnlyShowRewardedVideoNextCountsAndTags()
    {
        // Set before the facade starts, so the empty Sent list and the two later tags are seen
        // under the same push state.
        ServicesState.Current.PushReady = true;
        var ads = Ads();

        AdsManager.ShowRewardedVideo(AdNetworkType.AdMob);
        WatchAndClose(ads);
        AdsManager.ShowOfferWall(AdNetworkType.IronSource);
        WatchAndClose(ads);
        Assert.Equal(0, Settings.RewardedVideoCount);
        Assert.Empty(m_App.Push.Sent);

        Assert.NotNull(AdsManager.ShowRewardedVideoNext());
        WatchAndClose(ads);
        Assert.NotNull(AdsManager.ShowRewardedVideoNext());
        // The second video has been neither watched nor closed yet, so the count and the tag come
        // with the show, not with the reward.
        Assert.Equal(2, Settings.RewardedVideoCount);
        Assert.Equal(new[] { ("rv", "1"), ("rv", "2") }, m_App.Push.Sent.Select(s => (s.Key, s.Value)));
    }

    [Fact]
    public void FailedLoad_AdMob_WaitsForTheNextReloadAll()
    {
        var ads = Ads(admob: new() { LoadDelay = 0, FailLoads = 1 });
        var admob = AdsManager.FindNetwork(AdNetworkType.AdMob)!;
        var sdk = ads.StandIn.Network(AdNetworkType.AdMob)!;
        // 120 frames are 2 s; a load count still at 1 shows that nothing retries the failed load
        // in the meantime.
        ads.Step(120);
        Assert.True(admob.IsRewardedVideoFailed);
        Assert.Equal(1, sdk.Loads);

        // The argument names the one adapter to leave out. Excluding IronSource still reloads
        // AdMob, which raises its load count from 1 to 2.
        AdsManager.ReloadAll(AdsManager.FindNetwork(AdNetworkType.IronSource));
        Assert.True(admob.IsRewardedVideoLoading);
        ads.Step();
        Assert.True(admob.IsRewardedVideoLoaded);
        Assert.Equal(2, sdk.Loads);
        // An adapter passed as the exception is left alone.
        admob.IsRewardedVideoFailed = true;
        AdsManager.ReloadAll(admob);
        Assert.True(admob.IsRewardedVideoFailed);
    }

    [Fact]
    public void FailedLoad_IronSourceInterstitial_ReloadedByReloadAllButNeverShown()
    {
        Ads(ironSource: new() { LoadDelay = 0, FailLoads = 1 });
        var ironSource = AdsManager.FindNetwork(AdNetworkType.IronSource)!;
        m_App.Loop.Run(60, AdsTestKit.Dt);
        // The network retried its own rewarded videos; the adapter's interstitial waits for a reload.
        Assert.True(ironSource.IsRewardedVideoLoaded);
        Assert.True(ironSource.IsInterstitialFailed);

        // The call reports that nothing was shown, yet a frame later the failed interstitial is
        // loaded: the reload happens even when the show does not.
        Assert.False(AdsManager.ShowInterstitialNext(true));
        m_App.Loop.Step(AdsTestKit.Dt);
        Assert.True(ironSource.IsInterstitialLoaded);
        Assert.False(AdsManager.ShowInterstitialNext(false));
        Assert.False(AdsManager.ShowInterstitial(AdNetworkType.IronSource));
        // Still loaded after both refused calls, so neither of them used the ad up.
        Assert.True(ironSource.IsInterstitialLoaded);
    }

    [Fact]
    public void IsRewardedVideoReady_AskedTwiceInAFrame_WorkedOutOnce()
    {
        Ads(admob: new() { Fill = false, LoadDelay = 0 }, ironSource: new() { Fill = false, LoadDelay = 0 });
        var admob = AdsManager.FindNetwork(AdNetworkType.AdMob)!;
        Assert.False(AdsManager.IsRewardedVideoReady);

        // Set by hand in the middle of a frame. The second read still gives the answer worked out
        // earlier in that frame, and only the next frame sees the new flag.
        admob.IsRewardedVideoLoaded = true;
        Assert.False(AdsManager.IsRewardedVideoReady);
        m_App.Loop.Step(AdsTestKit.Dt);
        Assert.True(AdsManager.IsRewardedVideoReady);
    }

    [Fact]
    public void ShowRewardedInterstitialNext_ReadyVideo_OneReward()
    {
        var ads = Ads();
        Assert.True(AdsManager.ShowRewardedInterstitialNext());
        WatchAndClose(ads, framesAfter: 10);

        Assert.Single(ads.Events, e => e.Event == "reward");
    }

    [Fact]
    public void Listeners_AddedTwiceOrRemovingThemselves_EachHearsOnce()
    {
        var ads = Ads();
        var quitter = new QuittingListener();
        AdsManager.AddListener(quitter);
        // The kit already listens through Ads, so this second add must change nothing, and
        // removing a listener that was never added must do nothing either. That leaves two: the
        // kit and the quitter.
        AdsManager.AddListener(ads);
        AdsManager.RemoveListener(new QuittingListener());
        Assert.Equal(2, AdsManager.Listeners.Count);

        AdsManager.ShowRewardedVideo(AdNetworkType.IronSource);
        WatchAndClose(ads);

        Assert.Equal(1, quitter.Heard);
        Assert.Equal(new[] { "start", "finish", "reward" }, ads.Events.Select(e => e.Event));
        Assert.Equal(new IAdListener[] { ads }, AdsManager.Listeners);
    }

    [Fact]
    public void StandInAd_WhileShown_CoversTheAppPausesItsSoundAndTakesTheBackKey()
    {
        var ads = Ads();
        AdsManager.ShowRewardedVideo(AdNetworkType.AdMob);
        ads.Step();
        // Kept in a local because the kit's Screen throws once no ad is up, while IsOpen is still
        // read after the close.
        var screen = ads.Screen;
        Assert.Equal((AdNetworkType.AdMob, AdType.RewardedVideo), (screen.Network, screen.Ad));
        Assert.True(AudioListener.Pause);
        Assert.Equal(StandInAdScreen.CanvasOrder, screen.GetComponent<Engine.UI.Canvas>()!.SortingOrder);

        // Before the end the back key does nothing; afterwards it closes the ad.
        m_App.Loop.Context.Input.PressBack();
        ads.Step();
        Assert.True(screen.IsOpen);
        // The ad's length is rounded up to whole frames, plus one spare: a 3 s ad would take 180 +
        // 1 = 181 frames. A fresh settings object gives the right length because Ads changed only
        // LoadDelay.
        ads.Step((int)MathF.Ceiling(new StandInAdSettings().AdSeconds / AdsTestKit.Dt) + 1);
        Assert.True(screen.HasPlayed);
        m_App.Loop.Context.Input.PressBack();
        ads.Step(3);

        Assert.False(screen.IsOpen);
        Assert.False(AudioListener.Pause);
        Assert.Equal(new[] { "start", "finish", "reward" }, ads.Events.Select(e => e.Event));
    }

    /// <summary>
    /// Leaves the listener list from inside its first callback, so the list changes while a start
    /// is being delivered. Heard also counts finishes, so a value of 2 would mean it was still
    /// called after leaving.
    /// </summary>
    private sealed class QuittingListener : IAdListener
    {
        public int Heard;

        public void OnRewardedVideoDidiFinish(AdNetwork network, string placement) { }

        public void OnAdDidStart(AdNetwork network, string placement)
        {
            Heard++;
            AdsManager.RemoveListener(this);
        }

        public void OnAdDidFinish(AdNetwork network, string placement) => Heard++;
    }
}
