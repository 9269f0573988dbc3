namespace Mondrels.Shell.Menu;

using Engine;
using Engine.Audio;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Games;
using Mondrels.Services.Ads;
using Mondrels.Services.HouseAds;
using Mondrels.Shell.Dialogs;
using Mondrels.Shell.Feed;
using Mondrels.Shell.Loader;
using Mondrels.Shell.SettingsMenu;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The main menu, the first screen and the home of the app: a grid of one tile per boss of the
/// catalogue with the short-video tile second, a title, and the ways into the games list, the feed
/// and the settings panel. A tap on a boss tile opens that boss's main scene through the loader.
/// It applies a newly downloaded catalogue once the loading screen is hidden, refreshes the badges
/// and routes the back key: an open message or prompt first, then an open screen, else it quits.
/// <para>Lifecycle: an object of the menu scene, made after the catalogue model and the text tables;
/// its tiles are built on its first frame, when every object of the menu scene exists. The loader
/// hides it while a scene or game shows; hidden, it does not step.</para>
/// </summary>
public sealed class MondrelsMenuScript : Behaviour
{
    private static readonly ContextSlot<MondrelsMenuScript?> ms_Instance = new();

    public string m_BossMenuItem = MenuLayout.BossMenuItemTemplate;
    public GameObject? m_MainPanel;
    public Transform? m_MondrelsGrid;
    public Text? m_BossTitleText;
    public Image? m_ChooseBossImage;
    public AudioSource? m_ChooseBossAudioSource;
    public SettingsMenuScript? m_SettingsMenu;
    public GamesMenuScript? m_GamesMenu;
    public ShortsMenu? m_ShortsMenu;
    public DialogManager? DialogManager;
    public Text? m_FixedUpdateText;

    public MessageBoxScript? MessageBox { get; private set; }

    private readonly List<BossButtonScript> m_BossButtons = new();
    private ResourceManager? m_ResourceManager;
    private bool m_NeedUpdateBadges;
    private BossButtonScript? m_ShortsButton;

    public static MondrelsMenuScript? Instance
    {
        get => ms_Instance.Value;
        private set => ms_Instance.Value = value;
    }

    public bool IsVisible => GameObject.ActiveSelf;

    public IReadOnlyList<BossButtonScript> BossButtons => m_BossButtons;

    public BossButtonScript? ShortsButton => m_ShortsButton;

    protected override void Awake()
    {
        Instance = this;
        Screen.Orientation = ScreenOrientation.Portrait;
        Application.TargetFrameRate = 60;
        m_ResourceManager = new ResourceManager("HiRes");
        m_ResourceManager.MakeGlobal();
        if (GameOptions.IsSingleBoss)
        {
            var boss = MondrelsData.CurrentBoss;
            if (m_BossTitleText is not null)
            {
                m_BossTitleText.Value = string.Format("<size=50>{0}</size>\n{1}", boss?.PostName, boss?.Name);
                m_BossTitleText.GameObject.SetActive(true);
            }
            if (m_ChooseBossImage is not null)
                m_ChooseBossImage.GameObject.SetActive(false);
        }
        else
        {
            if (m_BossTitleText is not null)
                m_BossTitleText.GameObject.SetActive(false);
            if (m_ChooseBossImage is not null)
                m_ChooseBossImage.Sprite = m_ResourceManager.LoadSprite(string.Format("logo/logo_{0}", Languages.CurrentLanguage));
            if (m_ChooseBossAudioSource is not null)
                m_ChooseBossAudioSource.Clip = m_ResourceManager.LoadAudioClip(string.Format("mondrels_{0}", Languages.CurrentLanguage));
        }
        var box = TemplateRegistry.Instance?.MessageBox.Instantiate(Transform);
        if (box is not null)
        {
            box.Transform.LocalScale = System.Numerics.Vector3.One;
            MessageBox = box.GetComponent<MessageBoxScript>();
        }
    }

    protected override void OnEnable() => ShortsMenu.CloseRequested += CloseShorts;

    protected override void OnDisable() => ShortsMenu.CloseRequested -= CloseShorts;

