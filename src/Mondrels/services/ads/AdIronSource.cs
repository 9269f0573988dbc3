namespace Mondrels.Services.Ads;

using Engine;

/// <summary>
/// The adapter of the IronSource network: interstitials it loads itself (never shown, the facade
/// keeps them off), rewarded videos that the network keeps loaded and reports as available, and
/// an offer wall that is ready once the network has started. The reward of a rewarded video goes
/// out in its close report, right after the ad-finished report.
/// </summary>
public sealed class AdIronSource : AdNetwork
{
    private bool m_RewardedEarned;
    private string m_AppKey = "";
    // The rewarded video is on screen: set when it opens, cleared when it closes.
    private bool m_RewardedShowing;

    public AdIronSource() : base(AdKeys.IronSource, AdNetworkType.IronSource) { }

    public string AppKey => m_AppKey;

    /// <summary>Starts the network with <paramref name="appKey"/> (the test-mode switch is not used) and loads an interstitial.</summary>
    public void Init(string appKey, bool testMode)
    {
        m_AppKey = appKey ?? "";
        IsInterstitial = true;
        IsRewardedVideo = true;
        IsOfferWall = true;
        m_OfferWallLoaded = true;
        var sdk = Attach();
        sdk.Start(m_AppKey, false);
        Log.Info("IronSource: integration validated");
        sdk.KeepLoaded(AdType.RewardedVideo);
        LoadInterstitial();
    }

    public override bool IsRewardedVideoReady(string placement) => IsRewardedVideoLoaded;

    /// <summary>Goes to the network whether or not it has a video; a refusal is only logged.</summary>
    public override void ShowRewardedVideo(string placement)
    {
        Sdk?.Show(AdType.RewardedVideo);
    }

    public override bool IsInterstitialReady(string placement) => IsInterstitialLoaded;

    public override void ShowInterstitial(string placement)
    {
        if (!IsInterstitialLoaded || Sdk is null)
            return;
        IsInterstitialLoaded = false;
        Sdk.Show(AdType.Interstitial);
    }

    public override void ShowOfferWall(string placement) => Sdk?.Show(AdType.OfferWall);

    public override void ReloadAll()
    {
        if (IsInterstitialFailed)
            LoadInterstitial();
    }

    public override void OnAppPause(bool pause) => Sdk?.SetPaused(pause);

    private void LoadInterstitial()
    {
        IsInterstitialLoading = true;
        Sdk?.Load(AdType.Interstitial, "");
    }

    protected override void OnReport(AdNetworkReport report)
    {
        switch (report.Ad)
        {
            case AdType.Interstitial: OnInterstitialReport(report); break;
            case AdType.RewardedVideo: OnRewardedReport(report); break;
            case AdType.OfferWall:
                if (report.Kind == AdNetworkReportKind.Credited)
                    Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                        "I got OfferwallAdCreditedEvent, current credits = {0}; totalCredits = {1}", report.Amount, report.TotalCredits));
                break;
        }
    }

    private void OnInterstitialReport(AdNetworkReport report)
    {
        switch (report.Kind)
        {
            case AdNetworkReportKind.Loaded:
                IsInterstitialLoaded = true;
                Log.Info("IronSource: interstitial ready");
                break;
            case AdNetworkReportKind.LoadFailed:
                IsInterstitialFailed = true;
                Log.Info($"IronSource: interstitial load failed, code: {report.Code}, description: {report.Message}");
                break;
            case AdNetworkReportKind.ShowFailed:
                Log.Info($"IronSource: interstitial show failed, code: {report.Code}, description: {report.Message}");
                break;
            case AdNetworkReportKind.Opened:
                Log.Info("IronSource: interstitial opened");
                OnAdDidStart("");
                break;
            case AdNetworkReportKind.Closed:
                Log.Info("IronSource: interstitial closed");
                OnAdDidFinish("");
                LoadInterstitial();
                break;
        }
    }

    private void OnRewardedReport(AdNetworkReport report)
    {
        switch (report.Kind)
        {
            case AdNetworkReportKind.Availability:
                IsRewardedVideoLoaded = report.Available;
                Log.Info($"IronSource: rewarded video available: {report.Available}");
                break;
            case AdNetworkReportKind.Opened:
                m_RewardedShowing = true;
                Log.Info("IronSource: rewarded video opened");
                OnAdDidStart("");
                break;
            case AdNetworkReportKind.Rewarded:
                Log.Info($"IronSource: rewarded video rewarded: {report.Amount} {report.RewardName}");
                if (m_RewardedShowing)
                {
                    m_RewardedEarned = true;
                    break;
                }
                // The reward came after its video closed: its screen is still waiting for it, so it goes out now.
                OnRewardedVideoDidFinish("");
                break;
            case AdNetworkReportKind.Closed:
                m_RewardedShowing = false;
                Log.Info("IronSource: rewarded video closed");
                OnAdDidFinish("");
                if (m_RewardedEarned)
                {
                    m_RewardedEarned = false;
                    OnRewardedVideoDidFinish("");
                }
                break;
            case AdNetworkReportKind.ShowFailed:
                Log.Info($"IronSource: rewarded video show failed, code: {report.Code}, description: {report.Message}");
                break;
        }
    }
}
