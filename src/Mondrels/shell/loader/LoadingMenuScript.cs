namespace Mondrels.Shell.Loader;

using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Scenes;
using Mondrels.Services.Ads;
using Mondrels.Services.Analytics;
using Mondrels.Shell.Menu;
using Mondrels.Shell.Picker;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The loading screen, the only way in and out of a boss scene or game. A job fades the full-screen
/// panel in, makes sure a catalogue is there and the scene's files are on disk (downloading them
/// with a progress bar, and a cancel button once the download has run for 4 s), starts the
/// engine's additive load or unload, waits until it is done and the new scene reports itself loaded,
/// switches the menus that belong to the job and fades out. While it waits for the catalogue or the
/// scene's files, the back key (and the cancel button, shown once the wait has run for 4 s) ends
/// the job and the download and returns to the menus as they were. A catalogue or scene-file
/// download that fails with nothing to fall back on leaves the screen in the error state, which
/// only the back key ends.
/// <para>Lifecycle: an object of the menu scene, made after the sync client and the text tables;
/// Awake hides it. While hidden it is inactive and does nothing.</para>
/// </summary>
public sealed class LoadingMenuScript : Behaviour
{
    public enum LoadType
    {
        None = 0,
        BossScene_Load = 1,
        BossScene_Unload = 2,
        BossGame_Load = 3,
        BossGame_Unload = 4,
    }

    private const float ms_MinLoadingTime = 0.5f;
    private const float m_FadeSpeed = 40f;
    private const float ms_CancelFadeTime = 0.5f;

    // The analytics service's predefined events and their screen-name parameter.
    private const string ms_TutorialBegin = "tutorial_begin";
    private const string ms_TutorialComplete = "tutorial_complete";
    private const string ms_Refund = "refund";
    private const string ms_ScreenName = "screen_name";

    /// <summary>Seconds of wall-clock download after which the cancel button shows.</summary>
    private const float ms_CancelButtonStartTime = 4.0f;

    private static readonly ContextSlot<LoadingMenuScript?> ms_Instance = new();

    public GameObject? m_MainPanel;
    public Image? m_BgImage;
    public CanvasGroup? m_CanvasGroup;
    public CanvasGroup? m_ObjectsCanvasGroup;
    public GameObject? m_ObjectsPanel;
    public Text? m_LoadingProgressText;
    public Image? m_BossImage;
    public Image? m_BossRoundImage;

    /// <summary>The round portrait's side inside its ring, in canvas units.</summary>
    public const float RoundSide = 540f;
    /// <summary>A square icon's side in the round frame: its corners stay inside the circle.</summary>
    public const float IconInRoundSide = 380f;
    public Text? m_TitleText;
    public Text? m_GamesTitleText;
    public RectTransform? m_ProgressImage;
    public Text? m_LoadingWaitText;
    public Image? m_CancelButton;
    public Text? m_NetworkErrorText;
    /// <summary>Under the error: how to leave it.</summary>
    public Text? m_BackHintText;

    private LoadType m_LoadType;
    private float m_LoadingTime;
    private BossData? m_Boss;
    private BossSceneData? m_BossScene;
    private AsyncOperation? m_AsyncOperation;
    private ScenePreparation? m_Preparation;
    private SyncManager? m_SyncManager;
    private double m_StartDownloadTime;
    private bool m_DownloadingSceneFiles;
    private bool m_DownloadingMondrelsXml;
    private bool m_LoadedFromGames;
    private bool m_Fading;
    private Coroutine? m_CancelFade;
    private float m_Alpha;
    private float m_WaitPhase;
    private float m_Progress;

    /// <summary>Seconds without a byte before the bar starts to sweep, so a quick answer shows no sweep.</summary>
    private const float ms_WaitingStateDelay = 0.5f;

    public static LoadingMenuScript? Instance
    {
        get => ms_Instance.Value;
        private set => ms_Instance.Value = value;
    }

    /// <summary>The error state: only the back key leaves it.</summary>
    public bool IsError { get; private set; }

    /// <summary>True from the start of a job until the end of its fade-out.</summary>
    public bool IsVisible => GameObject.ActiveSelf;

