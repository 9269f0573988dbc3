namespace Mondrels.Services.Ads;

using Engine;

/// <summary>
/// The adapter of the AdMob network. It serves rewarded videos: one rewarded ad is loaded at a
/// time; a closed ad counts as failed (used up) and is replaced at the next frame step that hands
/// its reward over, or at the next <see cref="ReloadAll"/>. Its banner and interstitial parts are
/// set up only while the facade has those kinds switched on.
/// </summary>
public sealed class AdAdMob : AdNetwork
{
    /// <summary>The network's published test ad units, used in test mode.</summary>
    public const string TestRewardedAdUnitId = "ca-app-pub-3940256099942544/5224354917";
    public const string TestInterstitialAdUnitId = "ca-app-pub-3940256099942544/1033173712";

    private bool m_Interstitial;
    private bool m_RewardedAd;
    private string m_InterstitialAdUnitId = "";
    private string m_RewardedAdAdUnitId = "";
    private bool m_RewardedEarned;
    // The rewarded ad is on screen: set when it is shown, cleared when it closes.
    private bool m_RewardedShowing;

    public AdAdMob() : base(AdKeys.AdMob, AdNetworkType.AdMob) { }

    /// <summary>The reward of the current ad was earned and not handed over yet.</summary>
    public bool IsRewardPending => m_RewardedEarned;

    /// <summary>Starts the network's software; nothing without an app id.</summary>
    public void Init(string appId, bool testMode)
    {
        if (string.IsNullOrEmpty(appId))
            return;
        TestMode = testMode;
        Attach().Start(appId, testMode);
    }

    /// <summary>Sets up the rewarded part and loads the first ad; nothing without the network or an ad unit, or when set up already.</summary>
    public void InitRewardedAd(string adUnitId)
    {
        if (Sdk is null || m_RewardedAd || string.IsNullOrEmpty(adUnitId))
            return;
        IsRewardedVideo = true;
        m_RewardedAdAdUnitId = TestMode ? TestRewardedAdUnitId : adUnitId;
        LoadRewardedAd();
    }

    /// <summary>Sets up the interstitial part; only while the facade shows interstitials.</summary>
    public void InitInterstitial(string adUnitId)
    {
        if (Sdk is null || m_Interstitial || string.IsNullOrEmpty(adUnitId) || !AdsManager.IsInterstitialEnabled)
            return;
        m_Interstitial = true;
        IsInterstitial = true;
        m_InterstitialAdUnitId = TestMode ? TestInterstitialAdUnitId : adUnitId;
        LoadInterstitial();
    }

    /// <summary>The banner part; only while the facade shows banners, which it never does here.</summary>
    public void InitBanner(string adUnitId)
    {
        if (Sdk is null || string.IsNullOrEmpty(adUnitId) || !AdsManager.IsBannerEnabled)
            return;
        // The stand-in networks have no banners: the adapter stays without a banner view, so ShowBanner does nothing.
        Log.Info("AdMob: no banner view on this device");
    }

    public override bool IsRewardedVideoReady(string placement) => IsRewardedVideoLoaded;

    public override void ShowRewardedVideo(string placement)
    {
        if (!IsRewardedVideoLoaded || Sdk is null)
            return;
        IsRewardedVideoLoaded = false;
        m_RewardedShowing = true;
        Sdk.Show(AdType.RewardedVideo);
    }

    public override bool IsInterstitialReady(string placement) => IsInterstitialLoaded;

    public override void ShowInterstitial(string placement)
    {
        if (!IsInterstitialLoaded || Sdk is null)
            return;
        IsInterstitialLoaded = false;
        Sdk.Show(AdType.Interstitial);
    }

    public override void UpdateFrame()
    {
        if (m_RewardedEarned && IsRewardedVideoFailed)
        {
            m_RewardedEarned = false;
            OnRewardedVideoDidFinish("");
            LoadRewardedAd();
        }
    }

    public override void ReloadAll()
    {
        if (IsRewardedVideo && IsRewardedVideoFailed)
        {
            if (m_RewardedEarned)
            {
                m_RewardedEarned = false;
                OnRewardedVideoDidFinish("");
            }
            LoadRewardedAd();
        }
        if (m_Interstitial && IsInterstitialFailed)
            LoadInterstitial();
    }

    private void LoadRewardedAd()
    {
        IsRewardedVideoLoading = true;
        m_RewardedAd = true;
        Sdk?.Load(AdType.RewardedVideo, m_RewardedAdAdUnitId);
    }

    private void LoadInterstitial()
    {
        IsInterstitialLoading = true;
        Sdk?.Load(AdType.Interstitial, m_InterstitialAdUnitId);
    }

    protected override void OnReport(AdNetworkReport report)
    {
        if (report.Ad == AdType.Interstitial)
        {
            OnInterstitialReport(report);
            return;
        }
        if (report.Ad != AdType.RewardedVideo)
            return;
        switch (report.Kind)
        {
            case AdNetworkReportKind.Loaded:
                IsRewardedVideoLoaded = true;
                Log.Info("AdMob rewarded Loaded");
                break;
            case AdNetworkReportKind.LoadFailed:
                IsRewardedVideoFailed = true;
                Log.Info("AdMob rewarded failed");
                break;
            case AdNetworkReportKind.Opened:
                OnAdDidStart("");
                break;
            case AdNetworkReportKind.Rewarded:
                m_RewardedEarned = true;
                // A reward reported after its ad closed belongs to that ad's screen, which is still waiting for it.
                if (!m_RewardedShowing && IsRewardedVideoFailed)
                    UpdateFrame();
                break;
            case AdNetworkReportKind.Closed:
                m_RewardedShowing = false;
                IsRewardedVideoFailed = true;
                OnAdDidFinish("");
                break;
            case AdNetworkReportKind.ShowFailed:
                // The ad is used up either way: the next reload replaces it.
                m_RewardedShowing = false;
                IsRewardedVideoFailed = true;
                Log.Info($"AdMob rewarded show failed: {report.Code} {report.Message}");
                break;
        }
    }

    private void OnInterstitialReport(AdNetworkReport report)
    {
        switch (report.Kind)
        {
            case AdNetworkReportKind.Loaded: IsInterstitialLoaded = true; break;
            case AdNetworkReportKind.LoadFailed: IsInterstitialFailed = true; break;
            case AdNetworkReportKind.Opened: OnAdDidStart(""); break;
            case AdNetworkReportKind.Closed:
                IsInterstitialFailed = true;
                OnAdDidFinish("");
                break;
            case AdNetworkReportKind.ShowFailed: IsInterstitialFailed = true; break;
        }
    }
}
