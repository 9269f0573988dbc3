namespace Mondrels.Services.Ads;

/// <summary>The kinds of ad a network can offer.</summary>
public enum AdType
{
    Banner = 0,
    Interstitial = 1,
    RewardedVideo = 2,
    OfferWall = 3,
}