    public bool IsUnloadBossGame => m_LoadType == LoadType.BossGame_Unload;

    /// <summary>The pending job; <see cref="LoadType.None"/> while hidden.</summary>
    public LoadType Job => m_LoadType;

    /// <summary>Waiting for a catalogue download.</summary>
    public bool IsWaitingForCatalogue => m_DownloadingMondrelsXml;

    /// <summary>Waiting for the scene's files.</summary>
    public bool IsWaitingForSceneFiles => m_DownloadingSceneFiles;

    /// <summary>The panel's opacity: 0 hidden, 1 fully shown.</summary>
    public float Opacity => m_Alpha;

    /// <summary>The download progress the bar shows, 0 to 1 (0 while the bar sweeps in the waiting state).</summary>
    public float Progress => m_Progress;

    /// <summary>
    /// A wait for a server that has sent nothing yet (the catalogue, or the scene's files before
    /// their first byte): the wait text shows and the bar sweeps instead of standing empty.
    /// </summary>
    public bool IsWaitingForAnswer { get; private set; }

    public bool IsCancelButtonShown => m_CancelButton is not null && m_CancelButton.GameObject.ActiveSelf;

    protected override void Awake()
    {
        Instance = this;
        m_LoadType = LoadType.None;
        if (m_NetworkErrorText is not null)
            m_NetworkErrorText.Value = Languages.GetString("error_network");
        if (m_BackHintText is not null)
            m_BackHintText.Value = Languages.GetString("loading_back_hint");
        m_Boss = null;
        m_BossScene = null;
        m_AsyncOperation = null;
        m_LoadingTime = 0f;
        m_SyncManager = SyncManager.Instance;
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    protected override void OnDisable()
    {
        DiscardPreparation();
        m_LoadType = LoadType.None;
        IsError = false;
        m_DownloadingSceneFiles = false;
        m_DownloadingMondrelsXml = false;
        m_Fading = false;
        m_CancelFade = null;
        Show(m_NetworkErrorText, false);
        Show(m_BackHintText, false);
        Show(m_LoadingProgressText, false);
        SetWaiting(false);
        m_WaitPhase = 0f;
        Show(m_LoadingWaitText, false);
        m_Progress = 0f;
        if (m_ProgressImage is not null)
            m_ProgressImage.LocalScale = new Vector3(0, 1, 1);
        Show(m_CancelButton, false);
    }

    public void LoadBossScene(BossData bossData)
    {
        if (bossData.Scenes.Count == 0)
        {
            Log.Error("Loader: boss " + bossData.ID + " has no scene");
            return;
        }
        m_Boss = bossData;
        m_BossScene = bossData.Scenes[0];
        m_LoadedFromGames = false;
        MondrelsData.CurrentBoss = bossData;
        bossData.CurrentSceneData = m_BossScene;
        m_LoadType = LoadType.BossScene_Load;
        m_DownloadingSceneFiles = false;
        m_DownloadingMondrelsXml = false;
        Begin();
    }

    public void UnloadBossScene(BossData bossData)
    {
        if (bossData.Scenes.Count == 0)
            return;
        m_Boss = bossData;
        m_BossScene = bossData.Scenes[0];
        m_LoadType = LoadType.BossScene_Unload;
        Begin();
    }

    public void LoadBossGame(BossSceneData sceneData, bool fromGames)
    {
        m_BossScene = sceneData;
        m_Boss = sceneData.Boss;
        m_LoadedFromGames = fromGames;
        MondrelsData.CurrentBoss = sceneData.Boss;
        sceneData.Boss.CurrentSceneData = sceneData;
        m_LoadType = LoadType.BossGame_Load;
        m_DownloadingSceneFiles = false;
        m_DownloadingMondrelsXml = false;
        Begin();
    }

    /// <summary>Closes a game or a further scene; the caller's scene is unloaded once the fade-in has completed.</summary>
    public void UnloadBossGame(BossSceneData sceneData)
    {
        m_BossScene = sceneData;
        m_Boss = sceneData.Boss;
        m_LoadType = LoadType.BossGame_Unload;
        Begin();
    }

    private void Begin()
    {
        Log.Info($"Loader: {m_LoadType} {m_Boss!.ID}/{m_BossScene!.ID}");
        var job = m_LoadType;
        // Activation runs OnDisable's reset only when it was already on; keep the job either way.
        GameObject.SetActive(true);
        m_LoadType = job;
        IsError = false;
        ShowProfile();
        StopAllCoroutines();
        StartCoroutine(FadeIn());
    }

    private bool IsGamesProfile => m_Boss!.IsGames || m_LoadedFromGames;

    private void ShowProfile()
    {
        var boss = m_Boss!;
        var scene = m_BossScene!;
        if (scene.IsMain || m_LoadType is LoadType.BossScene_Unload or LoadType.BossGame_Unload)
        {
            if (IsGamesProfile)
            {
                Show(m_BossRoundImage, false);
                Show(m_BossImage, true);
                if (m_BossImage is not null)
                    m_BossImage.Sprite = ContentState.Current.BuiltInResources.LoadSprite("mondrels/games/profile");
                SetText(m_TitleText, "");
                SetText(m_GamesTitleText, Languages.GetString("name_games"));
            }
            else
            {
                Show(m_BossImage, false);
                Show(m_BossRoundImage, true);
                if (m_BossRoundImage is not null)
                    m_BossRoundImage.Sprite = boss.RoundProfileSprite;
                FitRound(RoundSide);
                SetText(m_TitleText, string.Format("<size=70>{0}</size>\n{1}", boss.PostName.ToUpperInvariant(), boss.Name.ToUpperInvariant()));
                SetText(m_LoadingWaitText, Languages.GetString("loading_boss"));
                SetText(m_GamesTitleText, "");
            }
            return;
        }
        var registry = TemplateRegistry.Instance;
        if (scene.IsGame)
        {
            Show(m_BossRoundImage, true);
            Show(m_BossImage, false);
            if (m_BossRoundImage is not null)
            {
                var icon = IconSprite(scene);
                m_BossRoundImage.Sprite = icon ?? registry?.GameEmptyProfile;
                // A game's icon is a square card: it stands inside the round frame, not over its edge.
                FitRound(icon is null ? RoundSide : IconInRoundSide);
            }
            SetText(m_GamesTitleText, scene.Name);
            SetText(m_TitleText, "");
            SetText(m_LoadingWaitText, Languages.GetString("loading_game"));
        }
        else
        {
            Show(m_BossImage, true);
            Show(m_BossRoundImage, false);
            if (m_BossImage is not null)
                m_BossImage.Sprite = IconSprite(scene) ?? registry?.SceneEmptyProfile;
            SetText(m_TitleText, string.Format("<size=80>{0}</size>", scene.Name));
            SetText(m_GamesTitleText, "");
            SetText(m_LoadingWaitText, Languages.GetString("loading_scene"));
        }
    }

    private void FitRound(float side)
    {
        if (m_BossRoundImage?.Transform is RectTransform rt)
            rt.SizeDelta = new System.Numerics.Vector2(side, side);
    }

    private static Sprite? IconSprite(BossSceneData scene)
    {
        if (scene.IconTexture is not { } texture)
            return null;
        return Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 100f);
    }

