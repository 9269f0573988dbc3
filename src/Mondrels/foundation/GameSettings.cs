namespace Mondrels.Foundation;

using System.Text.Json.Serialization;

/// <summary>The settings of one edition, read from the built-in edition record.</summary>
public sealed class GameSettings
{
    /// <summary>The edition's string id; in a single-boss edition, the id of its boss.</summary>
    [JsonInclude, JsonPropertyName("StrId")] internal string m_StrId = "";
    [JsonInclude, JsonPropertyName("Id")] internal GameId m_Id = GameId.TheMondrels;

    public string ProductName = "";
    public string ProductVersion = "";
    public string EngineProjectID = "";
    public string TellFriendURL = "";

    /// <summary>The host of the app's share link (its dynamic-link service); see <see cref="DefaultAppLinkHost"/>.</summary>
    public string AppLinkHost = DefaultAppLinkHost;
    public const string DefaultAppLinkHost = "link.mondrels.example";
    public string IpKey = "";

    /// <summary>Root address of the IP-geolocation service; empty: no lookup is made.</summary>
    public string IpServiceUrl = "";
    public bool IncludeData;
    public string iOSAppBundle = "";
    public string iOSBuildNumber = "";
    public string AndroidAppBundle = "";
    public int AndroidBundleVersionCode;

    public bool AdmobEnabled;
    public bool AdmobTestMode;
    public string AdmobIOSAppId = "";
    public string AdmobIOSBannerId = "";
    public string AdmobIOSInterstitialId = "";
    public string AdmobIOSRewardedId = "";
    public string AdmobAndroidAppId = "";
    public string AdmobAndroidBannerId = "";
    public string AdmobAndroidInterstitialId = "";
    public string AdmobAndroidRewardedId = "";

    public bool IronsourceEnabled;
    public bool IronsourceTestMode;
    public string IronsourceIOSAppKey = "";
    public string IronsourceAndroidAppKey = "";

    public string TikTokUserName = "";
    public string YoutubeUrl = "";
    public string InstagramUserName = "";
    public string FacebookPageName = "";
    public string FacebookPageID = "";
    public string FacebookAppID = "";

    /// <summary>The push service's app id; empty means the push service is not started.</summary>
    public string PushAppID = "";

    [JsonIgnore] public string StrId => m_StrId;
    [JsonIgnore] public GameId Id => m_Id;
}
