namespace Mondrels.Foundation;

using Engine;

/// <summary>
/// The settings registry, one object of the menu scene after <see cref="GameOptions"/>. Awake
/// fixes the persistent root, opens the main "set.dat" and copies the stored test-server flag
/// into the options. Update is the per-frame save pass: every modified group is written, in
/// creation order; a value stored after the pass in the same frame is written in the next
/// frame. All members are static; tests call <see cref="ResetStatics"/>.
/// </summary>
public sealed class Settings : Behaviour
{
    private static string m_RootFoder = "";
    private static SettingsGroup? m_MainSettings;
    private static readonly List<SettingsGroup> m_SettingsGroups = new();

    public static string RootFolder => m_RootFoder;

    public static IReadOnlyList<SettingsGroup> Groups => m_SettingsGroups;

    public static SettingsGroup MainSettings =>
        m_MainSettings ?? throw new InvalidOperationException("Settings is used before its object was created");

    /// <summary>Forgets the root, the main group and the registry.</summary>
    public static void ResetStatics()
    {
        m_RootFoder = "";
        m_MainSettings = null;
        m_SettingsGroups.Clear();
    }

    protected override void Awake()
    {
        m_RootFoder = Application.PersistentDataPath + "/";
        m_SettingsGroups.Clear();
        m_MainSettings = CreateGroup("set.dat", true);
        if (GameOptions.Instance is { } options)
            options.TestServer = TestServer;
    }

    protected override void Update() => SaveModified();

    /// <summary>Writes every modified group, in creation order.</summary>
    public static void SaveModified()
    {
        for (int i = 0; i < m_SettingsGroups.Count; i++)
            if (m_SettingsGroups[i].Modified)
                m_SettingsGroups[i].Save();
    }

    /// <summary>A new group for <paramref name="path"/> under the persistent root, registered for saving.</summary>
    public static SettingsGroup CreateGroup(string path, bool load)
    {
        var group = new SettingsGroup(m_RootFoder + path, load);
        m_SettingsGroups.Add(group);
        return group;
    }

    public static void RemoveGroup(SettingsGroup group) => m_SettingsGroups.Remove(group);

    public static bool GetBool(string key, bool defaultValue) => MainSettings.GetBool(key, defaultValue);
    public static bool GetBoolTrue(string key) => MainSettings.GetBoolTrue(key);
    public static void SetBool(string key, bool value) => MainSettings.SetBool(key, value);
    public static void SetBool(string key, bool value, bool defValue) => MainSettings.SetBool(key, value, defValue);
    public static int GetInt(string key, int defaultValue) => MainSettings.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => MainSettings.SetInt(key, value);
    public static string GetString(string key, string defaultValue) => MainSettings.GetString(key, defaultValue);
    public static void SetString(string key, string value) => MainSettings.SetString(key, value);

    private static bool BuildTestServer => GameOptions.Instance?.TestServer ?? false;
    private static string SimulateCountry => GameOptions.Instance?.SimulateCountry ?? "";

    public static bool SoundOn { get => GetBool("sound", true); set => SetBool("sound", value); }
    public static bool VibrationOn { get => GetBool("vibration", true); set => SetBool("vibration", value); }
    public static bool Shared { get => GetBool("shared", false); set => SetBool("shared", value); }
    public static bool Rated { get => GetBool("rated", false); set => SetBool("rated", value); }

    /// <summary>Use the test content root. Written only when it differs from the build option, so it applies at the next launch.</summary>
    public static bool TestServer
    {
        get => GetBool("test_server", BuildTestServer);
        set => SetBool("test_server", value, BuildTestServer);
    }

    /// <summary>0 never shown, 1 skipped by the user, 2 shown or accepted.</summary>
    public static int NotificationPrompt { get => GetInt("not_prompt", 0); set => SetInt("not_prompt", value); }
    public static int RewardedVideoCount { get => GetInt("rv_count", 0); set => SetInt("rv_count", value); }
    public static int InterstitialAdCount { get => GetInt("ad_count", 0); set => SetInt("ad_count", value); }
    public static bool RewardedVideoPrompted { get => GetBool("rv_prompt", false); set => SetBool("rv_prompt", value); }
    public static bool MicrophonePrompted { get => GetBool("mic_prompt", false); set => SetBool("mic_prompt", value); }

    /// <summary>0 never shown, 1 skipped, 2 rated.</summary>
    public static int RatePrompt { get => GetInt("rate_prompt", 0); set => SetInt("rate_prompt", value); }
    public static int TellFriendCount { get => GetInt("tf_count", 0); set => SetInt("tf_count", value); }
    public static int TellFriendClickCount { get => GetInt("tf_click_count", 0); set => SetInt("tf_click_count", value); }
    public static int SocialButtonClickCount { get => GetInt("sc_click_count", 0); set => SetInt("sc_click_count", value); }
    public static int AdPageCount { get => GetInt("page_ad", 0); set => SetInt("page_ad", value); }

    /// <summary>
    /// The detected country code. With a simulated country, that code once any country was stored
    /// (so detection still runs once), else the empty text.
    /// </summary>
    public static string CountryID
    {
        get
        {
            var simulated = SimulateCountry;
            if (string.IsNullOrEmpty(simulated))
                return GetString("country_id", "");
            return MainSettings.Contains("country_id") ? simulated : "";
        }
        set => SetString("country_id", value);
    }

    public static bool HasCountryID => CountryID.Length > 0;

    /// <summary>The next local-notification id: 2 on a fresh install, then 3, 4 and so on.</summary>
    public static int LocalNotificationID
    {
        get
        {
            int next = GetInt("loc_not_id", 1) + 1;
            SetInt("loc_not_id", next);
            return next;
        }
    }
}