    private void SetOpacity(float t)
    {
        m_Alpha = t;
        if (m_CanvasGroup is not null)
            m_CanvasGroup.Alpha = t;
        if (m_ObjectsCanvasGroup is not null)
            m_ObjectsCanvasGroup.Alpha = t * t * t;
    }

    private IEnumerator FadeIn()
    {
        m_Fading = true;
        float t = 0f;
        SetOpacity(t);
        while (t < 1f)
        {
            yield return null;
            t = MathF.Min(1f, t + m_FadeSpeed * Time.UnscaledDeltaTime);
            SetOpacity(t);
        }
        yield return null;
        m_Fading = false;
        RunChecks();
    }

    private void FadeOut()
    {
        StopAllCoroutines();
        StartCoroutine(FadeOutRoutine());
    }

    private IEnumerator FadeOutRoutine()
    {
        m_Fading = true;
        float t = Opacity;
        while (t > 0f)
        {
            t = MathF.Max(0f, t - m_FadeSpeed * Time.UnscaledDeltaTime);
            SetOpacity(t);
            if (t > 0f)
                yield return null;
        }
        yield return null;
        GameObject.SetActive(false);
    }

    /// <summary>What runs after the fade-in and again after each finished download.</summary>
    private void RunChecks()
    {
        AdsManager.ReloadAll();
        m_LoadingTime = ms_MinLoadingTime;
        var sync = m_SyncManager ??= SyncManager.Instance;
        if (sync is not null)
        {
            if (!sync.IsMondrelsFileExists)
            {
                if (!sync.IsDownloadingXml)
                    sync.DownloadMondrelsXml();
                // After a data reset the catalogue counts as fetched for this run and none comes.
                if (GameOptions.Instance is { LocalTest: true })
                {
                    CheckSceneFiles();
                    return;
                }
                if (!sync.IsDownloading)
                {
                    Log.Error("Failed to download mondrels.xml");
                    EnterError();
                    return;
                }
                WaitForCatalogue();
                return;
            }
            if (!MondrelsData.XmlUpdated)
                MondrelsData.UpdateXml();
            if (sync.IsDownloadingXml)
            {
                WaitForCatalogue();
                return;
            }
        }
        CheckSceneFiles();
    }