    private void CloseShorts() => ShowShorts(false);

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    protected override void Start()
    {
        BundleResourceManager? bundle = null;
        if (MondrelsData.RemoteMondrelsFile is { Ready: true } extra)
            bundle = new BundleResourceManager(extra.LocalPath, true);
        foreach (var boss in MondrelsData.Mondrels)
            AddBoss(boss, bundle);
        AddBoss(null, null, shorts: true);
        bundle?.Dispose();
        m_SettingsMenu?.Show(false);
        // Closed at once and without the click a closing list plays: nothing was opened yet.
        m_GamesMenu?.ShowFast(false);
        Languages.ApplyTexts();
    }

    private void AddBoss(BossData? boss, BundleResourceManager? bundle, bool shorts = false)
    {
        if (boss is null && !shorts)
            return;
        var go = Prefabs.Instantiate(m_BossMenuItem, m_MondrelsGrid);
        var tile = go?.GetComponent<BossButtonScript>();
        if (tile is null)
        {
            Log.Error("Main menu: no tile template " + m_BossMenuItem);
            return;
        }
        go!.Transform.LocalScale = System.Numerics.Vector3.One;
        go.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        if (shorts)
        {
            tile.InitShorts();
            go.Transform.SetSiblingIndex(1);
            m_ShortsButton = tile;
        }
        else
        {
            tile.SetItem(boss!, bundle);
        }
        tile.m_Button?.OnClick.AddListener(() => OnButtonBoss(tile));
        if (GameOptions.IsSingleBoss && !MondrelsData.RemoteParams.IsSingleBossShowMondrels && boss is not null
            && boss != MondrelsData.CurrentBoss && !boss.IsGames)
            go.SetActive(false);
        m_BossButtons.Add(tile);
    }

    /// <summary>Activates or deactivates the whole menu; showing it opens the main panel unless the games list is open.</summary>
    public void Show(bool show)
    {
        GameObject.SetActive(show);
        if (!show)
            return;
        Screen.Orientation = ScreenOrientation.Portrait;
        Application.TargetFrameRate = 60;
        m_NeedUpdateBadges = true;
        bool mainOpen = m_MainPanel is not null && m_MainPanel.ActiveSelf;
        bool gamesOpen = m_GamesMenu is not null && m_GamesMenu.IsVisible;
        if (!mainOpen && !gamesOpen)
        {
            m_MainPanel?.SetActive(true);
            AdsManager.ShowBanner(true);
        }
    }

    public void ShowShorts(bool show)
    {
        Globals.PlayClick();
        m_MainPanel?.SetActive(!show);
        m_ShortsMenu?.Show(show);
        if (!show)
            m_NeedUpdateBadges = true;
    }

    public void ShowGames(bool show)
    {
        Globals.PlayClick();
        m_MainPanel?.SetActive(!show);
        m_GamesMenu?.Show(show);
    }

    public void ShowSettings(bool show)
    {
        Globals.PlayClick();
        m_MainPanel?.SetActive(!show);
        m_SettingsMenu?.Show(show);
    }

    public void OnButtonSettings() => ShowSettings(true);

    public void OnButtonSettingsClose() => ShowSettings(false);

    public void OnClickTitle() => m_ChooseBossAudioSource?.Play();

    public void OnButtonSettingsFixedUpdate()
    {
        if (GameOptions.Instance is not { } options)
            return;
        options.FixedUpdateGame = !options.FixedUpdateGame;
        if (m_FixedUpdateText is not null)
            m_FixedUpdateText.Value = "Fixed: " + (options.FixedUpdateGame ? "ON" : "OFF");
    }

