namespace Mondrels.Services.Ads;

/// <summary>The placeholder network: offers nothing, is never ready and never chosen.</summary>
public sealed class AdVantorAds : AdNetwork
{
    public AdVantorAds() : base(AdKeys.VantorAds, AdNetworkType.VantorAds) { }

    public void Init() { }

    public void InitBanner() { }

    public void InitVideos() { }

    public void InitRewardedVideos() { }
}
