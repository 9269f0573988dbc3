namespace Crumblix;

using Engine;
using Engine.Rendering;
using Mondrels.Foundation;
using Mondrels.Games;
using Mondrels.Services.Ads;
using Mondrels.Shell.Loader;

/// <summary>
/// The root of the puzzle's main scene, a game of the boss "yorvan": the level map with its menu
/// panel, the puzzle's settings, parameters, texts and sounds, and its own loading screen, which
/// loads one level at a time as the additive scene "CXGamePlay". The puzzle is left only through its
/// exit control, which hands the scene back to the app's loader; the back key never leaves it.
/// <para>Lifecycle: <see cref="OnAwake"/> (at creation) sets up the state holders, fits the camera and
/// the play area to the screen and builds the map; <see cref="OnStart"/> (first frame) applies the
/// texts and starts the map music; <see cref="OnUnload"/> (the loader's unload) lets go of the ad
/// layer and puts the country text table back.</para>
/// </summary>
public sealed partial class CXGame : BaseGame, IAdListener
{
    public const string SceneName = "Crumblix";

    public enum States
    {
        Menu = 0,
        Play = 1,
        LoadLevel = 2,
        UnloadLevel = 3,
    }

    private static readonly ContextSlot<CXGame?> ms_Instance = new();

    public States State;
    /// <summary>The game camera's visible height and width, in world units.</summary>
    public float ScreenHeight;
    public float ScreenWidth;
    /// <summary>The 9.9 by 9.9 play area of the board, in world units.</summary>
    public Rect GameArea;
    /// <summary>The map's background, shown and hidden with the map.</summary>
    public GameObject? Background;
    public CXLoadingMenu? LoadingMenu;
    /// <summary>The map's dialog layer.</summary>
    public CXDialogManager? DialogManager;
    public CXOptions? m_Options;
    public readonly List<CXBonusInfo> m_BonusInfo = new();
    private LanguageGroup? m_CountryLanguage;

    public CXGame()
    {
        StartPaused = false;
        PauseOnFinish = false;
        CanPause = false;
    }

    /// <summary>The running puzzle root; set at creation.</summary>
    public static CXGame? Instance
    {
        get => ms_Instance.Value;
        private set => ms_Instance.Value = value;
    }

    protected override void OnAwake()
    {
        Instance = this;
        AdsManager.ShowBanner(false);
        base.OnAwake();

        m_Options ??= GetComponentInChildren<CXOptions>(true);
        if (m_Options is not null)
            CXOptions.Instance = m_Options;
        CXSettings.Init();
        CXParams.Init();
        CXLanguage.Init(m_SceneData?.LanguageGroup);
        PhysicsAutoSimulation = false;

        var fit = CXScreenFit.For(Screen.Width, Screen.Height);
        ScreenHeight = fit.ScreenHeight;
        ScreenWidth = fit.ScreenWidth;
        GameArea = fit.GameArea;
        if (GameCamera is not null)
            GameCamera.OrthographicSize = fit.HalfHeight;

        m_CountryLanguage = Countries.Language;
        Countries.Language = m_SceneData?.LanguageGroup;

        CreateSoundManager();
        new GameObject(nameof(CXResourceManager), Transform).AddComponent<CXResourceManager>();
        new GameObject(nameof(CXNotificationManager), Transform).AddComponent<CXNotificationManager>();
        BuildMap();
        BuildDialogs();
        LoadingMenu = CXLoadingMenu.Create(this);
    }

    protected override void OnStart()
    {
        base.OnStart();
        State = States.Menu;
        CXLanguage.ApplyTexts(GameObject);
        if (LoadingMenu is not null)
            CXLanguage.ApplyTexts(LoadingMenu.GameObject);
        UpdateMap();
        if (CXOptions.CurrentLevelValue != -1)
            LoadLevel();
        CXSoundManager.PlayMusic(false, 0f);
        AdsManager.AddListener(this);
    }

    protected override void OnUnload()
    {
        AdsManager.RemoveListener(this);
        Countries.Language = m_CountryLanguage;
        base.OnUnload();
    }

