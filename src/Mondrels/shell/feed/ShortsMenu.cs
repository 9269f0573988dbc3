namespace Mondrels.Shell.Feed;

using System.Collections;
using System.Numerics;
using System.Xml;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Services.Ads;
using Mondrels.Services.Notifications;
using Mondrels.Services.Prompts;

/// <summary>
/// The short-video feed: a full-screen vertical list of the bosses' short videos, one playing at a
/// time, looping, on three recycled pages that the player drags up and down. One object of the menu
/// scene for the whole run. Start places the pages panel and hides the feed screen; the main menu
/// opens it with <see cref="Show"/>; LateUpdate recycles the pages that left the screen. The video
/// list, the viewed flags and the launch counter are static, kept in "shorts/set.dat".
/// </summary>
public sealed partial class ShortsMenu : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const string SettingsFile = "shorts/set.dat";
    public const string kLaunchesKey = "cv_launches";
    public const string LaunchesTag = "cv";
    public const string WhitelistParam = "clipvane";

    /// <summary>Seconds between looks while the catalogue is checked.</summary>
    public const float CatalogueWait = 0.5f;

    /// <summary>Seconds after closing before the interstitial is asked for.</summary>
    public const float CloseAdDelay = 0.1f;

    // Layout, set by the feed's template.
    public Camera? m_Camera;
    public Canvas? m_Canvas;
    public RectTransform? m_MainPanel;
    public RectTransform? m_PagesPanel;
    public RectTransform? m_TopPanel;
    public ShortPage? m_PageTemplate;
    public ShortsCache? Cache;
    public ShortsLoadingPage? m_LoadingPage;
    public ShortsTouchHint? m_TouchHint;

    private readonly List<ShortPage> m_ShortPages = new();
    private ShortPage? m_CurrentPage;
    private int m_CurrentVideo;
    private bool m_ClipvaneDialogVisible;
    private GameObject? m_MondrelsAdButton;

    private static ShortsState State => ShortsState.Current;

    public static ShortsMenu? Instance
    {
        get => State.Menu;
        private set => State.Menu = value;
    }

    /// <summary>The feed's settings group; null until the first catalogue read.</summary>
    public static SettingsGroup? SettingsGroup => State.SettingsGroup;

    /// <summary>The feed's videos in feed order.</summary>
    public static IReadOnlyList<ShortVideo> Videos => State.Videos;

    public static int VideoCount => State.Videos.Count;

    /// <summary>Videos not viewed yet: the badge of the main menu's tile.</summary>
    public int UnviewedVideoCount => State.Videos.Count - State.Videos.Count(v => v.IsViewed);

    /// <summary>How often the feed has been opened, over all runs.</summary>
    public int TotalLaunches => State.SettingsGroup?.GetInt(kLaunchesKey, 0) ?? 0;

    public static ShortVideo? FindVideo(string id) => State.VideosDict.GetValueOrDefault(id);

    public bool IsVisible => m_MainPanel is { GameObject.ActiveSelf: true };

    public bool IsClipvaneDialogVisible => m_ClipvaneDialogVisible;

    public Camera? Camera => m_Camera;

    public bool IsCurrentVideoLoaded => m_CurrentPage is { IsLoaded: true };

    /// <summary>Index in <see cref="Videos"/> of the video in view.</summary>
    public int CurrentVideo => m_CurrentVideo;

    public IReadOnlyList<ShortPage> Pages => m_ShortPages;

    public ShortPage? CurrentPage => m_CurrentPage;

    /// <summary>
    /// Raised by the close button and the back key; the main menu closes the feed through its own
    /// screen switch. With no listener the feed closes itself.
    /// </summary>
    public static event Action? CloseRequested
    {
        add => State.CloseRequested += value;
        remove => State.CloseRequested -= value;
    }

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        m_ScreenHeight = MeasureScreenHeight();
        SetPanelY(panelLocation.Y);
        m_PageTemplate?.GameObject.SetActive(false);
        // An opening asked for before this first frame may already have shown the screen.
        if (!m_Opening && m_ShortPages.Count == 0)
            m_MainPanel?.GameObject.SetActive(false);
        if (State.Videos.Count > 0 && !State.Videos[0].VideoFileExists)
            Cache?.GetVideoUrl(State.Videos[0]);
        if (GameOptions.IsSingleBoss && MondrelsData.RemoteParams.IsSingleBossShowMondrels && m_TopPanel is not null)
            CreateMondrelsAdButton();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    private void CreateMondrelsAdButton()
    {
        m_MondrelsAdButton = TemplateRegistry.Instance?.MondrelsAdButtonTemplate.Instantiate(m_TopPanel);
        if (m_MondrelsAdButton?.GetComponent<RectTransform>() is not { } rt)
            return;
        rt.AnchorMin = rt.AnchorMax = new Vector2(1f, 0.5f);
        rt.AnchoredPosition = new Vector2(20 - rt.Rect.Width, -200);
    }

    /// <summary>The catalogue model's call after each catalogue parse: the feed list grows by what the new one lets through.</summary>
    public static void UpdateXml() => InitVideos(MondrelsData.RootXmlNode);

    /// <summary>Opens (true) or closes (false) the feed.</summary>
    public void Show(bool show)
    {
        if (show)
        {
            Screen.SleepTimeout = Screen.NeverSleep;
            if (IsVisible || m_Opening)
                return;
            m_Opening = true;
            StartCoroutine(_Show());
            UpdateCanvas();
            return;
        }
        Screen.SleepTimeout = Screen.SystemSetting;
        m_Opening = false;
        m_MainPanel?.GameObject.SetActive(false);
        StopAllCoroutines();
        FinishSettleMove();
        m_IsDragging = false;
        StartCoroutine(_OnClosed());
    }

    public void OnCloseButton()
    {
        if (State.CloseRequested is { } close)
            close();
        else
            Show(false);
    }

    /// <summary>The back key while the feed is visible: closes it, except while the loading page is up.</summary>
    public void OnBackKey()
    {
        if (m_ClipvaneDialogVisible)
            return;
        OnCloseButton();
    }

    /// <summary>The loading page has gone; pages may play now.</summary>
    public void OnClipvaneDialogClosed() => m_ClipvaneDialogVisible = false;

    private bool m_Opening;

    private IEnumerator _Show()
    {
        m_ClipvaneDialogVisible = true;
        m_LoadingPage?.Show();
        while (SyncManager.Instance is { IsDownloadingXml: true })
            yield return new WaitForSeconds(CatalogueWait);
        while (SyncManager.Instance is not { IsXmlDownloaded: true })
            yield return new WaitForSeconds(CatalogueWait);
        m_Opening = false;
        m_MainPanel?.GameObject.SetActive(true);
        foreach (var video in State.Videos)
            video.OnPreShow();
        InitPages();
        var group = State.SettingsGroup;
        int launches = TotalLaunches + 1;
        group?.SetInt(kLaunchesKey, launches);
        m_TouchHint?.Hide();
        if (launches == 1 && m_TouchHint is not null)
            StartCoroutine(_TouchAnimation());
        NotificationManager.SendTag(LaunchesTag, launches);
    }

    private IEnumerator _OnClosed()
    {
        if (TotalLaunches <= 0)
            yield break;
        yield return new WaitForSeconds(CloseAdDelay);
        if (!AdsManager.ShowInterstitialNext(false))
            PromotionManager.ShowNotificationsPromptClipvane();
    }

    private IEnumerator _TouchAnimation()
    {
        while (m_ClipvaneDialogVisible)
            yield return null;
        yield return new WaitForSeconds(1f);
        var hint = m_TouchHint!;
        hint.Show();
        for (int play = 0; play < ShortsTouchHint.Plays; play++)
        {
            hint.PlayOnce();
            while (hint.IsPlaying)
            {
                if (m_IsDragging)
                {
                    hint.Hide();
                    yield break;
                }
                yield return null;
            }
        }
        hint.Hide();
    }

    /// <summary>
    /// Reads the catalogue's "shorts" element into the feed: each child names a boss, each of its
    /// children is a video; filters by the whitelist, the stored country and the language; then
    /// sorts newest first. Videos already in the feed stay as they are.
    /// </summary>
    public static void InitVideos(XmlNode? root)
    {
        if (root is null)
            return;
        var state = State;
        state.SettingsGroup ??= Settings.CreateGroup(SettingsFile, true);
        var shorts = RemoteParams.FindChild(root, "shorts");
        if (shorts is null)
            return;
        var whitelist = MondrelsData.RemoteParams.GetStrings(WhitelistParam).Where(s => s.Length > 0).ToHashSet(StringComparer.Ordinal);
        string? country = Settings.HasCountryID ? Settings.CountryID : null;
        string language = Languages.CurrentLanguage;
        for (var groupNode = shorts.FirstChild; groupNode is not null; groupNode = groupNode.NextSibling)
        {
            if (groupNode is not XmlElement group)
                continue;
            var boss = MondrelsData.FindBoss(group.Name);
            if (boss is null || boss.IsGames)
                continue;
            for (var node = group.FirstChild; node is not null; node = node.NextSibling)
            {
                if (node is not XmlElement element)
                    continue;
                var name = element.GetAttribute("n");
                // The name is a folder of the feed's cache and of the server's "shorts/<boss>/".
                if (!ContentPaths.IsPlainName(name, allowEmpty: false))
                {
                    Log.Warning($"Short video '{name}' of {boss.ID} refused (not a plain name)");
                    continue;
                }
                var id = boss.ID + "_" + name;
                if (state.VideosDict.ContainsKey(id) || !Passes(element, id, whitelist, country, language))
                    continue;
                var video = new ShortVideo(element, boss);
                state.Videos.Add(video);
                state.VideosDict[id] = video;
            }
        }
        SortVideos(state.Videos);
        if (state.Videos.Count > 0 && Instance is not null && !state.Videos[0].VideoFileExists)
            Instance.Cache?.GetVideoUrl(state.Videos[0]);
    }

    /// <summary>Whether a video element not yet in the feed enters it, for the given whitelist, stored country (null: none) and language.</summary>
    public static bool Passes(XmlElement element, string id, IReadOnlySet<string> whitelist, string? country, string language)
    {
        if (!Utility.BoolFSA(element, "v", true))
            return false;
        if (whitelist.Count > 0 && !whitelist.Contains(id))
            return false;
        if (List(element, "ctrs") is { } ctrs && (country is null || !ctrs.Contains(country)))
            return false;
        if (List(element, "ectrs") is { } ectrs && (country is null || ectrs.Contains(country)))
            return false;
        if (List(element, "lngs") is { } lngs && !lngs.Contains(language))
            return false;
        if (List(element, "elngs") is { } elngs && elngs.Contains(language))
            return false;
        return true;
    }

    // A comma list with spaces removed; null when the attribute is absent or empty.
    private static string[]? List(XmlElement element, string name)
    {
        var text = element.GetAttribute(name).Replace(" ", "", StringComparison.Ordinal);
        return text.Length == 0 ? null : text.Split(',');
    }

    /// <summary>Newest first; equal times by id, so the order is always the same.</summary>
    public static void SortVideos(List<ShortVideo> videos) =>
        videos.Sort(static (a, b) => b.CreationTime != a.CreationTime
            ? b.CreationTime.CompareTo(a.CreationTime)
            : string.CompareOrdinal(a.ID, b.ID));
}
