namespace Mondrels.Games;

using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Scenes;
using Mondrels.Services.Ads;
using Mondrels.Shell.Dialogs;
using Mondrels.Shell.Loader;
using Mondrels.Shell.Menu;
using Mondrels.Shell.Picker;
using Text = Engine.UI.Text;

/// <summary>
/// The main menu's list of games: one button per game scene of the catalogue, each starting its game
/// through the loading screen. A catalogue with a single game starts it at once instead of showing
/// the list. Buttons stay across openings; <see cref="SetBoss"/> empties the list. The icons of the
/// rows in view are fetched lazily, as in the scene picker, through a <see cref="SceneIconLoader"/>.
/// <para>Lifecycle: Awake stores <see cref="Instance"/>, makes the icon loader and the list's message
/// box and closes the list; OnEnable refreshes the badges of buttons already made; Update advances
/// the icon loader and brings the icons in view up to date.</para>
/// </summary>
public class GamesMenuScript : Behaviour
{
    /// <summary>Seconds (after one frame) that closing the list takes.</summary>
    public const float CloseSeconds = 0.2f;
    public const string UpdateKey = "msg_update";

    private static readonly ContextSlot<GamesMenuScript?> ms_Instance = new();

    public static GamesMenuScript? Instance
    {
        get => ms_Instance.Value;
        private set => ms_Instance.Value = value;
    }

    public GameObject? m_ScrollView;
    public GameObject? m_MainPanel;
    public GameObject? m_GamesPanel;
    public GameObject? m_GamesScrollView;
    public RectTransform? m_GamesGrid;
    public Button? m_GamesCloseButton;
    public Text? m_GamesTitleText;
    protected List<StoreSceneButtonScript> m_GamesButtons = new();
    protected RectTransform? m_ViewportRect;
    protected BossData? m_Boss;
    public MessageBoxScript? MessageBox;
    private SceneIconLoader? m_Icons;

    public bool IsVisible => GameObject.ActiveSelf;

    public IReadOnlyList<StoreSceneButtonScript> GamesButtons => m_GamesButtons;

    public BossData? Boss => m_Boss;

    /// <summary>The icon loader of the list's items.</summary>
    public SceneIconLoader? Icons => m_Icons;

    protected override void Awake()
    {
        Instance = this;
        Screen.Orientation = ScreenOrientation.Portrait;
        m_GamesCloseButton?.OnClick.AddListener(OnCloseButton);
        m_GamesButtons = new List<StoreSceneButtonScript>();
        m_Boss = null;
        m_Icons = new SceneIconLoader("Games list", "gameicon.tmp");
        var box = TemplateRegistry.Instance?.MessageBox.Instantiate(Transform);
        if (box is not null)
        {
            box.Transform.LocalScale = Vector3.One;
            MessageBox = box.GetComponent<MessageBoxScript>();
        }
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        m_Icons?.Cancel();
        if (Instance == this)
            Instance = null;
    }

    protected override void OnEnable()
    {
        if (m_GamesButtons.Count == 0)
            return;
        foreach (var button in m_GamesButtons)
            button.UpdateBadge();
        AdsManager.ShowBanner(true);
    }

    protected override void Update()
    {
        m_Icons?.Update(Time.DeltaTime);
        if (m_GamesPanel is not null && m_GamesPanel.ActiveInHierarchy)
            m_Icons?.UpdateIcons(m_GamesButtons, m_GamesGrid, m_ViewportRect?.Rect.Height ?? 0);
    }

    /// <summary>Empties the list and titles it with the tile that opens it.</summary>
    public void SetBoss(BossData bossData)
    {
        m_Icons?.Reset();
        m_GamesButtons.Clear();
        if (m_GamesGrid is not null)
        {
            for (int i = m_GamesGrid.ChildCount - 1; i >= 0; i--)
                EngineObject.Destroy(m_GamesGrid.GetChild(i).GameObject);
            m_GamesGrid.LocalPosition = Vector3.Zero;
        }
        m_Boss = bossData;
        if (m_GamesTitleText is not null)
            m_GamesTitleText.Value = bossData.Name;
    }

