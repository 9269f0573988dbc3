namespace Mondrels.Tests.Shooter;

using Mondrels.Services.Ads;

/// <summary>A rewarded video earned: what the ad service tells its listeners when the player has watched one to its end.</summary>
internal static class SkyrendAds
{
    private static readonly AdNetwork ms_Network = new AdVantorAds();

    public static void RewardEarned()
    {
        foreach (var listener in AdsManager.Listeners.ToList())
            listener.OnRewardedVideoDidiFinish(ms_Network, "");
    }
}
