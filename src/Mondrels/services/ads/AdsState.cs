namespace Mondrels.Services.Ads;

using Engine;
using Mondrels.Content;

/// <summary>
/// The run state of the ad facade: its adapters and their lists by kind, the listeners, the
/// round-robin positions, the readiness cache, the interstitial interval and the kind switches.
/// One per engine context, read by the facade's static members; it takes the remote parameters'
/// ad settings (<see cref="RemoteParams.Ads"/>).
/// </summary>
public sealed class AdsState : IAdsSettings
{
    /// <summary>The interstitial interval before the remote parameters were read, in seconds.</summary>
    public const float InitialInterstitialShowMinTime = 90;

    private static readonly ContextSlot<AdsState> ms_Current = new(() => new AdsState());

    /// <summary>The state of the current engine context.</summary>
    public static AdsState Current => ms_Current.Value;

    public static AdsState For(EngineContext context) => ms_Current[context];

    public AdsManager? Instance;

    public AdVantorAds? VantorAds;
    public AdAdMob? AdMob;
    public AdIronSource? IronSource;

    // Every adapter in creation order, and those that offer each kind, in the same order.
    public readonly List<AdNetwork> Networks = new();
    public readonly List<AdNetwork> InterstitialNetworks = new();
    public readonly List<AdNetwork> BannerNetworks = new();
    public readonly List<AdNetwork> RewardedVideoNetworks = new();
    public AdNetwork? BannerNetwork;

    /// <summary>The adapter that hears each network's software: the last one attached to it.</summary>
    public readonly Dictionary<IAdNetworkSdk, AdNetwork> AttachedAdapters = new();

    public readonly List<IAdListener> Listeners = new();

    public int NextInterstitialIndex;
    public int NextRewardedVideoIndex;

    // The per-frame cache of the rewarded readiness.
    public bool RewrdedVideoReady;
    public long LastRewardedLoadedFrame = -1;

    /// <summary>Unscaled seconds since start when the interstitial interval last started.</summary>
    public float InterstitialShowLastTime;
    public bool RewardedInterstitialShown;

    public string[] InterstitialPriority = Array.Empty<string>();
    public string[] RewardedVideoPriority = Array.Empty<string>();

    // The kind switches: on until the facade starts.
    public bool BannerEnabled = true;
    public bool InterstitialEnabled = true;
    public bool RewardedVideoEnabled = true;

    /// <summary>In the ad test scene: the button tapped once its ad is loaded (a demo of the stand-in ad); none by default.</summary>
    public (AdNetworkType Network, AdType Ad)? TestTap;

    public float InterstitialShowMinTime { get; set; } = InitialInterstitialShowMinTime;

    public void SetInterstitialPriority(string[] networks) => InterstitialPriority = networks?.ToArray() ?? Array.Empty<string>();

    public void SetRewardedVideoPriority(string[] networks) => RewardedVideoPriority = networks?.ToArray() ?? Array.Empty<string>();
}