    public void Show(bool show)
    {
        if (show)
        {
            GameObject.SetActive(true);
            m_GamesPanel?.SetActive(true);
            Application.TargetFrameRate = 60;
            m_ViewportRect = m_GamesGrid?.Parent as RectTransform;
            var current = MondrelsData.CurrentBoss;
            foreach (var scene in MondrelsData.ScenesInGames)
            {
                if (GetButton(scene) is not null)
                    continue;
                if (GameOptions.IsSingleBoss && !ReferenceEquals(scene.Boss, current))
                    continue;
                AddGameItem(scene);
            }
            foreach (var button in m_GamesButtons)
                button.UpdateBadge();
            if (m_GamesButtons.Count == 1 && m_GamesButtons[0].Item is { } single)
            {
                GameObject.SetActive(false);
                LoadingMenuScript.Instance?.LoadBossGame(single, true);
            }
        }
        else if (GameObject.ActiveSelf)
        {
            StartCoroutine(CloseLater());
        }
        else
        {
            GameObject.SetActive(false);
        }
        if (m_Boss?.CurrentScene is { } sceneObject && sceneObject && sceneObject.GetComponent<BaseScene>() is { } bossScene)
            bossScene.Visible = !show;
        if (LoadingMenuScript.Instance is not { IsVisible: true })
            Globals.PlayClick();
    }

    private IEnumerator CloseLater()
    {
        yield return null;
        yield return new WaitForSeconds(CloseSeconds);
        GameObject.SetActive(false);
    }

    /// <summary>A button for <paramref name="sceneData"/> at the end of the grid.</summary>
    public void AddGameItem(BossSceneData sceneData)
    {
        if (m_GamesGrid is null)
            return;
        var template = TemplateRegistry.Instance?.StoreGameItem;
        var go = template is not null && Prefabs.Exists(template.Name)
            ? template.Instantiate(m_GamesGrid)
            : GamesMenuLayout.GameItem(m_GamesGrid);
        if (go is null)
            return;
        go.Transform.LocalScale = Vector3.One;
        go.Transform.LocalPosition = Vector3.Zero;
        var script = go.GetComponent<StoreSceneButtonScript>();
        if (script is null)
        {
            Log.Warning("Games list: the game item has no " + nameof(StoreSceneButtonScript));
            EngineObject.Destroy(go);
            return;
        }
        go.GetComponentInChildren<Button>()?.OnClick.AddListener(() => OnButtonScene(script));
        m_GamesButtons.Add(script);
        script.SetItem(sceneData);
    }

    public StoreSceneButtonScript? GetButton(BossSceneData sceneData)
    {
        foreach (var button in m_GamesButtons)
            if (ReferenceEquals(button.Item, sceneData))
                return button;
        return null;
    }

    /// <summary>A game's button: the game opens through the loader, or "msg_update" shows when this build lacks its scene.</summary>
    public void OnButtonScene(StoreSceneButtonScript script)
    {
        if (script.Item is not { } scene)
            return;
        if (scene.IsRemote || MondrelsData.BuildSceneExists(scene.SceneName))
        {
            AdsManager.ShowBanner(true);
            LoadingMenuScript.Instance?.LoadBossGame(scene, true);
        }
        else
        {
            MessageBox?.Show(UpdateKey);
        }
    }

    public void OnCloseButton()
    {
        if (MondrelsMenuScript.Instance is { } menu)
            menu.ShowGames(false);
        else
            Show(false);
    }

    public void ShowFast(bool show) => GameObject.SetActive(show);

    /// <summary>The back key: the message box first, then the list closes; true only when the message box took it.</summary>
    public bool Hide()
    {
        if (!IsVisible)
            return false;
        if (MessageBox is not null && MessageBox && MessageBox.Hide())
            return true;
        if (m_GamesPanel is { ActiveSelf: true })
            Show(false);
        return false;
    }
}
