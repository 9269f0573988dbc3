namespace Mondrels.Scenes;

using System.Xml;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;
using Engine.Video;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Services;
using Mondrels.Shell;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The root component of every boss scene and game scene. When the root object is created it binds
/// itself to the catalogue's current boss and scene, opens the scene's content, starts its one video
/// and builds the scene's interface, then hands over to the subclass through <see cref="OnAwake"/>.
/// <para>Lifecycle: Awake runs <see cref="OnBeforeSetUp"/> and the set-up; Start the first-frame step
/// (screen view, first-run hints, <see cref="OnStart"/>); Update <see cref="OnUpdate"/>; FixedUpdate
/// <see cref="OnFixedUpdate"/>; OnEnable and OnDisable <see cref="OnEnabled"/> and <see cref="OnDisabled"/>;
/// OnDestroy <see cref="OnUnload"/>, the video's close and <see cref="OnAfterUnload"/>. Set-up faults are logged and leave the scene showing its error with the
/// back key working; nothing throws out of the set-up.</para>
/// </summary>
public partial class BaseScene : Behaviour
{
    /// <summary>Length of a button fade in seconds.</summary>
    public const float ms_FadeTime = 0.25f;
    /// <summary>Text key of the notice a scene shows when its content or video can't be used.</summary>
    public const string SceneErrorKey = "msg_scene_error";

    public BossData? m_BossData;
    public BossSceneData? m_SceneData;
    /// <summary>The scene's video player and the element that shows its picture; set on the scene's template.</summary>
    public IVideoPlayer? m_MediaPlayer;
    public RawImage? m_VideoFrame;
    public BossAnimation? m_CurrentAnimation;
    public int m_AnimationRepeatCount;
    public float m_AnimationTime;
    public BossAnimation? m_BreathAnimation;
    public BossAnimation? m_BlinkAnimation;
    public List<BossAnimation> m_WaitingAnimations = new();
    public int m_BreathAnimationMinRepeat = 1;
    public int m_BreathAnimationMaxRepeat = 4;
    /// <summary>The scene canvas scaler's width-or-height match; applied only within 0..1.</summary>
    public float CanvasMatch = 0.5f;
    public float m_FadeTime = ms_FadeTime;
    public int m_FadeDirection = 1;
    public int m_StartFadeFrames;
    public CanvasGroup? m_FadeCanvasGroup;
    public Image? RecordImage;
    public RectTransform? m_Panel;
    public Canvas? m_Canvas;
    public RectTransform? m_LeftPanel;
    public RectTransform? m_RightPanel;
    public RectTransform? m_TopPanel;
    /// <summary>The lower and upper edge of the video picture in world units (<see cref="CalculateVideoBorders"/>).</summary>
    public float VideoBottom, VideoTop;
    public GameObject? m_MondrelsAdButton;
    public GameObject? m_BackButton;
    public readonly List<ClickAreaScript> m_ClickAreas = new();
    public readonly List<ClickAreaInfo> m_ClickAreaInfos = new();
    public MessageBoxScript? MessageBox;
    public DialogManager? m_DialogManager;
    public Camera? m_Camera;
    public SafeArea? m_SafeArea;
    public bool m_Suspended;
    public bool m_PlayVideoOnResume;
    public AudioMixerGroup? SoundMixerGroup;
    public AudioMixerGroup? MusicMixerGroup;
    public AudioSource? m_AnimationAudioSource;
    public AudioSource? m_MusicAudioSource;
    public AudioSource? m_UnpausedAudioSource;
    public VideoRecorder? videoRecorder;
    public Button? m_RecordButton;
    public Image? m_RecordButtonImage;
    public Text? m_LogText;
    /// <summary>The scene is ready; the loader waits for it.</summary>
    public bool IsLoaded;
    public bool CanFadeBttons;
    public bool m_RecordButtonClicked;
    /// <summary>A <see cref="Scenes.SafeArea"/> is added to the panel when it has none.</summary>
    public bool AddSafeArea = true;

    private GameObject? m_ErrorNotice;

    public bool IsVideo => m_SceneData?.IsVideo ?? false;
    public bool IsSuspended => m_Suspended;
    public SettingsGroup? Settings => m_SceneData?.SettingsGroup;
    public BossData? BossData => m_BossData;
    public BossSceneData? SceneData => m_SceneData;
    /// <summary>The scene's error notice is showing: its content or video could not be used.</summary>
    public bool HasError => m_ErrorNotice is not null;

    /// <summary>The back key has begun to close the scene: a clip that finishes now is discarded.</summary>
    public bool IsClosing { get; private set; }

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

    /// <summary>The player exists and shows a picture, so its time and state can be read and set.</summary>
    protected bool HasControl => m_MediaPlayer is { IsOpen: true, HasFrame: true };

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
            if (m_MediaPlayer is not null)
            {
                m_MediaPlayer.Events -= OnVideoEvent;
                m_MediaPlayer.Close();
            }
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
        m_BreathAnimation = m_SceneData.GetAnimation("breath");
        m_BlinkAnimation = m_SceneData.GetAnimation("blink");
        m_WaitingAnimations = new List<BossAnimation>();
        for (int i = 1; i <= 2; i++)
        {
            var wait = m_SceneData.GetAnimation("wait" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (wait is null)
                break;
            m_WaitingAnimations.Add(wait);
        }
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
        InitButtons();
        InitMessageBox();
        m_RecordButton = null;
        if (m_SceneData.IsRecordable && MondrelsData.RemoteParams.IsRecordable)
            CreateRecordButton();
        if (GameOptions.IsSingleBoss && MondrelsData.RemoteParams.IsSingleBossShowMondrels && m_SceneData.ShowAdButton)
            CreateMondrelsAdButton();
        m_AnimationAudioSource = AddAudioSource("");
        m_UnpausedAudioSource = AddAudioSource("");
        m_UnpausedAudioSource.IgnoreListenerPause = true;
        m_BossData.AudioSource = m_AnimationAudioSource;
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
        if (m_SceneData.IsMain || m_SceneData.HasInfo)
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

    private IEnumerator<object?> LoadedAfterAFrame()
    {
        yield return null;
        OnLoaded();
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
        if (m_FadeCanvasGroup is not null)
            m_FadeCanvasGroup.Alpha = 1f;
        m_FadeTime = ms_FadeTime;
        m_FadeDirection = 1;
        m_StartFadeFrames = -1;
        var holder = ShellLook.Stretched(m_Panel, "ErrorNotice");
        var card = ShellLook.Card(holder, new System.Numerics.Vector2(860, 420), System.Numerics.Vector2.Zero);
        var text = ShellLook.Band(card, "Text", 60, 300, 60, Languages.GetString(SceneErrorKey, "This scene could not be opened."),
            48, ShellLook.TitleColor);
        text.LineSpacing = 1.15f;
        m_ErrorNotice = holder.GameObject;
    }

    private void ShowVideoPicture()
    {
        if (m_VideoFrame is not null && m_MediaPlayer?.Texture is { } texture && !ReferenceEquals(m_VideoFrame.Texture, texture))
        {
            m_VideoFrame.Texture = texture;
            m_VideoFrame.Color = Color.White;
        }
    }
}
