namespace Mondrels.Shell;

using System.Collections;
using Engine;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Scenes;
using Mondrels.Services;
using Text = Engine.UI.Text;

/// <summary>
/// The scene picker: a boss's further scenes and its games, each panel a two-column scrolling grid
/// over the boss's main scene. A tap opens the item through the loader. Icons are fetched lazily,
/// only for the rows in view and one at a time; a failed fetch pauses all of them for
/// <see cref="ms_DownloadStartTime"/> seconds. While hidden, the picker passes the ad layer's
/// events on to the boss scene that is shown.
/// <para>Lifecycle: an object of the menu scene for the whole run, made after the sync client and
/// the template registry. Awake stores <see cref="Instance"/>, makes the two file clients and the
/// message box, hides the picker and registers with the ad layer; Update advances the icon client,
/// brings the icons in view up to date and takes the back key.</para>
/// </summary>
public sealed class StoreMenuScript : Behaviour, IAdListener
{
    public const float ms_DownloadStartTime = 5.0f;
    public const float CloseDelay = 0.2f;
    /// <summary>Rows this far below the view count as in view, so icons arrive just before they scroll in.</summary>
    public const float ViewMargin = 120f;

    private sealed class Holder
    {
        public StoreMenuScript? Instance;
    }

    public GameObject? m_ScenesPanel;
    public RectTransform? m_ScenesGrid;
    public BaseButton? m_ScenesCloseButton;
    public Text? m_ScenesTitleText;
    public GameObject? m_GamesPanel;
    public RectTransform? m_GamesGrid;
    public BaseButton? m_GamesCloseButton;
    public Text? m_GamesTitleText;

    public MessageBoxScript? MessageBox;

    private readonly List<StoreSceneButtonScript> m_ScenesButtons = new();
    private readonly List<StoreSceneButtonScript> m_GamesButtons = new();
    private readonly HashSet<BossFileData> m_Refused = new();
    private Rect m_ViewportRect;
    private BossData? m_Boss;
    private DownloadManager? m_DownloadManager;
    private CopyManager? m_CopyManager;
    private StoreSceneButtonScript? m_DownloadButton;
    private float m_DownloadStartTime;
    private Coroutine? m_Closing;

    public static StoreMenuScript? Instance
    {
        get => EngineContext.Current.Service(() => new Holder()).Instance;
        private set => EngineContext.Current.Service(() => new Holder()).Instance = value;
    }

    public bool IsVisible => GameObject.ActiveSelf;

    public BossData? Boss => m_Boss;
    public IReadOnlyList<StoreSceneButtonScript> ScenesButtons => m_ScenesButtons;
    public IReadOnlyList<StoreSceneButtonScript> GamesButtons => m_GamesButtons;

    /// <summary>The item whose icon is downloading; null when idle.</summary>
    public StoreSceneButtonScript? DownloadButton => m_DownloadButton;

    /// <summary>Seconds left of the pause after a failed icon download.</summary>
    public float DownloadPause => m_DownloadStartTime;

    /// <summary>The icon client, for tests that watch its requests.</summary>
    public DownloadManager? IconDownloads => m_DownloadManager;

    protected override void Awake()
    {
        Instance = this;
        Screen.Orientation = ScreenOrientation.Portrait;
        m_ScenesCloseButton?.OnClick.AddListener(() => Hide());
        m_GamesCloseButton?.OnClick.AddListener(() => Hide());
        m_DownloadManager = new DownloadManager("icon.tmp");
        m_CopyManager = new CopyManager(SyncManager.CopyTempFileName);
        if (TemplateRegistry.Instance is { } registry && Prefabs.Exists(registry.MessageBox.Name))
            MessageBox = registry.MessageBox.Instantiate(Transform)?.GetComponent<MessageBoxScript>();
        else if (Prefabs.Exists(ShellTemplates.MessageBoxTemplate))
            MessageBox = Prefabs.Instantiate(ShellTemplates.MessageBoxTemplate, Transform)?.GetComponent<MessageBoxScript>();
        if (MessageBox is not null)
        {
            MessageBox.Transform.LocalScale = System.Numerics.Vector3.One;
            MessageBox.GameObject.SetActive(false);
        }
        GameObject.SetActive(false);
        AdsManager.AddListener(this);
    }