    private void WaitForCatalogue()
    {
        m_DownloadingMondrelsXml = true;
        m_StartDownloadTime = Time.WallClock;
        Show(m_CancelButton, false);
        Show(m_LoadingWaitText, true);
    }

    private void CheckSceneFiles()
    {
        var sync = m_SyncManager;
        var scene = m_BossScene!;
        if (sync is not null && !sync.IsSceneDataReady(scene))
        {
            Show(m_LoadingWaitText, true);
            Show(m_CancelButton, false);
            sync.DownloadSceneFiles(scene);
            ShowProfile();
            if (sync.IsDownloading)
            {
                m_StartDownloadTime = Time.WallClock;
                m_DownloadingSceneFiles = true;
                Log.Info("Loader: fetching the files of " + scene.ID);
                UsageAnalyticsManager.LogEvent(ms_TutorialBegin, ms_ScreenName, scene.ID);
                return;
            }
        }
        StartJob();
    }

    // The scene's files are read and decoded on a worker first, while the loader keeps moving; the
    // job itself starts on the frame after they are ready, so the scene's build only takes them over.
    private void StartJob()
    {
        m_Preparation?.Scene.DiscardPreparedResources();
        m_Preparation = null;
        var opened = m_LoadType switch
        {
            LoadType.BossScene_Load => m_Boss!.Scenes.Count > 0 ? m_Boss.Scenes[0] : null,
            LoadType.BossGame_Load => m_BossScene,
            LoadType.BossGame_Unload when !(m_LoadedFromGames || m_Boss!.IsGames) => m_Boss!.Scenes.Count > 0 ? m_Boss.Scenes[0] : null,
            _ => null,
        };
        m_Preparation = opened?.PrepareResources();
        if (m_Preparation is null)
            RunJob();
    }

