namespace Mondrels.Services;

/// <summary>The ids of the ad networks, as the remote priority lists name them.</summary>
public static class AdKeys
{
    public const string AdMob = "ad_admob";
    public const string IronSource = "ad_ironsource";
    public const string VantorAds = "ad_vantorads";
}
