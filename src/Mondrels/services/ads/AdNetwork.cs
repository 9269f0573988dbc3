namespace Mondrels.Services.Ads;

using Mondrels.Services.Ports;

/// <summary>
/// The base of the ad network adapters: the network's id and type, the load state of each kind,
/// the kinds it offers, and the virtual operations the ad facade calls. The base answers "no ad"
/// and does nothing; an adapter reports what its network does through the three forwarding calls.
/// An adapter hears its network's software from <see cref="Attach"/> until it is destroyed or a
/// newer adapter attaches to the same network, so a gone adapter never reacts to a report.
/// Each load state (banner, interstitial, rewarded video) is at most one of loaded, failed and
/// loading: setting one true clears the other two, setting one false touches nothing else.
/// </summary>
public class AdNetwork
{
    private readonly string m_ID;
    private readonly AdNetworkType m_Type;
    private IAdNetworkSdk? m_Sdk;
    private Dictionary<IAdNetworkSdk, AdNetwork>? m_Attached;
    private bool m_BannerLoaded, m_BannerFailed, m_BannerLoading;
    private bool m_InterstitialLoaded, m_InterstitialFailed, m_InterstitialLoading;
    private bool m_RewardedVideoLoaded, m_RewardedVideoFailed, m_RewardedVideoLoading;

    /// <summary>Height of the loaded banner, in pixels.</summary>
    protected int m_BannerHeight;

    /// <summary>The offer wall can be shown.</summary>
    protected bool m_OfferWallLoaded;

    public AdNetwork(string id, AdNetworkType type)
    {
        m_ID = id;
        m_Type = type;
    }

    public string ID => m_ID;
    public AdNetworkType Type => m_Type;

    /// <summary>The network's software this adapter drives; null before <see cref="Attach"/> and after <see cref="Destroy"/>.</summary>
    protected IAdNetworkSdk? Sdk => m_Sdk;

    /// <summary>True from construction; nothing consults it.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The adapter was set up in its network's test mode.</summary>
    public bool TestMode { get; set; }

    // The kinds the adapter offers, set by its set-up; the facade files it under them when it is added.
    public bool IsInterstitial { get; set; }
    public bool IsBanner { get; set; }
    public bool IsRewardedVideo { get; set; }
    public bool IsOfferWall { get; set; }

    public bool ShowBannerWhenLoaded { get; set; }

    public int BannerHeight => m_BannerHeight;

    public bool IsOfferWallLoaded
    {
        get => m_OfferWallLoaded;
        set => m_OfferWallLoaded = value;
    }

    public bool IsBannerLoaded { get => m_BannerLoaded; set => Set(ref m_BannerLoaded, ref m_BannerFailed, ref m_BannerLoading, value); }
    public bool IsBannerFailed { get => m_BannerFailed; set => Set(ref m_BannerFailed, ref m_BannerLoaded, ref m_BannerLoading, value); }
    public bool IsBannerLoading { get => m_BannerLoading; set => Set(ref m_BannerLoading, ref m_BannerLoaded, ref m_BannerFailed, value); }

    public bool IsInterstitialLoaded
    {
        get => m_InterstitialLoaded;
        set => Set(ref m_InterstitialLoaded, ref m_InterstitialFailed, ref m_InterstitialLoading, value);
    }

    public bool IsInterstitialFailed
    {
        get => m_InterstitialFailed;
        set => Set(ref m_InterstitialFailed, ref m_InterstitialLoaded, ref m_InterstitialLoading, value);
    }

    public bool IsInterstitialLoading
    {
        get => m_InterstitialLoading;
        set => Set(ref m_InterstitialLoading, ref m_InterstitialLoaded, ref m_InterstitialFailed, value);
    }

    public bool IsRewardedVideoLoaded
    {
        get => m_RewardedVideoLoaded;
        set => Set(ref m_RewardedVideoLoaded, ref m_RewardedVideoFailed, ref m_RewardedVideoLoading, value);
    }

    public bool IsRewardedVideoFailed
    {
        get => m_RewardedVideoFailed;
        set => Set(ref m_RewardedVideoFailed, ref m_RewardedVideoLoaded, ref m_RewardedVideoLoading, value);
    }

    public bool IsRewardedVideoLoading
    {
        get => m_RewardedVideoLoading;
        set => Set(ref m_RewardedVideoLoading, ref m_RewardedVideoLoaded, ref m_RewardedVideoFailed, value);
    }

    private static void Set(ref bool flag, ref bool other1, ref bool other2, bool value)
    {
        flag = value;
        if (value)
            other1 = other2 = false;
    }

    public virtual void ShowBanner(bool show) { }

    public virtual bool IsRewardedVideoReady(string placement) => false;

    public virtual void ShowRewardedVideo(string placement) { }

    public virtual bool IsInterstitialReady(string placement) => false;

    public virtual void ShowInterstitial(string placement) { }

    public virtual void ShowOfferWall(string placement) { }

    /// <summary>A slow periodic step; nothing calls it.</summary>
    public virtual void Update() { }

    /// <summary>Called by the facade each frame.</summary>
    public virtual void UpdateFrame() { }

    /// <summary>Reloads what failed or closed; called by the facade's <see cref="AdsManager.ReloadAll"/>.</summary>
    public virtual void ReloadAll() { }

    /// <summary>The app was paused or resumed.</summary>
    public virtual void OnAppPause(bool pause) { }

    /// <summary>
    /// Opens the network's software and starts hearing its reports in <see cref="OnReport"/>. The
    /// software is one object per network: an adapter that was attached to it before stops hearing it.
    /// </summary>
    protected IAdNetworkSdk Attach()
    {
        var sdk = Platform.Get<IAdNetworkService>().Open(m_Type);
        if (ReferenceEquals(sdk, m_Sdk))
            return sdk;
        Detach();
        var attached = AdsState.Current.AttachedAdapters;
        if (attached.TryGetValue(sdk, out var previous))
            previous.Detach();
        sdk.Reported += OnReport;
        attached[sdk] = this;
        m_Attached = attached;
        m_Sdk = sdk;
        return sdk;
    }

    /// <summary>The adapter goes: it stops hearing its network, and its calls to the network do nothing.</summary>
    public void Destroy() => Detach();

    private void Detach()
    {
        if (m_Sdk is null)
            return;
        m_Sdk.Reported -= OnReport;
        if (m_Attached is not null && m_Attached.TryGetValue(m_Sdk, out var current) && ReferenceEquals(current, this))
            m_Attached.Remove(m_Sdk);
        m_Attached = null;
        m_Sdk = null;
    }

    /// <summary>One report of the attached network's software; nothing in the base.</summary>
    protected virtual void OnReport(AdNetworkReport report) { }

    protected void OnAdDidStart(string placement) => AdsManager.AdDidStart(this, placement);

    protected void OnAdDidFinish(string placement) => AdsManager.AdDidFinish(this, placement);

    protected void OnRewardedVideoDidFinish(string placement) => AdsManager.RewardedVideoDidFinish(this, placement);

    public override string ToString() => m_ID;
}
