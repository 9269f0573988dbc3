namespace Mondrels.Shell.Feed;

using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.Video;
using Mondrels.Content;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// One page of the short-video feed: a looping video with its title, the boss's round avatar, a
/// "new" badge, a loading bar while the file downloads and the social bottom panel. The feed owns
/// three pages made from its template and hands them videos as the player swipes. Awake listens to
/// the player; OnEnable reopens the page's video (the feed was closed and opened again); a page plays
/// only while it is the feed's current page.
/// </summary>
public sealed class ShortPage : Behaviour
{
    /// <summary>Seconds between looks for the loop; positions below 1 s are not counted.</summary>
    public const float LoopCheckInterval = 0.5f;

    // The loop check's wait, made once (a wait holds only its length).
    private static readonly WaitForSeconds ms_LoopCheckWait = new(LoopCheckInterval);

    public const double LoopMinPositionMs = 1000;

    // Layout, set by the feed's template.
    public IVideoPlayer? MediaPlayer;
    public RawImage? VideoFrame;
    public Image? m_BossImage;
    public RectTransform? m_NewImage;
    public Image? m_LoadingImage;
    public ShortPageBottomPanel? m_BottomPanel;
    public Text? m_Title;

    private ShortVideo? m_Video;
    private bool m_Loaded;
    private bool m_Playing;
    private int m_LoopCount;
    private double m_LastVideoPosition;
    private bool m_Listening;

    public RectTransform RectTransform => (RectTransform)Transform;

    public ShortVideo? Video => m_Video;
    public bool IsCurrent { get; set; }
    public bool IsLoaded => m_Loaded;
    public bool IsPlaying => m_Playing;
    public int LoopCount => m_LoopCount;

    protected override void Awake() => Listen();

    private void Listen()
    {
        if (m_Listening || MediaPlayer is null)
            return;
        MediaPlayer.Events += OnPlayerEvent;
        m_Listening = true;
    }

    protected override void OnEnable()
    {
        if (m_Video is not null)
            Init(m_Video);
    }

    protected override void Update()
    {
        // The player's texture exists once the video's size is known; the picture follows it.
        if (VideoFrame is not null && MediaPlayer?.Texture is { } texture && !ReferenceEquals(VideoFrame.Texture, texture))
            VideoFrame.Texture = texture;
    }

    public void Init(ShortVideo shortVideo)
    {
        Listen();
        if (m_Video is not null && m_Video != shortVideo && m_Video.Page == this)
            m_Video.Page = null;
        if (!GameObject.ActiveSelf)
        {
            // Activation runs OnEnable, which comes back here with the video.
            m_Video = shortVideo;
            shortVideo.Page = this;
            GameObject.SetActive(true);
            return;
        }
        m_Video = shortVideo;
        shortVideo.Page = this;
        StopAllCoroutines();
        if (m_Title is not null)
            m_Title.Value = shortVideo.Title;
        if (m_BossImage is not null)
        {
            m_BossImage.Sprite = shortVideo.Boss.RoundProfileSprite;
            m_BossImage.Color = m_BossImage.Sprite is null ? ShortsTemplate.AvatarFallback : Color.White;
        }
        if (VideoFrame is not null)
        {
            VideoFrame.Color = new Color(0, 0, 0, 1);
            VideoFrame.GameObject.SetActive(true);
        }
        MediaPlayer?.Close();
        m_Loaded = false;
        m_Playing = false;
        m_LoopCount = 0;
        m_LastVideoPosition = 0;
        m_BottomPanel?.Init(shortVideo);
        m_NewImage?.GameObject.SetActive(shortVideo.IsNew);
        if (shortVideo.VideoFileExists)
        {
            StartCoroutine(_OpenVideo(shortVideo.VideoFile));
            m_LoadingImage?.GameObject.SetActive(false);
        }
        else
        {
            (ShortsMenu.Instance?.Cache ?? ShortsCache.Instance)?.GetVideoUrl(shortVideo);
            StartCoroutine(_LoadingBar());
        }
        m_BottomPanel?.StopButtonsScaling();
        StartCoroutine(_DetectVideoLoop());
    }

