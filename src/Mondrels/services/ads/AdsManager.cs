namespace Mondrels.Services.Ads;

using Engine;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Services.Notifications;

/// <summary>
/// The one door through which screens ask for ads: it owns the ad network adapters, chooses the
/// network that serves a request (the remote priority list first, then round-robin), counts what
/// was shown and passes the networks' events on to the registered listeners. One object lives in
/// the menu scene for the run; every other member is static and reads <see cref="AdsState"/>.
/// Rewarded videos are what the app shows: banners and interstitials are switched off at start
/// and nothing switches them on again.
/// </summary>
public sealed class AdsManager : Behaviour
{
    /// <summary>Where the round-robin positions are drawn from at start: 0 up to this, exclusive.</summary>
    public const int StartIndexRange = 50;

    /// <summary>Take the networks' switches and ids from the edition settings; otherwise the fields below.</summary>
    public bool m_FromSettings = true;

    // The object's own network settings, used when m_FromSettings is off.
    public bool m_AdmobEnabled;
    public bool m_AdmobTestMode;
    public string m_AdmobAppId = "";
    public string m_AdmobBannerId = "";
    public string m_AdmobInterstitialId = "";
    public string m_AdmobRewardedId = "";
    public bool m_IronsourceEnabled;
    public bool m_IronsourceTestMode;
    public string m_IronsourceAppKey = "";

    /// <summary>Raised at every reward, before the listeners hear of it.</summary>
    public readonly UIEvent OnRewardedVideoDidiFinish = new();

    private static AdsState State => AdsState.Current;

    public static AdsManager? Instance => State.Instance;

    public static IReadOnlyList<AdNetwork> Networks => State.Networks;
    public static IReadOnlyList<AdNetwork> RewardedVideoNetworks => State.RewardedVideoNetworks;
    public static IReadOnlyList<AdNetwork> InterstitialNetworks => State.InterstitialNetworks;
    public static IReadOnlyList<IAdListener> Listeners => State.Listeners;

    /// <summary>Where the next round-robin search for a rewarded video starts.</summary>
    public static int NextRewardedVideoIndex { get => State.NextRewardedVideoIndex; set => State.NextRewardedVideoIndex = value; }

    /// <summary>Where the next round-robin search for an interstitial starts.</summary>
    public static int NextInterstitialIndex { get => State.NextInterstitialIndex; set => State.NextInterstitialIndex = value; }

    public static float InterstitialShowMinTime { get => State.InterstitialShowMinTime; set => State.InterstitialShowMinTime = value; }

    /// <summary>Unscaled seconds since start when the interstitial interval last started.</summary>
    public static float InterstitialShowLastTime => State.InterstitialShowLastTime;

    public static bool IsBannerEnabled
    {
        get => State.BannerEnabled;
        set
        {
            State.BannerEnabled = value;
            ShowBanner(value);
        }
    }

    public static bool IsInterstitialEnabled { get => State.InterstitialEnabled; set => State.InterstitialEnabled = value; }

    public static bool IsRewardedVideoEnabled { get => State.RewardedVideoEnabled; set => State.RewardedVideoEnabled = value; }

    /// <summary>Height of the shown banner in pixels; 0 without a banner network.</summary>
    public static int BannerHeight => State.BannerNetwork?.BannerHeight ?? 0;

    /// <summary>True when rewarded videos are on and some rewarded network has one ready; worked out at most once a frame.</summary>
    public static bool IsRewardedVideoReady
    {
        get
        {
            var state = State;
            long frame = Time.FrameCount;
            if (state.LastRewardedLoadedFrame == frame)
                return state.RewrdedVideoReady;
            state.LastRewardedLoadedFrame = frame;
            state.RewrdedVideoReady = false;
            if (!state.RewardedVideoEnabled || state.RewardedVideoNetworks.Count == 0)
                return false;
            foreach (var network in state.RewardedVideoNetworks)
                if (network.IsRewardedVideoReady(""))
                    return state.RewrdedVideoReady = true;
            return false;
        }
    }

    protected override void Awake()
    {
        var state = State;
        state.Instance = this;
        MondrelsData.RemoteParams.Ads = state;
    }

