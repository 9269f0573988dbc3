namespace Mondrels.Content;

using System.Xml;
using Engine;
using Mondrels.Foundation;

/// <summary>
/// Typed settings read from the catalogue's remote-parameters element. Each property starts at
/// its initial value; an applied catalogue rewrites it, and an absent or unreadable attribute
/// either resets it to a fixed value or keeps what it held, property by property.
/// </summary>
public sealed class RemoteParams
{
    public const string kAdInterTime = "adt";
    public const string kAdGameTime = "adgt";
    public const string kAdInterstitialPriority = "ad_int_pr";
    public const string kAdRewardedVideoPriority = "ad_rv_pr";
    public const string kUnlAnims = "una";
    public const string kUnlScenes = "uns";
    public const string kUnlAd = "unad";
    public const string kHideScenesButton = "hsb";
    public const string kHideScenes = "hides";
    public const string kPromptRV = "rv_prmpt";
    public const string kPromptMicrophone = "mic_prmpt";
    public const string kUseMicrophone = "mic";
    public const string kTellFriendPromptSessions = "tf_sessions";
    public const string kNotPromptSessions = "np_sessions";
    public const string kRatePromptSessions = "rate_sessions";
    public const string kRateUrl = "rate_url";
    public const string kSingleBossShowMondrels = "ssb";
    public const string kSingleBossDirectStore = "sbds";
    public const string kNotifications = "not";
    public const string kNotificationsTime = "not_t";
    public const string kNotificationsRepeat = "not_r";
    public const string kRecordable = "rec";
    public const string kPR_AdSessions = "pr_ad_s";

    /// <summary>Element name of the parameters; a single-boss edition appends "_" + its id.</summary>
    public const string BaseName = "par_and";

    /// <summary>The interstitial spacing used when a parameters element lacks "adt".</summary>
    public const float AbsentInterstitialTime = 180f;

    /// <summary>The notification time and repeat while debugging notifications.</summary>
    public const int DebugNotificationSeconds = 20;

    private List<string> m_HidenScenes = new();

    /// <summary>
    /// Reader over the element in use. Until a catalogue brings one it reads an empty element of
    /// its own, so list reads give the empty list and lookups find nothing instead of failing.
    /// </summary>
    public XmlParams XmlParams = new(new XmlDocument().CreateElement(BaseName));

    public bool IsAnimationsUnlocked { get; set; }
    public bool IsScenesUnlocked { get; set; }
    public int UnlockRewardedAd { get; set; }
    public bool IsPromptRV { get; set; }
    public bool IsPromptMicrophone { get; set; } = true;
    public bool UseMicrophone { get; set; }
    public bool NotificationsOn { get; set; } = true;
    public int NotificationsTime { get; set; } = 86400;
    public int NotificationsRepeat { get; set; } = 86400;
    public bool IsSingleBossShowMondrels { get; set; }
    public bool IsSingleBossDirectStore { get; set; } = true;
    public int GameAdMinTime { get; set; } = 50;
    public bool IsHideScenesButton { get; set; }
    public int RatePromptSessions { get; set; } = 2;
    public string RateUrl { get; set; } = "";
    public bool IsRecordable { get; set; } = true;
    public int NotificatinsPromptSessions { get; set; } = 3;
    public int TellFriendPromptSessions { get; set; } = 15;
    public int PR_AdSessions { get; set; }

    private IAdsSettings? m_Ads;
    private (float MinTime, string[] Interstitial, string[] Rewarded)? m_AdValues;

    /// <summary>
    /// The ad facade the ad parameters go to. The catalogue is applied before the facade exists,
    /// so the last values read are kept and handed over when it is set.
    /// </summary>
    public IAdsSettings? Ads
    {
        get => m_Ads;
        set
        {
            m_Ads = value;
            PushAdValues();
        }
    }

    /// <summary>The ids of hidden scenes, in catalogue order.</summary>
    public IReadOnlyList<string> HidenScenes => m_HidenScenes;