    private void RunJob()
    {
        m_Preparation = null;
        var boss = m_Boss!;
        var scene = m_BossScene!;
        string main = boss.Scenes.Count > 0 ? boss.Scenes[0].ID : "";
        bool viaGames = m_LoadedFromGames || boss.IsGames;
        Log.Info($"Loader: {m_LoadType} of {scene.ID} starts");
        switch (m_LoadType)
        {
            case LoadType.BossScene_Load:
                ShowMenu(false);
                m_AsyncOperation = SceneManager.LoadSceneAsync(main);
                break;
            case LoadType.BossScene_Unload:
                m_AsyncOperation = SceneManager.UnloadSceneAsync(main);
                break;
            case LoadType.BossGame_Load when viaGames:
                ShowMenu(false);
                m_AsyncOperation = SceneManager.LoadSceneAsync(scene.SceneName);
                break;
            case LoadType.BossGame_Load:
                if (scene.IsGame)
                    StoreMenuScript.Instance?.ShowGames(false);
                else
                    StoreMenuScript.Instance?.ShowScenes(false);
                if (SceneManager.GetSceneByName(main) is not null)
                    SceneManager.UnloadSceneAsync(main);
                m_AsyncOperation = SceneManager.LoadSceneAsync(scene.SceneName);
                break;
            case LoadType.BossGame_Unload when viaGames:
                m_AsyncOperation = SceneManager.UnloadSceneAsync(scene.SceneName);
                break;
            case LoadType.BossGame_Unload:
                SceneManager.UnloadSceneAsync(scene.SceneName);
                MondrelsData.CurrentBoss = boss;
                boss.CurrentSceneData = boss.Scenes.Count > 0 ? boss.Scenes[0] : null;
                m_AsyncOperation = SceneManager.LoadSceneAsync(main);
                break;
        }
        if (m_AsyncOperation is null && m_LoadType is LoadType.BossScene_Load or LoadType.BossGame_Load)
            Log.Error("Loader: no engine scene for " + scene.SceneName);
    }

    protected override void Update()
    {
        if (m_Fading || Opacity != 1f)
            return;
        m_LoadingTime = MathF.Max(0f, m_LoadingTime - Time.DeltaTime);
        if (IsError)
        {
            if (Input.BackPressed)
            {
                Input.ConsumeBack();
                OnBackButton();
            }
            return;
        }
        var sync = m_SyncManager;
        if ((m_DownloadingMondrelsXml || m_DownloadingSceneFiles) && Input.BackPressed)
        {
            // A wait is left like the cancel button leaves it, however slow the server is.
            Input.ConsumeBack();
            OnButtonCancelLoading();
            return;
        }
        if (m_DownloadingMondrelsXml)
        {
            if (sync is null || sync.IsDownloading)
            {
                ShowCancelButtonAfterAWhile();
                SetWaiting(true);
                return;
            }
            m_DownloadingMondrelsXml = false;
            SetWaiting(false);
            if (sync.IsSuccess)
            {
                sync.UpdateXml();
                RunChecks();
            }
            else if (!MondrelsData.XmlUpdated)
            {
                Log.Error("Failed to download mondrels.xml");
                EnterError();
            }
            else
            {
                m_LoadingTime = ms_MinLoadingTime;
                CheckSceneFiles();
            }
            return;
        }
        if (m_DownloadingSceneFiles)
        {
            if (sync is null || !sync.IsDownloading)
            {
                Show(m_CancelButton, false);
                if (sync is not null && sync.IsSuccess)
                {
                    m_DownloadingSceneFiles = false;
                    UsageAnalyticsManager.LogEvent(ms_TutorialComplete, ms_ScreenName, m_BossScene!.ID);
                    RunChecks();
                }
                else
                {
                    Log.Error("Failed to download scene files: " + m_BossScene!.ID);
                    EnterError();
                }
                return;
            }
            ShowCancelButtonAfterAWhile();
            // Until the first byte, the empty bar would look like nothing happens.
            bool answered = sync.DownloadProgress > 0f;
            SetWaiting(!answered);
            if (answered)
            {
                m_Progress = sync.DownloadProgress;
                if (m_ProgressImage is not null)
                    m_ProgressImage.LocalScale = new Vector3(m_Progress, 1, 1);
            }
            return;
        }
        if (m_Preparation is not null)
        {
            if (m_Preparation.IsDone && m_LoadType != LoadType.None)
                RunJob();
            return;
        }
        if (m_LoadingTime > 0f || m_LoadType == LoadType.None || m_AsyncOperation is { IsDone: false })
            return;
        switch (m_LoadType)
        {
            case LoadType.BossScene_Load:
            case LoadType.BossGame_Load:
                if (m_Boss!.CurrentScene is { } root && root && root.GetComponent<BaseScene>() is { IsLoaded: true })
                {
                    m_AsyncOperation = null;
                    Finish();
                }
                break;
            case LoadType.BossScene_Unload:
                ShowMenu(true);
                m_AsyncOperation = null;
                Finish();
                break;
            case LoadType.BossGame_Unload:
                if (m_LoadedFromGames || m_Boss!.IsGames)
                    ShowMenu(true);
                else if (m_BossScene!.IsGame)
                    StoreMenuScript.Instance?.ShowGames(true);
                else
                    StoreMenuScript.Instance?.ShowScenes(true);
                m_AsyncOperation = null;
                Finish();
                break;
        }
    }

