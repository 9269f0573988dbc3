namespace Mondrels.Foundation;

using Engine;

/// <summary>
/// The settings registry, one object of the menu scene after <see cref="GameOptions"/>. Awake
/// fixes the persistent root, opens the main "set.dat" and copies the stored test-server flag
/// into the options. Update is the per-frame save pass: every modified group is written, in
/// creation order; a value stored after the pass in the same frame is written in the next
/// frame. The members are static over the engine context's <see cref="FoundationState"/>.
/// </summary>
public sealed class Settings : Behaviour
{
    private static FoundationState State => FoundationState.Current;

    public static string RootFolder => State.SettingsRoot;

    public static IReadOnlyList<SettingsGroup> Groups => State.SettingsGroups;

    public static SettingsGroup MainSettings =>
        State.MainSettings ?? throw new InvalidOperationException("Settings is used before its object was created");

    protected override void Awake()
    {
        var state = State;
        state.SettingsRoot = Application.PersistentDataPath + "/";
        state.SettingsGroups.Clear();
        state.MainSettings = CreateGroup("set.dat", true);
        if (GameOptions.Instance is { } options)
            options.TestServer = TestServer;
    }

    protected override void Update() => SaveModified();

    /// <summary>Writes every modified group, in creation order.</summary>
    public static void SaveModified()
    {
        var groups = State.SettingsGroups;
        for (int i = 0; i < groups.Count; i++)
            if (groups[i].Modified)
                groups[i].Save();
    }

    /// <summary>
    /// A new group for <paramref name="path"/> under the persistent root, registered for saving.
    /// Paths come partly from downloaded ids: empty and "." segments (a scene without an id) are
    /// collapsed, and one that would leave the root gives a group that lives in memory only.
    /// </summary>
    public static SettingsGroup CreateGroup(string path, bool load)
    {
        var state = State;
        if (UnderRoot(path) is not { } relative)
        {
            Log.Warning($"settings path outside the data folder refused: {path}");
            return SettingsGroup.InMemory(state.SettingsRoot + path);
        }
        var group = new SettingsGroup(state.SettingsRoot + relative, load);
        state.SettingsGroups.Add(group);
        return group;
    }

    /// <summary>The path with empty and "." segments dropped; null when it is rooted, climbs with "..", or names nothing.</summary>
    private static string? UnderRoot(string path)
    {
        if (string.IsNullOrEmpty(path) || Path.IsPathRooted(path) || path.Contains('\\'))
            return null;
        var segments = new List<string>();
        foreach (var segment in path.Split('/'))
        {
            if (segment == "..")
                return null;
            if (segment is not ("" or "."))
                segments.Add(segment);
        }
        return segments.Count == 0 ? null : string.Join('/', segments);
    }

    public static void RemoveGroup(SettingsGroup group) => State.SettingsGroups.Remove(group);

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