    protected override void OnDestroy()
    {
        AdsManager.RemoveListener(this);
        m_DownloadManager?.Cancel();
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Fills both panels with the boss's visible further scenes and games, in the boss's order.</summary>
    public void SetBoss(BossData bossData)
    {
        if (m_Boss is not null && !ReferenceEquals(m_Boss, bossData))
            m_Boss.UnloadIcons();
        m_Boss = bossData;
        m_DownloadManager?.Cancel();
        m_DownloadButton = null;
        m_DownloadStartTime = 0;
        Clear(m_ScenesButtons, m_ScenesGrid);
        Clear(m_GamesButtons, m_GamesGrid);
        var registry = TemplateRegistry.Instance;
        foreach (var scene in bossData.Scenes)
            if (scene.IsVisible && !scene.IsMain && !scene.IsGame)
                AddItem(registry?.StoreSceneItem.Name ?? "StoreSceneItem", m_ScenesGrid, m_ScenesButtons, scene);
        foreach (var scene in bossData.Scenes)
            if (scene.IsVisible && !scene.IsMain && scene.IsGame)
                AddItem(registry?.StoreGameItem.Name ?? "StoreGameItem", m_GamesGrid, m_GamesButtons, scene);
        Log.Info($"Scene picker: {bossData.ID} with {m_ScenesButtons.Count} scenes and {m_GamesButtons.Count} games");
        if (m_GamesTitleText is not null)
            m_GamesTitleText.Value = bossData.GamesTitle;
        if (m_ScenesTitleText is not null)
            m_ScenesTitleText.Value = bossData.ScenesTitle;
    }

    public void ShowGames(bool show) => Show(show, games: true);

    public void ShowScenes(bool show) => Show(show, games: false);

    /// <summary>The back key and the close buttons: true only when the picker's message box took the key.</summary>
    public bool Hide()
    {
        if (!IsVisible)
            return false;
        if (MessageBox is not null && MessageBox && MessageBox.Hide())
            return true;
        if (m_GamesPanel is not null && m_GamesPanel.ActiveSelf)
            ShowGames(false);
        else
            ShowScenes(false);
        return false;
    }

    public void OnButtonScene(StoreSceneButtonScript script)
    {
        var scene = script.Item;
        if (scene is null)
            return;
        if (!scene.IsRemote && !MondrelsData.BuildSceneExists(scene.SceneName))
        {
            Log.Info("Scene picker: " + scene.SceneName + " is not in this build");
            MessageBox?.Show("msg_update");
            return;
        }
        LoadingMenuScript.Instance?.LoadBossGame(scene, false);
    }

    public void OnRewardedVideoDidiFinish(AdNetwork network, string placement)
    {
        m_Boss = MondrelsData.CurrentBoss;
        if (IsVisible || CurrentScene() is not { } scene)
            return;
        UsageAnalyticsManager.LogEvent("unlock_achievement", "achievement_id", m_Boss!.CurrentSceneData?.ID + "_I");
        scene.OnRewardedVideoDidiFinish();
    }

    public void OnAdDidStart(AdNetwork network, string placement)
    {
        if (IsVisible)
            return;
        m_Boss = MondrelsData.CurrentBoss;
        CurrentScene()?.OnAdDidStart(network, placement);
    }

    public void OnAdDidFinish(AdNetwork network, string placement)
    {
        if (IsVisible)
            return;
        m_Boss = MondrelsData.CurrentBoss;
        CurrentScene()?.OnAdDidFinish(network, placement);
    }

    /// <summary>The first and last item of the rows in view of a grid; (0, -1) when it has no items.</summary>
    public static (int First, int Last) RowsInView(int count, float scroll, float cellHeight, float viewportHeight)
    {
        if (count == 0 || cellHeight <= 0)
            return (0, -1);
        int first = 2 * (int)MathF.Floor(MathF.Max(scroll, 0) / cellHeight);
        int last = Math.Min(2 * (int)MathF.Floor(MathF.Max(scroll + viewportHeight + ViewMargin, 0) / cellHeight) + 1, count - 1);
        return (first, last);
    }

    protected override void Update()
    {
        m_DownloadStartTime = MathF.Max(0, m_DownloadStartTime - Time.DeltaTime);
        if (m_DownloadManager is { } downloads)
        {
            downloads.Update();
            if (m_DownloadButton is { } item && !downloads.IsDownloading)
            {
                if (downloads.IsSuccess && item.Item is { } scene)
                {
                    scene.LoadIconTexture();
                    item.UpdateImage();
                }
                else
                {
                    m_DownloadStartTime = ms_DownloadStartTime;
                }
                m_DownloadButton = null;
            }
        }
        if (m_ScenesPanel is not null && m_ScenesPanel.ActiveInHierarchy)
            UpdateIcons(m_ScenesButtons, m_ScenesGrid);
        if (m_GamesPanel is not null && m_GamesPanel.ActiveInHierarchy)
            UpdateIcons(m_GamesButtons, m_GamesGrid);
        if (Input.BackPressed && LoadingMenuScript.Instance is not { IsVisible: true })
            Hide();
    }

    private void Show(bool show, bool games)
    {
        if (show)
        {
            if (m_Closing is { IsDone: false } closing)
                StopCoroutine(closing);
            m_Closing = null;
            GameObject.SetActive(true);
            m_GamesPanel?.SetActive(games);
            m_ScenesPanel?.SetActive(!games);
            Application.TargetFrameRate = 60;
            var grid = games ? m_GamesGrid : m_ScenesGrid;
            if (grid?.Parent is RectTransform viewport)
                m_ViewportRect = viewport.Rect;
            foreach (var item in games ? m_GamesButtons : m_ScenesButtons)
                item.UpdateBadge();
            AdsManager.ShowBanner(true);
            SetSceneVisible(false);
        }
        else
        {
            if (IsVisible && m_Closing is not { IsDone: false })
                m_Closing = StartCoroutine(CloseLater());
            SetSceneVisible(true);
        }
        if (LoadingMenuScript.Instance is not { IsVisible: true })
            Globals.PlayClick();
    }

    private IEnumerator CloseLater()
    {
        yield return null;
        yield return new WaitForSeconds(CloseDelay);
        GameObject.SetActive(false);
        m_Closing = null;
    }

    private static BaseScene? CurrentScene() =>
        MondrelsData.CurrentBoss?.CurrentScene is { } root && root ? root.GetComponent<BaseScene>() : null;

    private static void SetSceneVisible(bool visible)
    {
        if (CurrentScene() is { } scene)
            scene.Visible = visible;
    }

    private static void Clear(List<StoreSceneButtonScript> items, RectTransform? grid)
    {
        items.Clear();
        if (grid is null)
            return;
        for (int i = grid.ChildCount - 1; i >= 0; i--)
            Destroy(grid.GetChild(i).GameObject);
        grid.AnchoredPosition = System.Numerics.Vector2.Zero;
    }

    private void AddItem(string template, RectTransform? grid, List<StoreSceneButtonScript> items, BossSceneData scene)
    {
        var go = Prefabs.Instantiate(template, grid);
        if (go?.GetComponent<StoreSceneButtonScript>() is not { } script)
        {
            Log.Warning("Scene picker: no item template " + template);
            return;
        }
        go.Transform.LocalScale = System.Numerics.Vector3.One;
        go.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        script.m_Button?.OnClick.AddListener(() => OnButtonScene(script));
        items.Add(script);
        script.SetItem(scene);
    }

    private void UpdateIcons(List<StoreSceneButtonScript> items, RectTransform? grid)
    {
        if (grid is null)
            return;
        float cell = grid.GameObject.GetComponent<GridLayoutGroup>() is { } layout ? layout.CellSize.Y + layout.Spacing.Y : StoreSceneButtonScript.CellHeight;
        var (first, last) = RowsInView(items.Count, grid.AnchoredPosition.Y, cell, m_ViewportRect.Height);
        for (int i = first; i <= last; i++)
            UpdateIcon(items[i]);
    }

    private void UpdateIcon(StoreSceneButtonScript item)
    {
        var scene = item.Item;
        var icon = scene?.IconFile;
        if (scene is null || icon is null || scene.IconTexture is not null)
            return;
        if (!IsSafe(icon))
            return;
        if (icon.Exists)
        {
            scene.LoadIconTexture();
            item.UpdateImage();
            return;
        }
        if (MondrelsSettings.Settings.IncludeData && m_CopyManager is { } copy && copy.FileExists(icon.RelativePath))
        {
            if (copy.CopyFile(icon.RelativePath, icon.FullPath))
            {
                scene.LoadIconTexture();
                item.UpdateImage();
            }
            return;
        }
        if (m_DownloadStartTime > 0 || m_DownloadButton is not null || m_DownloadManager is not { IsDownloading: false } downloads
            || SyncManager.Instance is not { } sync)
            return;
        m_DownloadButton = item;
        downloads.Download(sync.RootUrl + icon.RelativePath, icon.FullPath, null);
        if (!downloads.IsDownloading)
        {
            // Refused at once (a target outside the cache): counts as a failure.
            m_DownloadButton = null;
            m_DownloadStartTime = ms_DownloadStartTime;
        }
    }

    // An icon's name comes from the catalogue: it must be one plain file name inside the cache.
    private bool IsSafe(BossFileData icon)
    {
        if (ContentPaths.IsPlainName(icon.Name, allowEmpty: false) && ContentPaths.IsUnder(ContentLocation.CacheRoot, icon.FullPath))
            return true;
        if (m_Refused.Add(icon))
            Log.Warning($"Scene picker: icon '{icon.Name}' of {icon.Scene.Boss.ID}/{icon.Scene.ID} refused (not a plain name in the cache)");
        return false;
    }
}
