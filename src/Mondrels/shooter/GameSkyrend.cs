namespace Skyrend;

using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Mondrels.Foundation;
using Mondrels.Games;
using Mondrels.Services.Ads;
using Mondrels.Shell.Loader;

/// <summary>
/// The root of the space shooter, the game component of the engine scene "GameSkyrend". It holds the
/// menus (three bottom tabs: upgrade, play, store; the top and tab bars; the menu background), fits
/// the camera so the whole 7.2 x 12.8 play area shows on any screen, loads a level as the engine
/// scene "SYLevel" on top of itself and unloads it when the level is left, and routes the world's
/// pointer events to the running level. It is left only through its exit button.
/// <para>Lifecycle (on top of <see cref="BaseGame"/>): <see cref="OnAwake"/> opens the settings and
/// texts, fits the camera, makes the scene's table the country table and builds the menus;
/// <see cref="OnStart"/> lays out the tabs and shows the play tab; each game step polls a pending
/// level load; <see cref="OnUnload"/> puts the country table back.</para>
/// </summary>
public partial class GameSkyrend : BaseGame
{
    public const string SceneName = "GameSkyrend";
    public const string BtnTabSound = "btn_tab";
    /// <summary>The screen aspect (width / height) at and above which the view is 12.8 units high.</summary>
    public const float ReferenceAspect = 0.5625f;
    public const float GameHalfHeight = 6.4f;
    public const float GameHalfWidth = 3.6f;

    public enum States
    {
        Menu = 0,
        Play = 1,
        LoadLevel = 2,
        UnloadLevel = 3,
    }

    private static readonly ContextSlot<GameSkyrend?> ms_Instance = new();

    public States State;
    public float ScreenHeight;
    public float ScreenWidth;
    /// <summary>The fixed play area: x -3.6 .. 3.6, y -6.4 .. 6.4.</summary>
    public Rect GameArea = new(-GameHalfWidth, -GameHalfHeight, 2 * GameHalfWidth, 2 * GameHalfHeight);
    public SYLevel? Level;
    protected AsyncOperation? m_AsyncOperation;
    protected GameObject? m_FullscreenPanel;
    public GameObject? MainMenu;
    /// <summary>The tab screens in tab order: upgrade, play, store.</summary>
    public GameObject?[] Menus = new GameObject?[3];
    public SYBottomTabButton?[] TabButtons = new SYBottomTabButton?[3];
    public GameObject? TopPanel;
    public GameObject? BottomPanel;
    public GameObject? Background;
    /// <summary>The commander choice of the first start; null until that screen is built.</summary>
    public GameObject? ChooseBossMenu;
    protected bool m_FirstMenu;
    private int m_CurrentMenu = -1;
    private Mondrels.Foundation.LanguageGroup? m_CountryTableBefore;
    private bool m_CountryTableTaken;

    public GameSkyrend()
    {
        m_FirstMenu = true;
        StartPaused = false;
        PauseOnFinish = false;
        CanPause = false;
    }

    /// <summary>The running shooter of the current context; null while none runs.</summary>
    public static GameSkyrend? Instance => ms_Instance.Value;

    /// <summary>The tab shown, -1 before the first.</summary>
    public int CurrentMenu => m_CurrentMenu;

    public GameObject? FullscreenPanel => m_FullscreenPanel;

    protected override void OnAwake()
    {
        AdsManager.ShowBanner(false);
        base.OnAwake();
        ms_Instance.Value = this;
        SYSettings.Init();
        SYLanguage.Init();
        StartPaused = false;
        PauseOnFinish = false;
        PhysicsAutoSimulation = false;
        GameArea = new Rect(-GameHalfWidth, -GameHalfHeight, 2 * GameHalfWidth, 2 * GameHalfHeight);
        FitCamera();
        MountCameraShake();
        m_CountryTableBefore = Countries.Language;
        m_CountryTableTaken = true;
        Countries.Language = m_SceneData?.LanguageGroup;
        BuildMenus();
    }

    /// <summary>
    /// The half height of the view for a screen of aspect <paramref name="aspect"/> (width / height):
    /// 6.4 at 9:16 and wider, else 3.6 / aspect, so 7.2 units always fit across.
    /// </summary>
    public static float FitHalfHeight(float aspect) =>
        aspect >= ReferenceAspect || aspect <= 0f ? GameHalfHeight : 2f * GameHalfHeight * 0.5f * ReferenceAspect / aspect;

