namespace Mondrels.Scenes;

using System.Xml;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Services.Ads;
using Mondrels.Services.Analytics;
using Mondrels.Services.HouseAds;
using Mondrels.Services.Notifications;
using Mondrels.Shell;
using Mondrels.Shell.Loader;
using Mondrels.Shell.Picker;

/// <summary>
/// The root component of every boss scene and game scene. When the root object is created it binds
/// itself to the catalogue's current boss and scene, opens the scene's content, starts its one video
/// and builds the scene's interface, then hands over to the subclass through <see cref="OnAwake"/>.
/// <para>Lifecycle: Awake runs <see cref="OnBeforeSetUp"/> and the set-up; Start the first-frame step
/// (screen view, first-run hints, <see cref="OnStart"/>); Update <see cref="OnUpdate"/>; FixedUpdate
/// <see cref="OnFixedUpdate"/>; OnEnable and OnDisable <see cref="OnEnabled"/> and <see cref="OnDisabled"/>;
/// OnDestroy <see cref="OnUnload"/>, the video's close and <see cref="OnAfterUnload"/>. Set-up faults
/// are logged and leave the scene showing its error with the back key working; nothing throws out of
/// the set-up.</para>
/// <para>The parts, one file each: this file (binding, set-up, error notice); Lifecycle (loaded step,
/// suspend and resume, the frame step, the back key); Interface (panel, top panel, back button, message
/// box and dialogs); Audio (sources and one-shots); Fade (the buttons' fade). What only a scene with
/// the boss's video builds: Video (the player and its picture), Playback (ranges of the video), TapAreas
/// (areas over the video and their hints), SideButtons (the side panels' buttons) and Record (the
/// record button and its clip).</para>
/// </summary>
public partial class BaseScene : Behaviour
{
    /// <summary>Text key of the notice a scene shows when its content or video can't be used.</summary>
    public const string SceneErrorKey = "msg_scene_error";

    public BossData? m_BossData;
    public BossSceneData? m_SceneData;
    /// <summary>The scene canvas scaler's width-or-height match; applied only within 0..1.</summary>
    public float CanvasMatch = 0.5f;
    public Camera? m_Camera;
    /// <summary>The scene is ready; the loader waits for it.</summary>
    public bool IsLoaded;

    private GameObject? m_ErrorNotice;

    public SettingsGroup? Settings => m_SceneData?.SettingsGroup;
    public BossData? BossData => m_BossData;
    public BossSceneData? SceneData => m_SceneData;
    /// <summary>The scene's error notice is showing: its content or video could not be used.</summary>
    public bool HasError => m_ErrorNotice is not null;

    /// <summary>Shows or hides the scene's root object together with the main camera's object.</summary>
    public bool Visible
    {
        get => GameObject.ActiveSelf;
        set
        {
            GameObject.SetActive(value);
            if (m_Camera is not null && m_Camera)
                m_Camera.GameObject.SetActive(value);
        }
    }

    /// <summary>
    /// The scene builds the boss scene's interface round its video: the side panels and their buttons,
    /// the tap areas with their hints and info button, and the record button. A game without a video
    /// builds none of it.
    /// </summary>
    protected virtual bool BuildsBossInterface => true;

    // The virtual operations, in slot order.

