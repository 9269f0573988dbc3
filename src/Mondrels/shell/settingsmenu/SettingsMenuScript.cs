namespace Mondrels.Shell.SettingsMenu;

using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Services;
using Mondrels.Shell.Debug;
using Mondrels.Shell.Menu;
using Mondrels.Shell.Social;
using Text = Engine.UI.Text;

/// <summary>
/// The settings panel: the app's version, the size of the downloaded content with a button that
/// clears it, the privacy policy and a close button. In developer mode a hidden gesture on the
/// panel (four presses at the left edge, then four at the right edge) opens the developer menu.
/// <para>Lifecycle: an object of the menu scene for the whole run. Awake stores
/// <see cref="Instance"/> and names the clear-cache button; Update lets the gesture's score decay.</para>
/// </summary>
public sealed class SettingsMenuScript : Behaviour, IPointerDownHandler
{
    public const int GestureStep = 2;
    public const int GestureLeftCap = 8;
    public const int GestureRightNeeds = 7;
    public const int GestureOpens = 14;

    private static readonly ContextSlot<SettingsMenuScript?> ms_Instance = new();

    public GameObject? m_SettingsPanel;
    public Text? m_CacheText;
    public Text? m_CacheSizeText;
    public Text? m_VersionText;
    public GameObject? m_DebugButton;
    public DebugMenu? m_DebugMenu;

    private float m_PointerDownSum;

    public static SettingsMenuScript? Instance
    {
        get => ms_Instance.Value;
        private set => ms_Instance.Value = value;
    }

    /// <summary>The hidden gesture's score.</summary>
    public float PointerDownSum => m_PointerDownSum;

    public bool IsVisible => m_SettingsPanel is not null && m_SettingsPanel.ActiveInHierarchy;

    private static bool DeveloperMode => GameOptions.Instance?.DeveloperMode == true;

    protected override void Awake()
    {
        Instance = this;
        if (m_CacheText is not null)
            m_CacheText.Value = Languages.GetString("set_clear_cache");
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    protected override void Update() => m_PointerDownSum = MathF.Max(0f, m_PointerDownSum - Time.DeltaTime);

    public void Show(bool show)
    {
        m_SettingsPanel?.SetActive(show);
        if (!show)
            return;
        UpdateVersionString();
        UpdateCacheSize();
    }

    /// <summary>The version line; " (test)" and the developer button with the test server.</summary>
    public void UpdateVersionString()
    {
        bool test = GameOptions.Instance?.TestServer == true;
        m_DebugButton?.SetActive(test);
        if (m_VersionText is not null)
            m_VersionText.Value = Languages.GetString("set_ver") + " " + Application.Version + (test ? " (test)" : "");
    }

    /// <summary>"{0} {1}": whole mebibytes of the cache, rounded down, and the unit's text.</summary>
    public static string CacheSizeText(long bytes) =>
        string.Format(CultureInfo.InvariantCulture, "{0} {1}", bytes / 1048576, Languages.GetString("mb"));

    public void OnButtonClose() => MondrelsMenuScript.Instance?.ShowSettings(false);

    public void OnButtonClearCache()
    {
        Globals.PlayClick();
        MondrelsData.DeleteCache();
        UpdateCacheSize();
    }

    public void OnButtonPrivacyPolicy()
    {
        Globals.PlayClick();
        SocialLinks.Open(SocialLinks.MakerSite + SocialLinks.PrivacyPolicyPath);
    }

    public void OnButtonDebug()
    {
        Globals.PlayClick();
        m_DebugMenu?.Show(true);
    }

    /// <summary>A press anywhere on the panel drives the hidden gesture (only in developer mode).</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        if (!DeveloperMode)
            return;
        Press(eventData.Position.X, Screen.Width);
    }

    /// <summary>One press of the gesture at horizontal pixel <paramref name="x"/> of a screen <paramref name="width"/> wide.</summary>
    public void Press(float x, int width)
    {
        if (m_SettingsPanel is null || !m_SettingsPanel.ActiveInHierarchy)
            m_PointerDownSum = 0;
        if (x < width / 4)
        {
            if (m_PointerDownSum < GestureLeftCap)
                m_PointerDownSum += GestureStep;
        }
        else if (x > 3 * width / 4)
        {
            if (m_PointerDownSum >= GestureRightNeeds)
            {
                m_PointerDownSum += GestureStep;
                if (m_PointerDownSum >= GestureOpens)
                {
                    m_PointerDownSum = 0;
                    Log.Info("Developer menu opened by the gesture");
                    m_DebugMenu?.Show(true);
                }
            }
            else
            {
                m_PointerDownSum = 0;
            }
        }
        else
        {
            m_PointerDownSum = 0;
        }
    }

    private void UpdateCacheSize()
    {
        if (m_CacheSizeText is not null)
            m_CacheSizeText.Value = CacheSizeText(MondrelsData.GetCacheSize());
    }
}
