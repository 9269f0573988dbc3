namespace Mondrels.Shell.Debug;

using System.Globalization;
using Engine;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Services.Ads;
using Mondrels.Services.Notifications;
using Mondrels.Shell.SettingsMenu;
using Mondrels.Shell.Social;
using Text = Engine.UI.Text;

/// <summary>
/// The developer menu: typed commands ("test" switches the content server at the next launch,
/// "reset" deletes every stored file), typed addresses, the captured log with a copy button, and
/// triggers for test ads and test notifications. Opened from the settings panel.
/// <para>Lifecycle: an object of the menu scene for the whole run, hidden until shown. Awake
/// stores <see cref="Instance"/>.</para>
/// </summary>
public sealed class DebugMenu : Behaviour
{
    public const string TestTitle = "Mondrels test";
    public const int DefaultNotificationSeconds = 10;
    /// <summary>The log view shows the newest lines; copying takes all of them.</summary>
    public const int ShownLines = 200;

    private static readonly ContextSlot<DebugMenu?> ms_Instance = new();

    public InputField? m_DebugInput;
    public Text? m_LogText;
    public ToggleSwitch? m_TraceToggle;
    public InputField? m_NotificationTime;
    public ToggleSwitch? m_NotificationAutoID;
    public InputField? m_NotificationSound;

    private int m_NotificationID;

    public static DebugMenu? Instance
    {
        get => ms_Instance.Value;
        private set => ms_Instance.Value = value;
    }

    public bool IsVisible => GameObject.ActiveInHierarchy;

    public int NotificationID => m_NotificationID;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    public void Show(bool show)
    {
        GameObject.SetActive(show);
        if (show)
            UpdateLog();
    }

    public void OnButtonClose()
    {
        Globals.PlayClick();
        Show(false);
    }

    /// <summary>Runs the typed command, in any case of letters, then closes.</summary>
    public void OnButtonDebug()
    {
        string command = (m_DebugInput?.Value ?? "").Trim().ToLowerInvariant();
        switch (command)
        {
            case "test":
                Settings.TestServer = !Settings.TestServer;
                if (GameOptions.Instance is { } options)
                    options.TestServer = Settings.TestServer;
                SettingsMenuScript.Instance?.UpdateVersionString();
                Log.Info("Test server " + (Settings.TestServer ? "on" : "off") + " from the next launch");
                break;
            case "reset":
                MondrelsData.DeleteAllData();
                // The sync fetches the catalogue again before the next scene opens.
                SyncManager.Instance?.RefetchCatalogue();
                Log.Info("All data deleted");
                break;
        }
        Show(false);
    }

    public void OnButtonReset()
    {
        MondrelsData.DeleteAllData();
        Log.Info("All data deleted; quitting");
        Application.Quit();
    }

    public void OnButtonURL()
    {
        string url = (m_DebugInput?.Value ?? "").Trim();
        if (url.Length > 0)
            SocialLinks.Open(url);
    }

    public void OnButtonCopyLog()
    {
        Log.Info("Copy");
        Utility.CopyToClipboard(LogText(all: true));
    }

    public void OnTraceToggleChanged() => UpdateLog();

    public void OnButtonInterstitial()
    {
        Log.Info("Inter");
        AdsManager.ShowInterstitialNext(true);
    }

    public void OnButtonRewardedVideo()
    {
        Log.Info("RVideo");
        AdsManager.ShowRewardedVideoNext();
    }

    public void OnButtonInterstitialAdMob()
    {
        Log.Info("Inter AdMob");
        AdsManager.ShowInterstitial(AdNetworkType.AdMob);
    }

    public void OnButtonRewardedVideoAdMob()
    {
        Log.Info("RVideo AdMob");
        AdsManager.ShowRewardedVideo(AdNetworkType.AdMob);
    }

    public void OnButtonInterstitialIronSource()
    {
        Log.Info("Inter IronSource");
        AdsManager.ShowInterstitial(AdNetworkType.IronSource);
    }

    public void OnButtonRewardedVideoIronSource()
    {
        Log.Info("RVideo IronSource");
        AdsManager.ShowRewardedVideo(AdNetworkType.IronSource);
    }

    /// <summary>Schedules a test notification after the typed seconds (10 when they don't parse).</summary>
    public void OnButtonNotification()
    {
        if (!int.TryParse(m_NotificationTime?.Value ?? "", NumberStyles.Integer, CultureInfo.InvariantCulture, out int seconds))
            seconds = DefaultNotificationSeconds;
        string id = string.Format(CultureInfo.InvariantCulture, "not_test_{0}", m_NotificationID);
        string sound = m_NotificationSound?.Value ?? "";
        NotificationManager.SendNotification(id, TestTitle, TestTitle + " : " + id, seconds, sound);
        if (m_NotificationAutoID?.IsOn == true)
            m_NotificationID++;
    }

    public void OnButtonClearNotifications() => NotificationManager.CancelAllNotifications();

    /// <summary>The log as the menu shows it (the newest lines) or copies it (<paramref name="all"/>); keys and query strings are never in it.</summary>
    public string LogText(bool all)
    {
        string text = m_TraceToggle?.IsOn == true ? MondrelsDebug.AllLogsWithTrace : MondrelsDebug.AllLogs;
        if (all)
            return text;
        int end = text.Length, start = end;
        for (int lines = 0; start > 0 && lines <= ShownLines; start--)
            if (text[start - 1] == '\n' && ++lines > ShownLines)
                break;
        return text[start..end];
    }

    private void UpdateLog()
    {
        if (m_LogText is not null)
            m_LogText.Value = LogText(all: false);
    }
}