    protected override void Start()
    {
        var state = State;
        if (state.Networks.Count > 0)
            return;
        IsBannerEnabled = false;
        IsInterstitialEnabled = false;
        IsRewardedVideoEnabled = true;

        var vantor = new AdVantorAds();
        state.VantorAds = vantor;
        AddNetwork(vantor);

        var settings = m_FromSettings ? MondrelsSettings.Settings : null;
        var admob = new AdAdMob();
        state.AdMob = admob;
        if (settings?.AdmobEnabled ?? m_AdmobEnabled)
        {
            admob.Init(settings?.AdmobAndroidAppId ?? m_AdmobAppId, settings?.AdmobTestMode ?? m_AdmobTestMode);
            admob.InitBanner(settings?.AdmobAndroidBannerId ?? m_AdmobBannerId);
            admob.InitInterstitial(settings?.AdmobAndroidInterstitialId ?? m_AdmobInterstitialId);
            admob.InitRewardedAd(settings?.AdmobAndroidRewardedId ?? m_AdmobRewardedId);
        }
        AddNetwork(admob);

        var ironSource = new AdIronSource();
        state.IronSource = ironSource;
        if (settings?.IronsourceEnabled ?? m_IronsourceEnabled)
            ironSource.Init(settings?.IronsourceAndroidAppKey ?? m_IronsourceAppKey, false);
        AddNetwork(ironSource);

        SetBannerNetwork(AdKeys.AdMob, true);

        Engine.Random.InitState(unchecked((int)DateTime.Now.Ticks));
        state.NextInterstitialIndex = Engine.Random.Range(0, StartIndexRange);
        state.NextRewardedVideoIndex = Engine.Random.Range(0, StartIndexRange);
        state.InterstitialShowLastTime = Time.UnscaledTime;
    }

    protected override void Update()
    {
        var networks = State.Networks;
        for (int i = 0; i < networks.Count; i++)
            networks[i].UpdateFrame();
    }

    protected override void OnApplicationPause(bool paused)
    {
        foreach (var network in State.Networks)
            network.OnAppPause(paused);
    }

    /// <summary>The facade goes with its adapters: they stop hearing their networks, and a new facade starts its own.</summary>
    protected override void OnDestroy()
    {
        var state = State;
        if (state.Instance != this)
            return;
        state.Instance = null;
        foreach (var network in state.Networks)
            network.Destroy();
        state.Networks.Clear();
        state.InterstitialNetworks.Clear();
        state.BannerNetworks.Clear();
        state.RewardedVideoNetworks.Clear();
        state.BannerNetwork = null;
        state.VantorAds = null;
        state.AdMob = null;
        state.IronSource = null;
    }

    private static void AddNetwork(AdNetwork network)
    {
        var state = State;
        state.Networks.Add(network);
        if (network.IsInterstitial)
            state.InterstitialNetworks.Add(network);
        if (network.IsBanner)
            state.BannerNetworks.Add(network);
        if (network.IsRewardedVideo)
            state.RewardedVideoNetworks.Add(network);
    }

    // A banner network is taken only while banners are on.
    private static void SetBannerNetwork(string id, bool show)
    {
        if (!IsBannerEnabled)
            return;
        if (FindNetwork(id) is { IsBanner: true } network)
        {
            State.BannerNetwork = network;
            ShowBanner(show);
        }
    }

    /// <summary>Chooses a network and starts its rewarded video; none when no video could be started.</summary>
    public static AdNetwork? ShowRewardedVideoNext()
    {
        ReloadAll();
        var state = State;
        if (!state.RewardedVideoEnabled || state.RewardedVideoNetworks.Count == 0)
            return null;
        var network = ByPriority(state.RewardedVideoPriority, n => n.IsRewardedVideo && n.IsRewardedVideoReady(""))
            ?? RoundRobin(state.RewardedVideoNetworks, ref state.NextRewardedVideoIndex, n => n.IsRewardedVideoLoaded);
        if (network is null)
            return null;
        state.InterstitialShowLastTime = Time.UnscaledTime;
        NotificationManager.SendRewardedVideoCountTag();
        network.ShowRewardedVideo("");
        return network;
    }

    /// <summary>Shows an interstitial when one may show, else a rewarded video; true when either started.</summary>
    public static bool ShowRewardedInterstitialNext()
    {
        State.RewardedInterstitialShown = false;
        ReloadAll();
        if (ShowInterstitialNext(true))
        {
            State.RewardedInterstitialShown = true;
            return true;
        }
        return ShowRewardedVideoNext() is not null;
    }

    /// <summary>Reloads, then shows the next loaded interstitial; false while interstitials are off, which they always are here.</summary>
    public static bool ShowInterstitialNext(bool ignoreMinTime)
    {
        ReloadAll();
        var state = State;
        if (!state.InterstitialEnabled || state.InterstitialNetworks.Count == 0)
            return false;
        if (!ignoreMinTime && Time.UnscaledTime < state.InterstitialShowLastTime + state.InterstitialShowMinTime)
            return false;
        var network = ByPriority(state.InterstitialPriority, n => n.IsInterstitial && n.IsInterstitialLoaded)
            ?? RoundRobin(state.InterstitialNetworks, ref state.NextInterstitialIndex, n => n.IsInterstitialLoaded);
        if (network is null)
            return false;
        state.InterstitialShowLastTime = Time.UnscaledTime;
        NotificationManager.SendInterstitialCountTag();
        network.ShowInterstitial("");
        return true;
    }