    /// <summary>Sets <see cref="ScreenWidth"/>, <see cref="ScreenHeight"/> and the camera's size from the screen.</summary>
    public void FitCamera()
    {
        float a = Screen.Height > 0 ? (float)Screen.Width / Screen.Height : ReferenceAspect;
        float h = FitHalfHeight(a);
        ScreenHeight = 2f * h;
        ScreenWidth = a * 2f * h;
        if ((GameCamera ?? Camera.Main) is { } camera)
            camera.OrthographicSize = h;
    }

    // The camera hangs under a rig that the shake moves, so the camera's own place stays the game's.
    private void MountCameraShake()
    {
        var camera = GameCamera ?? Camera.Main;
        var rig = new GameObject("CameraShake");
        if (camera is not null)
            camera.Transform.SetParent(rig.Transform, true);
        rig.AddComponent<SYCameraShake>().camTransform = rig.Transform;
    }

    protected override void OnStart()
    {
        base.OnStart();
        if (GameObject.Scene is { } scene)
            SceneManager.SetActiveScene(scene);
        if (m_FullscreenPanel is not null)
            m_FullscreenPanel.Transform.SetAsFirstSibling();
        State = States.Menu;
        SYLanguage.ApplyTexts(GameObject);
        LayOutTabButtons();
        ShowMenu(1);
        // The commander choice replaces the tabs on a first start.
        if (ChooseBossMenu is not null && (SYSettings.IsFirstStart || SYOptions.Instance is { ShowMondrelsMenu: true }))
        {
            TopPanel?.SetActive(false);
            BottomPanel?.SetActive(false);
            Menus[1]?.SetActive(false);
            ChooseBossMenu.SetActive(true);
        }
        if (SYOptions.Instance is { FastStart: true } options)
        {
            int level = options.CurrentLevel;
            if (level < 0)
                level = 0;
            else
                SYSettings.LastLevel = level;
            LoadLevel(level);
        }
    }

    /// <summary>Shows tab <paramref name="index"/> and selects its button; every call after the first plays the tab sound.</summary>
    public void ShowMenu(int index)
    {
        for (int k = 0; k < Menus.Length; k++)
        {
            Menus[k]?.SetActive(k == index);
            if (TabButtons[k] is { } button)
                button.Selected = k == index;
        }
        m_CurrentMenu = index;
        if (m_FirstMenu)
            m_FirstMenu = false;
        else
            PlayAudioOneShot(BtnTabSound);
    }

    public void ShowUpgradeMenu() => ShowMenu(0);
    public void ShowPlayMenu() => ShowMenu(1);
    public void ShowStoreMenu() => ShowMenu(2);

    /// <summary>How many levels the game's built-in folder holds.</summary>
    public int LevelCount => m_SceneData?.ResourceManager is { } resources ? SYLevelTemplates.CountLevels(resources) : 0;

    /// <summary>The level the play button starts: the highest unlocked one, or the last level once every one is won.</summary>
    public int PlayableLevel => Math.Max(0, Math.Min(SYSettings.LastLevel, LevelCount - 1));

    /// <summary>The settings popup.</summary>
    public virtual void ShowSettingsMenu()
    {
        SYMusicManager.PlayClick();
        SettingsMenu?.Show();
    }

    /// <summary>The level start popup for <paramref name="levelIndex"/>; without one the level starts at once.</summary>
    public virtual void ShowPlayLevelMenu(int levelIndex)
    {
        if (PlayLevelMenu is { } popup)
            popup.Show(levelIndex);
        else
            LoadLevel(levelIndex);
    }

    /// <summary>The camera back at (0, 0, -10); the menu panel and the menu background shown or hidden.</summary>
    public void ShowMainMenu(bool show)
    {
        if ((GameCamera ?? Camera.Main) is { } camera)
            camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        m_Panel?.GameObject.SetActive(show);
        Background?.SetActive(show);
    }

    /// <summary>Starts loading the level scene on top of the menus; the game polls it each step.</summary>
    public void LoadLevel(int levelIndex)
    {
        if (State == States.LoadLevel)
            return;
        SYLevel.LevelIndex = levelIndex;
        State = States.LoadLevel;
        m_AsyncOperation = SceneManager.LoadSceneAsync(SYLevel.SceneName);
        if (m_AsyncOperation is null)
        {
            Log.Error("Skyrend: the level scene is not in the build");
            State = States.Menu;
        }
    }

