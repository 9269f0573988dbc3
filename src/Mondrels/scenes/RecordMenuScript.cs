namespace Mondrels.Scenes;

using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.Video;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Services.Analytics;
using Mondrels.Shell;
using Mondrels.Shell.Dialogs;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The record preview: when a clip has been written the boss scene hides and this screen shows
/// the clip on its own player, standing at its start under a play overlay, with buttons to share
/// it, save it into the video gallery and close. The picture stays transparent until the clip's
/// first frame is ready; playing to the end brings the overlay back with the clip at its start.
/// The back key while it shows is the boss scene's back key (it closes the preview and goes on).
/// <para>Lifecycle: a component of the menu scene for the whole run, made by <see cref="Create"/>;
/// Awake sets <see cref="Instance"/> and hides the preview, Start listens to the player, Update
/// runs the preview's per-frame step while it shows.</para>
/// </summary>
public sealed class RecordMenuScript : Behaviour
{
    public const string ScreenName = "ShareRecord";
    public const string GalleryFileName = "TheMondrels.mp4";
    public const int CanvasOrder = 800;
    public const float CloseDelay = 0.2f;
    public const double EndMarginMs = 100;
    public const string PlayPicture = "RecordPlaySprite", SharePicture = "RecordShareIcon", SavePicture = "RecordSaveIcon";

    public static readonly Vector2 VideoBox = new(700, 1244);
    public static readonly Color BackdropColor = new(0.07f, 0.08f, 0.12f, 1f);

    /// <summary>The preview's player, display element, play overlay and save button.</summary>
    public IVideoPlayer? MediaPlayer;
    public RawImage? VideoFrame;
    public GameObject? PlayButton;
    public BaseButton? SaveButton;
    public BaseButton? ShareButton;
    public BaseButton? CloseButton;

    private GameObject? m_Preview;
    private string m_VideoPath = "";
    private bool m_Listening, m_Closing;

    public static RecordMenuScript? Instance
    {
        get => RecordingState.Current.Menu is { } m && m ? m : null;
        private set => RecordingState.Current.Menu = value;
    }

    /// <summary>The preview shows (also while it closes).</summary>
    public bool IsVisible => m_Preview is not null && m_Preview.ActiveSelf;

    /// <summary>The clip the preview was last shown with.</summary>
    public string VideoPath => m_VideoPath;

    protected override void Awake()
    {
        Instance = this;
        Screen.Orientation = ScreenOrientation.Portrait;
        m_Preview ??= Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;
        m_Preview?.SetActive(false);
    }

    protected override void Start() => Listen();

    protected override void OnDestroy()
    {
        if (MediaPlayer is not null && m_Listening)
            MediaPlayer.Events -= OnVideoEvent;
        if (ReferenceEquals(RecordingState.Current.Menu, this))
            RecordingState.Current.Menu = null;
    }

    private void Listen()
    {
        if (m_Listening || MediaPlayer is null)
            return;
        MediaPlayer.Events += OnVideoEvent;
        m_Listening = true;
    }

    public void Show(bool show, string? videoPath)
    {
        if (show)
        {
            UsageAnalyticsManager.LogEvent("screen_view", "screen_name", ScreenName);
            m_Closing = false;
            if (VideoFrame is not null)
                VideoFrame.Color = new Color(1, 1, 1, 0);
            m_Preview?.SetActive(true);
            Application.TargetFrameRate = 60;
            if (SaveButton is not null)
                SaveButton.Interactable = true;
            PlayButton?.SetActive(true);
            m_VideoPath = videoPath ?? "";
            Listen();
            if (MediaPlayer is not null && !string.IsNullOrEmpty(videoPath) && !MediaPlayer.Open(Path.GetFullPath(videoPath), false))
                Log.Error("Record menu: can't open " + videoPath);
        }
        else
        {
            m_Closing = true;
            StartCoroutine(CloseLater());
        }
        if (MondrelsData.CurrentBoss?.CurrentScene is { } root && root && root.GetComponent<BaseScene>() is { } scene)
            scene.Visible = !show;
        Globals.PlayClick();
    }

    private IEnumerator CloseLater()
    {
        yield return null;
        yield return new WaitForSeconds(CloseDelay);
        if (!m_Closing)
            yield break;
        m_Closing = false;
        MediaPlayer?.Close();
        m_Preview?.SetActive(false);
    }

    /// <summary>Shows or hides the preview at once, leaving the scene and the sound alone.</summary>
    public void ShowFast(bool show)
    {
        m_Closing = false;
        m_Preview?.SetActive(show);
    }

    /// <summary>Closes the preview when it shows; never takes the back key, so the sequence goes on.</summary>
    public bool Hide()
    {
        if (IsVisible && !m_Closing)
            Show(false, "");
        return false;
    }