    private void Finish()
    {
        Log.Info($"Loader: {m_LoadType} done");
        m_LoadType = LoadType.None;
        FadeOut();
    }

    // The waiting state: the bar sweeps from left to right, once a second, fading in and out.
    private void SetWaiting(bool waiting)
    {
        bool was = IsWaitingForAnswer;
        IsWaitingForAnswer = waiting;
        if (m_ProgressImage is null)
            return;
        var image = m_ProgressImage.GameObject.GetComponent<Image>();
        if (!waiting)
        {
            if (was)
            {
                m_ProgressImage.LocalScale = new Vector3(0, 1, 1);
                if (image is not null)
                    image.Color = image.Color with { A = 1f };
            }
            return;
        }
        if (Time.WallClock - m_StartDownloadTime < ms_WaitingStateDelay)
            return;
        m_WaitPhase = (m_WaitPhase + Time.UnscaledDeltaTime) % 1f;
        m_ProgressImage.LocalScale = new Vector3(m_WaitPhase, 1, 1);
        if (image is not null)
            image.Color = image.Color with { A = MathF.Sin(MathF.PI * m_WaitPhase) };
    }

    private void ShowCancelButtonAfterAWhile()
    {
        if (!IsCancelButtonShown && m_CancelFade is null && Time.WallClock - m_StartDownloadTime > ms_CancelButtonStartTime)
            m_CancelFade = StartCoroutine(ShowCancelButton());
    }

    private IEnumerator ShowCancelButton()
    {
        var image = m_CancelButton!;
        image.GameObject.SetActive(true);
        var color = image.Color;
        float t = 0f;
        while (t < ms_CancelFadeTime)
        {
            image.Color = color with { A = Mathf.Lerp(0.01f, 1f, t / ms_CancelFadeTime) };
            yield return null;
            t += Time.UnscaledDeltaTime;
        }
        image.Color = color with { A = 1f };
        m_CancelFade = null;
    }

    private void EnterError()
    {
        IsError = true;
        m_DownloadingSceneFiles = false;
        SetWaiting(false);
        if (m_ProgressImage is not null)
            m_ProgressImage.LocalScale = new Vector3(0, 1, 1);
        Show(m_NetworkErrorText, true);
        Show(m_BackHintText, true);
        Show(m_LoadingWaitText, false);
    }

    /// <summary>The cancel button: ends the job and its download and fades out, leaving the menus as they were.</summary>
    public void OnButtonCancelLoading()
    {
        if (m_LoadType == LoadType.None)
            return;
        Log.Info("Loader: cancelled");
        DiscardPreparation();
        m_LoadType = LoadType.None;
        m_DownloadingSceneFiles = false;
        m_DownloadingMondrelsXml = false;
        m_SyncManager?.Cancel();
        FadeOut();
        UsageAnalyticsManager.LogEvent(ms_Refund, ms_ScreenName, m_BossScene?.ID ?? "");
    }

    // A loading given up before its scene was built leaves no bundle open.
    private void DiscardPreparation()
    {
        m_Preparation?.Scene.DiscardPreparedResources();
        m_Preparation = null;
    }

    /// <summary>In the error state and fully shown, starts the fade-out.</summary>
    public void OnBackButton()
    {
        if (IsError && !m_Fading && Opacity == 1f)
        {
            Log.Info("Loader: error closed");
            FadeOut();
        }
    }

    private static void ShowMenu(bool show)
    {
        if (MondrelsMenuScript.Instance is { } menu && menu)
            menu.Show(show);
    }

    private static void Show(Component? component, bool show)
    {
        if (component is not null && component)
            component.GameObject.SetActive(show);
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
            text.Value = value;
    }
}