    /// <summary>
    /// Nothing while the loading screen is up; else the level's dialogs, or the map's, take the key.
    /// With no dialog open it does nothing: the puzzle is never left by the back key.
    /// </summary>
    public override void OnBackKey()
    {
        if (LoadingMenu is not null && LoadingMenu && LoadingMenu.GameObject.ActiveSelf)
            return;
        if (CXGamePlay.Instance is { } level)
        {
            if (level.OnBackKey())
                Input.ConsumeBack();
        }
        else if (DialogManager is not null && DialogManager && DialogManager.OnBackKey())
            Input.ConsumeBack();
    }

    public override void OnGameUpdate(float dT) => base.OnGameUpdate(dT);

    public override void OnGameReplay() { }
    public override void OnPointerDownWorld(System.Numerics.Vector2 point) { }
    public override void OnPointerUpWorld(System.Numerics.Vector2 point) { }
    public override void OnDragWorld(System.Numerics.Vector2 point) { }

    // Levels.

    /// <summary>Stops the map music and loads the level reached through the loading screen.</summary>
    public void LoadLevel()
    {
        CXSoundManager.StopMusic(0f);
        LoadingMenu?.LoadLevel(CXSettings.LastPossibleLevel);
    }

    /// <summary>The map's play control: the prelevel dialog (the level starts from its play control).</summary>
    public void OnLoadLevel()
    {
        CXSoundManager.PlayClick();
        if (DialogManager is { m_PrelevelDialog: not null } dialogs && dialogs)
            dialogs.ShowPrelevelDialog();
        else
            LoadLevel();
    }

    /// <summary>The map as a whole: the game camera, the menu panel and the background.</summary>
    public void ShowMainMenu(bool show)
    {
        if (GameCamera is not null && GameCamera)
            GameCamera.Enabled = show;
        ShowMainPanel(show);
        DialogManager?.HideDialogFast();
    }

    /// <summary>The menu panel and the background only.</summary>
    public void ShowMainPanel(bool show)
    {
        m_Panel?.GameObject.SetActive(show);
        if (Background is not null && Background)
            Background.SetActive(show);
    }

    public void ExitLevel() => ShowMainMenu(true);

    /// <summary>The loading screen has faded out after a level was left: the map is back, with its music and, after a win, its stars.</summary>
    public void OnLoadingMenuClosed()
    {
        if (UIManager is not null && UIManager)
            UIManager.OnLoadingMenuClosed();
        else
            CXSoundManager.PlayMusic(false, 0f);
        UpdateMap();
    }

    /// <summary>Leaves the puzzle through the app's loader.</summary>
    public void ExitGame()
    {
        if (m_SceneData is not null && LoadingMenuScript.Instance is { } loader)
            loader.UnloadBossGame(m_SceneData);
    }

    public void OnLanguageChanged() => CXLanguage.ApplyTexts(GameObject);

    // Rewards.

    public void AddBonus(CXBonusInfo bonusInfo) => m_BonusInfo.Add(bonusInfo);

    /// <summary>Credits every queued reward card in order (coins, or the card's booster) and empties the queue.</summary>
    public void UpdateBonuses()
    {
        foreach (var card in m_BonusInfo)
        {
            if (card.Type == CXBonusType.Coins)
                CXSettings.AddCoins(card.Amount);
            else
                CXSettings.AddBooster((CXBoosterType)card.Type, card.Amount);
        }
        m_BonusInfo.Clear();
        UpdateMap();
    }

    // Ads: the root listens itself, so it hears each start and finish once.

    void IAdListener.OnRewardedVideoDidiFinish(AdNetwork network, string placement) { }

    void IAdListener.OnAdDidStart(AdNetwork network, string placement) => OnAdDidStart(network, placement);

    void IAdListener.OnAdDidFinish(AdNetwork network, string placement) => OnAdDidFinish(network, placement);

    /// <summary>An ad over the map stops its music.</summary>
    public override void OnAdDidStart(AdNetwork? network, string placement)
    {
        if (IsMapShown)
            CXSoundManager.StopMusic(0f);
    }

    /// <summary>The map's music comes back a second after an ad over the map.</summary>
    public override void OnAdDidFinish(AdNetwork? network, string placement)
    {
        if (IsMapShown)
            CXSoundManager.PlayMusic(false, 1f);
    }

    private bool IsMapShown => m_Panel is not null && m_Panel.GameObject.ActiveSelf;
}
