namespace Mondrels.Shell;

using System.Net.NetworkInformation;

/// <summary>
/// What the dialog manager takes from services of other subsystems: network reachability and the
/// rewarded-video state of the ad facade. Each owner sets its hook when it is created; until then
/// the defaults stand in (the desktop's own network state, no rewarded video). Tests call
/// <see cref="ResetStatics"/>.
/// </summary>
public static class ShellServices
{
    public static Func<bool> IsInternetReachable { get; set; } = DefaultReachable;
    public static Func<bool> IsRewardedVideoReady { get; set; } = NoVideo;
    public static Action ReloadAllAds { get; set; } = NoReload;

    public static void ResetStatics()
    {
        IsInternetReachable = DefaultReachable;
        IsRewardedVideoReady = NoVideo;
        ReloadAllAds = NoReload;
    }

    private static bool NoVideo() => false;
    private static void NoReload() { }

    private static bool DefaultReachable()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}