    public void OnLoadLevel(int levelIndex) => LoadLevel(levelIndex);

    public override void OnGameUpdate(float dT)
    {
        base.OnGameUpdate(dT);
        if (State == States.LoadLevel && m_AsyncOperation is { IsDone: true })
        {
            m_AsyncOperation = null;
            State = States.Play;
            Level = SYLevel.Instance;
            ShowMainMenu(false);
            ChooseBossMenu?.SetActive(false);
        }
    }

    /// <summary>The share of the ship's sideways offset the view drifts by.</summary>
    public const float CameraFollow = 0.025f;

    // After every per-frame step: while a ship flies, the view drifts by a fortieth of its sideways offset.
    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (Level is { } level && level && level.Ship is BaseObject2D ship && ship && (GameCamera ?? Camera.Main) is { } camera)
            camera.Transform.LocalPosition = new Vector3(ship.PositionX * CameraFollow, 0f, -10f);
    }

    /// <summary>Leaves the level: menu music, time scale 1, the level scene unloaded, the menus back, the listener's pause lifted.</summary>
    public void ExitLevel()
    {
        SYMusicManager.Instance?.PlayMenuMusic();
        Time.TimeScale = 1f;
        if (SceneManager.GetSceneByName(SYLevel.SceneName) is { } level)
            SceneManager.UnloadSceneAsync(level);
        // New objects go to the menu scene again, not to the app's first scene.
        if (GameObject.Scene is { } scene)
            SceneManager.SetActiveScene(scene);
        Level = null;
        m_AsyncOperation = null;
        State = States.Menu;
        SYCameraShake.Instance?.ResetShake();
        SYLevel.ReturnStartBoosters();
        ShowMainMenu(true);
        SYGarage.Instance?.UpdateAlarms();
        // The play tab names the level its button starts now.
        if (Menus[1] is { } play)
            SYLanguage.ApplyTexts(play);
        AudioListener.Pause = false;
    }

    /// <summary><see cref="ExitLevel"/>, then the upgrade tab.</summary>
    public void ExitLevelUpgrade()
    {
        ExitLevel();
        ShowMenu(0);
    }

    /// <summary>The commander was confirmed on the first start: the tabs come back and the first level loads.</summary>
    public void OnBossChoosen()
    {
        TopPanel?.SetActive(true);
        BottomPanel?.SetActive(true);
        Menus[1]?.SetActive(true);
        // The choice screen stays over the menus until the level is in.
        LoadLevel(0);
    }

    /// <summary>Re-applies the texts under the game after a language change.</summary>
    public void OnLanguageChanged() => SYLanguage.ApplyTexts(GameObject);

    /// <summary>The exit button: the loader takes the game out; the only way out.</summary>
    public void ExitGame()
    {
        if (m_SceneData is null || LoadingMenuScript.Instance is not { } loader)
        {
            Log.Warning("Skyrend: no loader to leave through");
            return;
        }
        SYMusicManager.PlayClick();
        loader.UnloadBossGame(m_SceneData);
    }

    /// <summary>Does nothing: the level's shake moves the camera.</summary>
    public void ShakeCamera() { }

    /// <summary>The back key never leaves the shooter: a popup or the level takes it.</summary>
    public override void OnBackKey() { }

    public override void OnGameReplay() { }

    public override void OnPointerDownWorld(Vector2 point)
    {
        if (Level is { } level && level)
            level.OnPointerDownWorld(point);
    }

    public override void OnPointerUpWorld(Vector2 point)
    {
        if (Level is { } level && level)
            level.OnPointerUpWorld(point);
    }

    public override void OnDragWorld(Vector2 point)
    {
        if (Level is { } level && level)
            level.OnDragWorld(point);
    }

    protected override void OnUnload()
    {
        // A level still open goes with the game.
        if (SceneManager.GetSceneByName(SYLevel.SceneName) is { } level)
            SceneManager.UnloadSceneAsync(level);
        if (m_CountryTableTaken && ReferenceEquals(Countries.Language, m_SceneData?.LanguageGroup))
            Countries.Language = m_CountryTableBefore;
        m_CountryTableTaken = false;
        if (ReferenceEquals(ms_Instance.Value, this))
            ms_Instance.Value = null;
        base.OnUnload();
    }
}