    // The first network of the priority list that passes; the round-robin position stays where it is.
    private static AdNetwork? ByPriority(string[] priority, Func<AdNetwork, bool> passes)
    {
        foreach (var id in priority)
            if (FindNetwork(id) is { } network && passes(network))
                return network;
        return null;
    }

    // The first network from position next on (wrapping round) that passes; the next search starts after it.
    private static AdNetwork? RoundRobin(List<AdNetwork> networks, ref int next, Func<AdNetwork, bool> passes)
    {
        int n = networks.Count;
        for (int i = next; i < next + n; i++)
        {
            var network = networks[((i % n) + n) % n];
            if (passes(network))
            {
                next = i + 1;
                return network;
            }
        }
        return null;
    }

    /// <summary>A show request is ignored while banners are off; otherwise the banner network shows or hides its banner.</summary>
    public static void ShowBanner(bool show)
    {
        if (show && !IsBannerEnabled)
            return;
        State.BannerNetwork?.ShowBanner(show);
    }

    /// <summary>Asks every adapter but <paramref name="exceptNetwork"/> to reload what failed or closed (and hand a waiting reward over).</summary>
    public static void ReloadAll(AdNetwork? exceptNetwork = null)
    {
        var networks = State.Networks;
        for (int i = 0; i < networks.Count; i++)
            if (networks[i] != exceptNetwork)
                networks[i].ReloadAll();
    }

    public static void AddListener(IAdListener listener)
    {
        var listeners = State.Listeners;
        if (!listeners.Contains(listener))
            listeners.Add(listener);
    }

    public static void RemoveListener(IAdListener listener) => State.Listeners.Remove(listener);

    /// <summary>Restarts the interstitial interval now.</summary>
    public static void ResetInterstitialShowLastTime() => State.InterstitialShowLastTime = Time.UnscaledTime;

    public static void SetInterstitialPriority(string[] networks) => State.SetInterstitialPriority(networks);

    public static void SetRewardedVideoPriority(string[] networks) => State.SetRewardedVideoPriority(networks);

    /// <summary>Starts the rewarded video of the first adapter of <paramref name="networkType"/> when it has one loaded; no counter, tag or interval.</summary>
    public static bool ShowRewardedVideo(AdNetworkType networkType)
    {
        var state = State;
        if (!state.RewardedVideoEnabled || state.RewardedVideoNetworks.Count == 0)
            return false;
        if (FindNetwork(networkType) is not { IsRewardedVideo: true, IsRewardedVideoLoaded: true } network)
            return false;
        network.ShowRewardedVideo("");
        return true;
    }

    /// <summary>The same for interstitials: false while they are off.</summary>
    public static bool ShowInterstitial(AdNetworkType networkType)
    {
        var state = State;
        if (!state.InterstitialEnabled || state.InterstitialNetworks.Count == 0)
            return false;
        if (FindNetwork(networkType) is not { IsInterstitial: true, IsInterstitialLoaded: true } network)
            return false;
        network.ShowInterstitial("");
        return true;
    }

    /// <summary>Shows the offer wall of the first adapter of <paramref name="networkType"/> when it has one; no switch is consulted.</summary>
    public static bool ShowOfferWall(AdNetworkType networkType)
    {
        if (FindNetwork(networkType) is not { IsOfferWall: true, IsOfferWallLoaded: true } network)
            return false;
        network.ShowOfferWall("");
        return true;
    }

    public static AdNetwork? FindNetwork(AdNetworkType networkType)
    {
        foreach (var network in State.Networks)
            if (network.Type == networkType)
                return network;
        return null;
    }

    public static AdNetwork? FindNetwork(string id)
    {
        foreach (var network in State.Networks)
            if (network.ID == id)
                return network;
        return null;
    }

    internal static void AdDidStart(AdNetwork network, string placement) =>
        Notify(l => l.OnAdDidStart(network, placement));

    internal static void AdDidFinish(AdNetwork network, string placement)
    {
        Notify(l => l.OnAdDidFinish(network, placement));
        var state = State;
        if (state.RewardedInterstitialShown)
        {
            state.RewardedInterstitialShown = false;
            RewardedVideoDidFinish(network, "");
        }
    }

    internal static void RewardedVideoDidFinish(AdNetwork network, string placement)
    {
        Log.Info($"Ads: {network.Type} reward");
        if (Instance is { } manager && manager)
            manager.OnRewardedVideoDidiFinish.Invoke();
        Notify(l => l.OnRewardedVideoDidiFinish(network, placement));
    }

    // Listeners hear events in registration order; one removed while others are told is not told afterwards.
    private static void Notify(Action<IAdListener> call)
    {
        var listeners = State.Listeners;
        if (listeners.Count == 0)
            return;
        foreach (var listener in listeners.ToArray())
        {
            if (!listeners.Contains(listener))
                continue;
            try { call(listener); }
            catch (Exception e) { Log.Exception(e, "an ad listener"); }
        }
    }
}