    /// <summary>
    /// Applies the parameters element of <paramref name="root"/>: the one for this app version
    /// when present, else the plain one. Without either nothing changes.
    /// </summary>
    public void UpdateXml(XmlNode? root)
    {
        if (root is null)
            return;
        var baseName = GameOptions.IsSingleBoss ? BaseName + "_" + GameOptions.SingleBoss : BaseName;
        var element = FindChild(root, baseName + "_" + Application.Version) ?? FindChild(root, baseName);
        if (element is null)
            return;
        XmlParams = new XmlParams(element);
        var p = XmlParams;

        m_AdValues = (p.Float(kAdInterTime, AbsentInterstitialTime), p.Strings(kAdInterstitialPriority), p.Strings(kAdRewardedVideoPriority));
        PushAdValues();
        IsAnimationsUnlocked = p.Bool(kUnlAnims, false);
        IsScenesUnlocked = p.Bool(kUnlScenes, false);
        UnlockRewardedAd = p.Int(kUnlAd, 0);
        IsPromptRV = p.Bool(kPromptRV, true);
        IsPromptMicrophone = p.Bool(kPromptMicrophone, true);
        UseMicrophone = p.Bool(kUseMicrophone, UseMicrophone);
        m_HidenScenes = p.Contains(kHideScenes) ? new List<string>(p.Strings(kHideScenes)) : new List<string>();
        NotificationsOn = p.Bool(kNotifications, true);
        NotificationsTime = p.Int(kNotificationsTime, NotificationsTime);
        NotificationsRepeat = p.Int(kNotificationsRepeat, NotificationsRepeat);
        if (GameOptions.Instance is { DebugNotifications: true })
        {
            NotificationsTime = DebugNotificationSeconds;
            NotificationsRepeat = DebugNotificationSeconds;
        }
        if (GameOptions.IsSingleBoss)
        {
            IsSingleBossShowMondrels = p.Bool(kSingleBossShowMondrels, false);
            IsSingleBossDirectStore = p.Bool(kSingleBossDirectStore, IsSingleBossDirectStore);
        }
        GameAdMinTime = p.Int(kAdGameTime, GameAdMinTime);
        IsHideScenesButton = p.Bool(kHideScenesButton, false);
        RatePromptSessions = p.Int(kRatePromptSessions, RatePromptSessions);
        RateUrl = p.String(kRateUrl, RateUrl);
        IsRecordable = p.Bool(kRecordable, IsRecordable);
        NotificatinsPromptSessions = p.Int(kNotPromptSessions, NotificatinsPromptSessions);
        TellFriendPromptSessions = p.Int(kTellFriendPromptSessions, TellFriendPromptSessions);
        PR_AdSessions = p.Int(kPR_AdSessions, PR_AdSessions);
    }

    private void PushAdValues()
    {
        if (m_Ads is null || m_AdValues is not { } values)
            return;
        m_Ads.InterstitialShowMinTime = values.MinTime;
        m_Ads.SetInterstitialPriority(values.Interstitial);
        m_Ads.SetRewardedVideoPriority(values.Rewarded);
    }

    /// <summary>True unless the catalogue hides the scene (exact id match).</summary>
    public bool IsSceneVisible(string id) => m_HidenScenes.Count == 0 || !m_HidenScenes.Contains(id);

    /// <summary>The attribute's text from the element in use; the default when absent or before any catalogue.</summary>
    public string GetString(string name, string defaultValue) => XmlParams.String(name, defaultValue);

    public float GetFloat(string name, float defaultValue) => XmlParams.Float(name, defaultValue);

    /// <summary>A list attribute of the element in use ("clipvane"); the empty list before any catalogue.</summary>
    public string[] GetStrings(string name) => XmlParams.Strings(name);

    /// <summary>The first child element of <paramref name="parent"/> with exactly this name.</summary>
    internal static XmlElement? FindChild(XmlNode parent, string name)
    {
        for (var node = parent.FirstChild; node is not null; node = node.NextSibling)
            if (node is XmlElement e && string.Equals(e.Name, name, StringComparison.Ordinal))
                return e;
        return null;
    }
}
