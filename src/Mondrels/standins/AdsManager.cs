namespace Mondrels.StandIns;

using Engine;
using Mondrels.Services;

/// <summary>
/// The scenes' seam to the ad facade until the ad layer lands, with the facade's own names. The
/// rewarded-video flag comes from the ad networks port; a show request is only logged (no network
/// shows anything, so no listener is ever called); the banner is never shown, so its height is 0.
/// </summary>
public static class AdsManager
{
    /// <summary>True when an ad network reports a rewarded video ready.</summary>
    public static bool IsRewardedVideoReady => Platform.Get<IAdNetworks>().IsRewardedVideoReady;

    /// <summary>The shown banner's height in screen pixels.</summary>
    public static int BannerHeight => 0;

    /// <summary>Would show the next ready rewarded video; logged, and no network is used.</summary>
    public static AdNetwork? ShowRewardedVideoNext()
    {
        Log.Info("Ads: rewarded video asked for (no ad facade yet)");
        return null;
    }

    public static void ReloadAll(AdNetwork? exceptNetwork) => Platform.Get<IAdNetworks>().ReloadAll();

    public static void AddListener(IAdListener listener)
    {
        var listeners = EngineContext.Current.Service(() => new List<IAdListener>());
        if (!listeners.Contains(listener))
            listeners.Add(listener);
    }

    public static void RemoveListener(IAdListener listener) =>
        EngineContext.Current.Service(() => new List<IAdListener>()).Remove(listener);
}