    public virtual void OnSceneSuspend() => Suspend();
    public virtual void OnSceneResume() => Resume();
    public virtual void StartButtonsFade(bool fadeIn) => StartFade(fadeIn);
    /// <summary>First in Awake, before the scene binds to its boss and builds anything; nothing in the base.</summary>
    protected virtual void OnBeforeSetUp() { }
    protected virtual void OnAwake() { }
    protected virtual void OnStart()
    {
        if (m_Panel is not null && m_Panel.GameObject.Scene is { } scene)
            SceneManager.SetActiveScene(scene);
    }
    protected virtual void OnLoaded() => Loaded();
    protected virtual void OnUpdate() => UpdateStep();
    protected virtual void OnFixedUpdate() { }
    public virtual void OnAnimationFinished(BossAnimation animation) => IdlePolicy(animation);
    protected virtual void OnUnload() => m_BossData?.UnloadResources();
    /// <summary>Last in OnDestroy, after <see cref="OnUnload"/> and the video's close, even when they threw; nothing in the base.</summary>
    protected virtual void OnAfterUnload() { }
    protected virtual void OnEnabled() => ReEnable();
    protected virtual void OnDisabled() { }
    public virtual void OnBackKey() => BackKey();
    public virtual void OnRecordKey() => RecordKey();
    protected virtual void InitVideo() => OpenVideo();
    public virtual void OnClickArea(ClickAreaScript area) => ClickArea(area);
    public virtual void OnRewardedVideoDidiFinish() { }
    public virtual void OnAdDidStart(AdNetwork? network, string placement) => OnSceneSuspend();
    public virtual void OnAdDidFinish(AdNetwork? network, string placement) => OnSceneResume();
    public virtual void OnClickAnimButton(AnimButtonScript button) => ClickAnimButton(button);
    public virtual void SetCurrentAnimationTime(float t, bool fast) => SeekCurrent(t, fast);
    public virtual void PlayAnimation(string animationName, int repeatCount, bool stopPrev)
    {
        if (m_SceneData?.GetAnimation(animationName) is { } animation)
            PlayAnimation(animation, repeatCount, stopPrev);
    }
    public virtual void PlayAnimation(BossAnimation? animation, int repeatCount, bool stopPrev) => Play(animation, repeatCount, stopPrev);

    // Engine callbacks.

    protected sealed override void Awake()
    {
        OnBeforeSetUp();
        try
        {
            SetUp();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Exception(e, "setting up scene " + (m_SceneData?.ID ?? GameObject.Name));
            ShowSceneError();
        }
    }

    protected sealed override void Start()
    {
        if (m_SceneData is not null)
        {
            UsageAnalyticsManager.LogEvent("screen_view", "screen_name", m_SceneData.ID);
            SocialAnalyticsManager.LogViewedContent(m_SceneData.ID);
            if (m_SceneData.Sessions == 1)
                ShowClickAreaInfos();
        }
        OnStart();
    }

    protected sealed override void Update()
    {
        ShowVideoPicture();
        OnUpdate();
    }

    protected sealed override void FixedUpdate() => OnFixedUpdate();
    protected sealed override void OnEnable() => OnEnabled();
    protected sealed override void OnDisable() => OnDisabled();

    protected sealed override void OnDestroy()
    {
        try
        {
            OnUnload();
        }
        finally
        {
            CloseVideo();
            OnAfterUnload();
        }
    }