    /// <summary>The file has arrived in the cache.</summary>
    public void OnVideoLoaded()
    {
        if (ShortsMenu.Instance is null || m_Video is null || !GameObject.ActiveInHierarchy)
            return;
        StartCoroutine(_OpenVideo(m_Video.VideoFile));
    }

    public void OnPreShow()
    {
        m_LastVideoPosition = 0;
        if (m_Video is not null)
            m_NewImage?.GameObject.SetActive(m_Video.IsNew);
        m_BottomPanel?.StopButtonsScaling();
    }

    public void Play()
    {
        if (!m_Loaded || MediaPlayer is null)
            return;
        m_Video?.OnVideoViewed();
        MediaPlayer.Loop = true;
        MediaPlayer.Play();
        m_Playing = true;
        m_LoopCount = 0;
        m_LastVideoPosition = 0;
    }

    public void Stop()
    {
        if (MediaPlayer is { IsOpen: true } player)
        {
            player.Pause();
            player.Seek(0);
        }
        m_BottomPanel?.StopButtonsScaling();
        m_Playing = false;
        m_LoopCount = 0;
        m_LastVideoPosition = 0;
    }

    private IEnumerator _OpenVideo(string file)
    {
        yield return null;
        yield return null;
        if (MediaPlayer is { } player)
        {
            player.Loop = true;
            player.Open(Path.GetFullPath(file), autoPlay: false);
        }
        yield return null;
    }

    private void OnPlayerEvent(IVideoPlayer player, VideoEventType e)
    {
        if (e == VideoEventType.Error)
        {
            OnVideoError();
            return;
        }
        if (e != VideoEventType.FirstFrameReady || !IsActiveAndEnabled)
            return;
        if (VideoFrame is not null)
        {
            VideoFrame.Texture = player.Texture;
            VideoFrame.Color = Color.White;
        }
        m_Loaded = true;
        var menu = ShortsMenu.Instance;
        if (!IsCurrent || menu is not { IsVisible: true })
            return;
        if (menu.IsClipvaneDialogVisible)
            StartCoroutine(_PlayAfterLoadingPage(menu));
        else
            Play();
    }

    // A cached file that is no MP4 at all is dropped with its sidecar and queued again; the page
    // waits for it as for any video still to come.
    private void OnVideoError()
    {
        if (m_Video is not { } video || !video.VideoFileExists || RefusedFiles.LooksLikeMp4(video.VideoFile))
            return;
        RefusedFiles.Drop(video.VideoFile, $"short video {video.ID} is not an MP4");
        MediaPlayer?.Close();
        m_Loaded = false;
        (ShortsMenu.Instance?.Cache ?? ShortsCache.Instance)?.GetVideoUrl(video);
        if (IsActiveAndEnabled)
            StartCoroutine(_LoadingBar());
    }

    private IEnumerator _PlayAfterLoadingPage(ShortsMenu menu)
    {
        while (menu.IsClipvaneDialogVisible)
            yield return new WaitForSeconds(0.05f);
        if (IsCurrent)
            Play();
    }

    private IEnumerator _LoadingBar()
    {
        if (m_LoadingImage is not { } bar)
            yield break;
        bar.GameObject.SetActive(true);
        float t = 0f;
        while (!m_Loaded)
        {
            t += Time.DeltaTime / 0.5f;
            if (t > 1f)
                t = 0f;
            bar.Transform.LocalScale = new Vector3(t, 1, 1);
            var c = bar.Color;
            bar.Color = new Color(c.R, c.G, c.B, MathF.Sin(MathF.PI * t));
            yield return null;
        }
        bar.GameObject.SetActive(false);
        yield return null;
    }

    private IEnumerator _DetectVideoLoop()
    {
        yield return null;
        while (true)
        {
            if (m_Playing && MediaPlayer is { } player)
            {
                double p = player.CurrentTimeMs;
                if (p > LoopMinPositionMs && p < m_LastVideoPosition)
                {
                    m_LoopCount++;
                    if (m_LoopCount == 1)
                        m_BottomPanel?.StartButtonsScaling();
                }
                if (p > LoopMinPositionMs)
                    m_LastVideoPosition = p;
            }
            else
            {
                m_LastVideoPosition = 0;
            }
            yield return ms_LoopCheckWait;
        }
    }
}
