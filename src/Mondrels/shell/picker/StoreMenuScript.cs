namespace Mondrels.Shell.Picker;

using System.Collections;
using Engine;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Games;
using Mondrels.Scenes;
using Mondrels.Services.Ads;
using Mondrels.Services.Analytics;
using Mondrels.Shell.Dialogs;
using Mondrels.Shell.Loader;
using Text = Engine.UI.Text;

/// <summary>
/// The scene picker: a boss's further scenes and its games, each panel a two-column scrolling grid
/// over the boss's main scene. A tap opens the item through the loader. Icons are fetched lazily,
/// only for the rows in view and one at a time; a failed fetch pauses all of them for
/// <see cref="ms_DownloadStartTime"/> seconds. While hidden, the picker passes the ad layer's
/// events on to the boss scene that is shown, unless that scene hears the ad layer itself. The icons come through a <see cref="SceneIconLoader"/>.
/// <para>Lifecycle: an object of the menu scene for the whole run, made after the sync client and
/// the template registry. Awake stores <see cref="Instance"/>, makes the icon loader and the
/// message box, hides the picker and registers with the ad layer; Update advances the icon client,
/// brings the icons in view up to date and takes the back key.</para>
/// </summary>
public sealed class StoreMenuScript : Behaviour, IAdListener
{
    public const float ms_DownloadStartTime = SceneIconLoader.RetryPause;
    public const float CloseDelay = 0.2f;
    /// <summary>Rows this far below the view count as in view, so icons arrive just before they scroll in.</summary>
    public const float ViewMargin = SceneIconLoader.ViewMargin;

    private static readonly ContextSlot<StoreMenuScript?> ms_Instance = new();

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
    private BossData? m_Boss;
    private SceneIconLoader? m_Icons;
    private Coroutine? m_Closing;

    public static StoreMenuScript? Instance
    {
        get => ms_Instance.Value;
        private set => ms_Instance.Value = value;
    }

    public bool IsVisible => GameObject.ActiveSelf;

    public BossData? Boss => m_Boss;
    public IReadOnlyList<StoreSceneButtonScript> ScenesButtons => m_ScenesButtons;
    public IReadOnlyList<StoreSceneButtonScript> GamesButtons => m_GamesButtons;

    /// <summary>The item whose icon is downloading; null when idle.</summary>
    public StoreSceneButtonScript? DownloadButton => m_Icons?.DownloadItem;

    /// <summary>Seconds left of the pause after a failed icon download.</summary>
    public float DownloadPause => m_Icons?.Pause ?? 0;

    /// <summary>The icon client, for tests that watch its requests.</summary>
    public DownloadManager? IconDownloads => m_Icons?.Downloads;

    protected override void Awake()
    {
        Instance = this;
        Screen.Orientation = ScreenOrientation.Portrait;
        m_ScenesCloseButton?.OnClick.AddListener(() => Hide());
        m_GamesCloseButton?.OnClick.AddListener(() => Hide());
        m_Icons = new SceneIconLoader("Scene picker", "icon.tmp");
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
        m_Icons?.Cancel();
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Fills both panels with the boss's visible further scenes and games, in the boss's order.</summary>
    public void SetBoss(BossData bossData)
    {
        if (m_Boss is not null && !ReferenceEquals(m_Boss, bossData))
            m_Boss.UnloadIcons();
        m_Boss = bossData;
        m_Icons?.Reset();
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
        if (!HearsAdsItself(scene))
            scene.OnRewardedVideoDidiFinish();
    }

    public void OnAdDidStart(AdNetwork network, string placement)
    {
        if (IsVisible)
            return;
        m_Boss = MondrelsData.CurrentBoss;
        if (CurrentScene() is { } scene && !HearsAdsItself(scene))
            scene.OnAdDidStart(network, placement);
    }

    public void OnAdDidFinish(AdNetwork network, string placement)
    {
        if (IsVisible)
            return;
        m_Boss = MondrelsData.CurrentBoss;
        if (CurrentScene() is { } scene && !HearsAdsItself(scene))
            scene.OnAdDidFinish(network, placement);
    }

    /// <summary>The first and last item of the rows in view of a grid; (0, -1) when it has no items.</summary>
    public static (int First, int Last) RowsInView(int count, float scroll, float cellHeight, float viewportHeight) =>
        SceneIconLoader.RowsInView(count, scroll, cellHeight, viewportHeight);

    protected override void Update()
    {
        m_Icons?.Update(Time.DeltaTime);
        if (m_ScenesPanel is not null && m_ScenesPanel.ActiveInHierarchy)
            m_Icons?.UpdateIcons(m_ScenesButtons, m_ScenesGrid, ViewportHeight(m_ScenesGrid));
        if (m_GamesPanel is not null && m_GamesPanel.ActiveInHierarchy)
            m_Icons?.UpdateIcons(m_GamesButtons, m_GamesGrid, ViewportHeight(m_GamesGrid));
        if (Input.BackPressed && LoadingMenuScript.Instance is not { IsVisible: true })
            Hide();
    }

    // Read each frame, in the canvas's units like the grid's cells: the canvas scales to the window after the panel opens.
    private static float ViewportHeight(RectTransform? grid) => grid?.Parent is RectTransform viewport ? viewport.Rect.Height : 0;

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

    /// <summary>
    /// Whether <paramref name="scene"/> is registered with the ad layer itself (as a listener or through a
    /// <see cref="SceneAdListener"/>): such a scene hears every event from there, so the picker passes it nothing.
    /// </summary>
    public static bool HearsAdsItself(BaseScene scene)
    {
        foreach (var listener in AdsManager.Listeners)
            if (ReferenceEquals(listener, scene) || listener is SceneAdListener own && ReferenceEquals(own.Scene, scene))
                return true;
        return false;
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
}