    private void SetUp()
    {
        // 1-4: the template's parts, the safe area, the camera's layers, the fader.
        m_Canvas = GameObject.GetComponent<Canvas>();
        m_Panel = Transform.ChildCount > 0 ? Transform.GetChild(0) as RectTransform : null;
        m_Camera = Camera.Main;
        if (m_Panel is not null)
        {
            m_SafeArea = m_Panel.GameObject.GetComponent<SafeArea>();
            if (m_SafeArea is null && AddSafeArea)
                m_SafeArea = m_Panel.GameObject.AddComponent<SafeArea>();
        }
        if (m_Camera is not null)
            m_Camera.CullingMask = SceneLayers.Without(SceneLayers.Without(m_Camera.CullingMask, SceneLayers.Loading), SceneLayers.Store);
        m_FadeCanvasGroup = m_Panel?.GameObject.GetComponent<CanvasGroup>() ?? m_Panel?.GameObject.AddComponent<CanvasGroup>();
        m_CurrentAnimation = null;
        m_AnimationRepeatCount = 0;
        m_MusicAudioSource = null;
        m_Suspended = false;
        m_PlayVideoOnResume = false;

        // 5-6: the current boss and scene; the canvas match.
        m_BossData = MondrelsData.CurrentBoss;
        m_SceneData = m_BossData?.CurrentSceneData;
        if (m_BossData is not null)
            m_BossData.CurrentScene = GameObject;
        if (CanvasMatch >= 0f && CanvasMatch <= 1f && GameObject.GetComponent<CanvasScaler>() is { } scaler)
        {
            scaler.MatchWidthOrHeight = CanvasMatch;
            if (m_VideoFrame?.Canvas?.GetComponent<CanvasScaler>() is { } videoScaler)
                videoScaler.MatchWidthOrHeight = CanvasMatch;
        }
        if (m_BossData is null || m_SceneData is null)
        {
            Log.Error("Scene " + GameObject.Name + ": no current boss and scene");
            InitPanels();
            InitMessageBox();
            CreateBackButton();
            ShowSceneError();
            return;
        }

        // 7-9: content, the idle ranges.
        m_BossData.LoadResources();
        bool contentOk = m_SceneData.IsLoaded && m_SceneData.BundleResourceManager is { HasBundle: true };
        FindIdleRanges();
        IsLoaded = false;
        CanFadeBttons = true;

        // 10-11: the picker, the video.
        if (m_SceneData.IsMain && LoadingMenuScript.Instance is not { IsUnloadBossGame: true })
            StoreMenuScript.Instance?.SetBoss(m_BossData);
        if (IsVideo && contentOk)
        {
            if (m_SafeArea is not null && MondrelsData.CurrentResourceResolution is { } resolution)
                m_SafeArea.MaxAspect = resolution.VideoAspectRatio;
            InitVideo();
        }
        else if (contentOk)
        {
            StartCoroutine(LoadedAfterAFrame());
        }

        // 12: the push tag of the boss's sessions.
        int sessions = m_BossData.TotalSessions;
        if (sessions > 1 || (sessions == 1 && m_SceneData.IsMain))
            NotificationManager.SendTag(m_BossData.ShortID, sessions);

        // 13-17: panels, buttons and tap areas, message box, record button, cross-promotion, audio.
        InitPanels();
        if (BuildsBossInterface)
            InitButtons();
        InitMessageBox();
        m_RecordButton = null;
        if (BuildsBossInterface && m_SceneData.IsRecordable && MondrelsData.RemoteParams.IsRecordable)
            CreateRecordButton();
        if (GameOptions.IsSingleBoss && MondrelsData.RemoteParams.IsSingleBossShowMondrels && m_SceneData.ShowAdButton)
            CreateMondrelsAdButton();
        InitAudioSources();
        if (GameOptions.Instance is { VideoDebug: true })
            InitDebugText();

        // 18-23: counters, declarative objects, frame rate, notifications, back and info buttons, social buttons.
        BossAnalytics._OnSceneStarted();
        if (m_Panel is not null && FindChild(m_SceneData.XmlData, "ui_objects") is { } uiObjects)
            AdUtility.BuildObjects(m_Panel, uiObjects, m_SceneData.BundleResourceManager, null);
        Application.TargetFrameRate = 60;
        if (m_SceneData.IsMain)
        {
            NotificationManager.UpdateBossNotifications();
            CreateBackButton();
        }
        if (BuildsBossInterface && (m_SceneData.IsMain || m_SceneData.HasInfo))
        {
            CreateInfoButton();
            CreateClickAreaInfos();
        }
        if (IsVideo)
            CreateSocialButtonsContainer();

        if (!contentOk)
        {
            Log.Error($"Scene {m_BossData.ID}/{m_SceneData.ID}: its content could not be read");
            CreateBackButton();
            ShowSceneError();
        }

        // 24: the subclass.
        OnAwake();
    }

    /// <summary>The first element child of <paramref name="parent"/> named <paramref name="name"/>; null when none.</summary>
    protected static XmlElement? FindChild(XmlElement? parent, string name)
    {
        if (parent is null)
            return null;
        for (var node = parent.FirstChild; node is not null; node = node.NextSibling)
            if (node is XmlElement e && string.Equals(e.Name, name, StringComparison.Ordinal))
                return e;
        return null;
    }

    /// <summary>
    /// Shows the scene's error notice over the panel and marks the scene loaded, so the loader lets
    /// go of it; the back button and the back key still close the scene.
    /// </summary>
    public void ShowSceneError()
    {
        IsLoaded = true;
        if (m_ErrorNotice is not null || m_Panel is null)
            return;
        ShowButtonsAtOnce();
        var holder = ShellLook.Stretched(m_Panel, "ErrorNotice");
        var card = ShellLook.Card(holder, new System.Numerics.Vector2(860, 420), System.Numerics.Vector2.Zero);
        var text = ShellLook.Band(card, "Text", 60, 300, 60, Languages.GetString(SceneErrorKey, "This scene could not be opened."),
            48, ShellLook.TitleColor);
        text.LineSpacing = 1.15f;
        m_ErrorNotice = holder.GameObject;
    }
}
