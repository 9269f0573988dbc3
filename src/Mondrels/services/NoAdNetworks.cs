namespace Mondrels.Services;

using Engine;

/// <summary>No ad network at all: never a rewarded video; a reload request is only logged.</summary>
public sealed class NoAdNetworks : IAdNetworks
{
    public bool IsRewardedVideoReady => false;

    public void ReloadAll() => Log.Info("Ads: reload asked, no ad network installed");
}
