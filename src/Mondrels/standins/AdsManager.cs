namespace Mondrels.StandIns;

using Engine;
using Mondrels.Services;

/// <summary>
/// The scenes' seam to the ad facade until the ad layer lands, with the facade's own names. The
/// rewarded-video flag comes from the ad networks port; a show request is only logged (no network
/// shows anything, so no listener is ever called); the banner is never shown.
/// </summary>
public static class AdsManager
{
    private sealed class State
    {
        public readonly List<IAdListener> Listeners = new();
        public int BannerHeight;
    }

    private static State S => EngineContext.Current.Service(() => new State());

    /// <summary>True when an ad network reports a rewarded video ready.</summary>
    public static bool IsRewardedVideoReady => Platform.Get<IAdNetworks>().IsRewardedVideoReady;

    /// <summary>The shown banner's height in screen pixels; 0 here, as no banner shows, unless a test stands one in.</summary>
    public static int BannerHeight
    {
        get => S.BannerHeight;
        set => S.BannerHeight = value;
    }

    /// <summary>Would show the next ready rewarded video; logged, and no network is used.</summary>
    public static AdNetwork? ShowRewardedVideoNext()
    {
        Log.Info("Ads: rewarded video asked for (no ad facade yet)");
        return null;
    }

    public static void ReloadAll(AdNetwork? exceptNetwork) => Platform.Get<IAdNetworks>().ReloadAll();

    public static void AddListener(IAdListener listener)
    {
        if (!S.Listeners.Contains(listener))
            S.Listeners.Add(listener);
    }

    public static void RemoveListener(IAdListener listener) => S.Listeners.Remove(listener);
}
