namespace Mondrels.Shell;

using System.Net.NetworkInformation;

/// <summary>
/// What the dialogs and the message box take from other subsystems: texts by key, the shared click
/// sound, network reachability and the rewarded-video state of the ad facade. Each owner sets its
/// hook when it is created; until then the defaults below stand in (the key itself as its text, no
/// click, the desktop's own network state, no rewarded video). Tests call <see cref="ResetStatics"/>.
/// </summary>
public static class ShellServices
{
    public static Func<string, string> GetString { get; set; } = DefaultGetString;
    public static Action PlayClick { get; set; } = NoClick;
    public static Func<bool> IsInternetReachable { get; set; } = DefaultReachable;
    public static Func<bool> IsRewardedVideoReady { get; set; } = NoVideo;
    public static Action ReloadAllAds { get; set; } = NoReload;

    public static void ResetStatics()
    {
        GetString = DefaultGetString;
        PlayClick = NoClick;
        IsInternetReachable = DefaultReachable;
        IsRewardedVideoReady = NoVideo;
        ReloadAllAds = NoReload;
    }

    private static string DefaultGetString(string key) => key;
    private static void NoClick() { }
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