    public void OnButtonBoss(BossButtonScript script)
    {
        Globals.PlayClick();
        if (script.IsShorts)
        {
            ShowShorts(true);
            return;
        }
        var boss = script.Item;
        if (boss is null || boss.ComingSoon)
            return;
        if (boss.IsGames)
        {
            m_GamesMenu?.SetBoss(boss);
            ShowGames(true);
            return;
        }
        var p = MondrelsData.RemoteParams;
        if (GameOptions.IsSingleBoss && boss != MondrelsData.CurrentBoss)
        {
            if (p.IsSingleBossDirectStore)
                Utility.OpenTheMondrelsAppStore();
            else if (!AdMenu.Show(true))
                MessageBox?.ShowSingleBossPrompt(boss, script.ProfileSprite);
            return;
        }
        if (MondrelsData.WrongXmlVersion)
        {
            MessageBox?.Show("msg_update");
            return;
        }
        if (p.UseMicrophone && p.IsPromptMicrophone && !Settings.MicrophonePrompted)
        {
            Settings.MicrophonePrompted = true;
            MondrelsData.CurrentBoss = boss;
            MessageBox?.ShowMicrophonePrompt();
            return;
        }
        LoadingMenuScript.Instance?.LoadBossScene(boss);
    }

    /// <summary>Adds the tiles of the bosses that arrived with the extra catalogue bundle, then re-sorts.</summary>
    public void UpdateProfiles()
    {
        BundleResourceManager? bundle = null;
        if (MondrelsData.RemoteMondrelsFile is { Ready: true } extra)
            bundle = new BundleResourceManager(extra.LocalPath, true);
        foreach (var boss in MondrelsData.Mondrels)
            if (!m_BossButtons.Any(b => b.Item == boss))
                AddBoss(boss, bundle);
        SortBosses();
        bundle?.Dispose();
    }

    public void OnCurrentCountryChanged()
    {
        MondrelsData.SortMondrels();
        SortBosses();
    }

    /// <summary>Puts the tiles in the order of the boss list, the short-video tile second.</summary>
    public void SortBosses()
    {
        if (m_MondrelsGrid is null)
            return;
        var bosses = MondrelsData.Mondrels;
        for (int i = 0; i < bosses.Count; i++)
        {
            for (int c = 0; c < m_MondrelsGrid.ChildCount; c++)
            {
                var child = m_MondrelsGrid.GetChild(c);
                if (child.GameObject.GetComponent<BossButtonScript>() is { } tile && tile.Item == bosses[i])
                {
                    child.SetSiblingIndex(i);
                    break;
                }
            }
        }
        m_ShortsButton?.Transform.SetSiblingIndex(1);
    }

    protected override void Update()
    {
        // The tiles' pictures appear one a frame as they load.
        foreach (var tile in m_BossButtons)
            if (tile && tile.LoadPicture())
                break;
        var loader = LoadingMenuScript.Instance;
        bool loaderHidden = loader is null || !loader.IsVisible;
        var sync = SyncManager.Instance;
        if ((m_NeedUpdateBadges || sync is { NeedUpdateXml: true }) && loaderHidden)
        {
            m_NeedUpdateBadges = false;
            sync?.UpdateXml();
            m_ShortsButton?.UpdateBadge();
            foreach (var boss in MondrelsData.Mondrels)
                if (boss.ButtonScript is BossButtonScript tile && tile)
                    tile.UpdateBadge();
            if (GameOptions.IsSingleBoss)
                foreach (var tile in m_BossButtons)
                    if (tile.Item is { } b && !b.IsGames && b != MondrelsData.CurrentBoss)
                        tile.GameObject.SetActive(MondrelsData.RemoteParams.IsSingleBossShowMondrels);
        }
        if (Input.BackPressed && loaderHidden)
            BackKey();
    }

    private void BackKey()
    {
        if (MessageBox is not null && MessageBox && MessageBox.Hide())
            return;
        if (DialogManager is not null && DialogManager && DialogManager.OnBackKey())
            return;
        Input.ConsumeBack();
        if (m_GamesMenu is not null && m_GamesMenu.IsVisible)
            ShowGames(false);
        // The feed takes the key while it is open, also while its loading page is up.
        else if (m_ShortsMenu is not null && (m_ShortsMenu.IsVisible || m_ShortsMenu.IsClipvaneDialogVisible))
            m_ShortsMenu.OnBackKey();
        else if (m_SettingsMenu is not null && m_SettingsMenu.IsVisible)
            ShowSettings(false);
        else
        {
            Log.Info("Main menu: back key, quitting");
            Application.Quit();
        }
    }
}
