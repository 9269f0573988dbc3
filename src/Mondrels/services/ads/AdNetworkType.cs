namespace Mondrels.Services.Ads;

/// <summary>The ad networks the app knows; only <see cref="VantorAds"/>, <see cref="AdMob"/> and <see cref="IronSource"/> have adapters.</summary>
public enum AdNetworkType
{
    /// <summary>The placeholder network, which offers nothing.</summary>
    VantorAds = 0,
    Chartboost = 1,
    AdMob = 2,
    IronSource = 3,
    AdColony = 4,
}