    public void OnButtonClose() => Hide();

    public void OnButtonPlay()
    {
        if (MediaPlayer is null)
            return;
        MediaPlayer.Seek(0);
        MediaPlayer.Play();
        PlayButton?.SetActive(false);
    }

    public void OnButtonShare() => ShareManager.Share(Languages.GetString("share_video_text"), ClipPath);

    public void OnButtonSave()
    {
        var (saved, result) = VideoGallery.Save(ClipPath, GalleryFileName);
        if (saved)
        {
            if (SaveButton is not null)
                SaveButton.Interactable = false;
            Toast.Show(Languages.GetString("btn_save", "Save"), string.Format(System.Globalization.CultureInfo.InvariantCulture,
                Languages.GetString("msg_video_saved", "Saved to {0}"), result));
        }
        else
        {
            Toast.Show(Languages.GetString("btn_save", "Save"), Languages.GetString("msg_video_save_failed", "The clip could not be saved.") + " (" + result + ")");
        }
    }

    protected override void Update()
    {
        if (!IsVisible || MediaPlayer is not { } player)
            return;
        if (!m_Closing && Input.BackPressed)
        {
            // The scene is hidden and steps no back key of its own: it gets this one.
            Input.ConsumeBack();
            if (MondrelsData.CurrentBoss?.CurrentScene is { } root && root && root.GetComponent<BaseScene>() is { } scene)
                scene.OnBackKey();
            else
                Hide();
            return;
        }
        if (VideoFrame is not null && player.Texture is { } texture && !ReferenceEquals(VideoFrame.Texture, texture))
        {
            VideoFrame.Texture = texture;
            Fit(VideoFrame, texture.Width, texture.Height);
        }
        if (player.IsPlaying && player.DurationMs > 0 && player.DurationMs - player.CurrentTimeMs < EndMarginMs)
        {
            player.Pause();
            player.Seek(0);
            PlayButton?.SetActive(true);
        }
    }

    private void OnVideoEvent(IVideoPlayer player, VideoEventType e)
    {
        switch (e)
        {
            case VideoEventType.FirstFrameReady:
                if (VideoFrame is not null)
                    VideoFrame.Color = Color.White;
                break;
            case VideoEventType.FinishedPlaying:
                PlayButton?.SetActive(true);
                if (!string.IsNullOrEmpty(m_VideoPath))
                    player.Open(Path.GetFullPath(m_VideoPath), false);
                break;
        }
    }

    // The recorder's finished clip; the one this preview was shown with once the recorder is gone.
    private string ClipPath => VideoRecorder.Instance?.VideoPath is { Length: > 0 } path ? path : m_VideoPath;

    // The picture keeps its aspect inside the video box.
    private static void Fit(RawImage image, int width, int height)
    {
        if (width <= 0 || height <= 0)
            return;
        float scale = MathF.Min(VideoBox.X / width, VideoBox.Y / height);
        ((RectTransform)image.Transform).SizeDelta = new Vector2(width * scale, height * scale);
    }

    /// <summary>
    /// Builds the record menu in the active scene: the preview with its player (a real one unless
    /// <paramref name="addPlayer"/> gives another) and the script.
    /// </summary>
    public static RecordMenuScript Create(Func<GameObject, IVideoPlayer>? addPlayer = null)
    {
        var go = new GameObject("RecordMenuScript");
        var preview = new GameObject("Preview", go.Transform);
        var canvas = preview.AddComponent<Canvas>();
        canvas.SortingOrder = CanvasOrder;
        preview.AddComponent<CanvasScaler>().ReferenceResolution = ShellLook.Reference;
        var menu = RecordMenuLayout.Build(ShellLook.Stretched(preview.Transform, "Panel"));
        var playerObject = new GameObject("MediaPlayer", go.Transform);
        var player = addPlayer?.Invoke(playerObject) ?? playerObject.AddComponent<VideoPlayer>();
        var script = go.AddComponent<RecordMenuScript>();
        script.m_Preview = preview;
        script.MediaPlayer = player;
        script.VideoFrame = menu.Video;
        script.PlayButton = menu.Play.GameObject;
        script.SaveButton = menu.Save;
        script.ShareButton = menu.Share;
        script.CloseButton = menu.Close;
        menu.Play.OnClick.AddListener(script.OnButtonPlay);
        menu.Save.OnClick.AddListener(script.OnButtonSave);
        menu.Share.OnClick.AddListener(script.OnButtonShare);
        menu.Close.OnClick.RemoveAllListeners();
        menu.Close.OnClick.AddListener(script.OnButtonClose);
        preview.SetActive(false);
        return script;
    }
}
