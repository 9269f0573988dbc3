namespace Mondrels.Services.HouseAds;

using System.Collections;
using System.Numerics;
using System.Xml;
using Engine;
using Engine.Audio;
using Engine.Skeletons;
using Engine.UI;
using Engine.Video;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Services.Ads;
using Color = Engine.Color;
using Image = Engine.UI.Image;

/// <summary>
/// One page of the house-ad slider: a picture, a skeleton or a video, with its own title, sound
/// and buttons. The slider sets <see cref="Volume"/> from the page's distance to the centre; a
/// page coming into view restarts its sound, video and skeleton, one leaving it stops them.
/// <para>Lifecycle: built inactive under the slider's pages panel, read from its element by
/// <see cref="Init"/>; OnEnable restarts a video; Update fits the video display to its picture.</para>
/// </summary>
public sealed class AdPage : Behaviour
{
    public const float VolumeEpsilon = 0.00001f;
    /// <summary>A video page slides on this much before its video ends.</summary>
    public const float VideoSlideLead = 0.2f;

    public Image? m_TitleImage;
    public SkeletonGraphic? m_TitleSpine;
    public Image? m_Image;
    public GridLayoutGroup? m_ButtonsLayoutGroup;
    public SkeletonGraphic? SpineGraphic;
    public IVideoPlayer? MediaPlayer;
    public RawImage? VideoFrame;
    public AudioSource? AudioSource;
    public float m_Volume;
    public XmlParams Params = new(null);
    public bool HideMainTitle;
    public string m_ImageName = "";
    public bool m_Loaded;
    public float m_AutoSlideTime;
    private int m_VideoScale = 1;
    private string? m_PendingVideo;

    public float AutoSlideTime => m_AutoSlideTime;

    /// <summary>Builds the page from its element; <paramref name="videoPlayer"/> makes the page's player when it has a video.</summary>
    public void Init(XmlElement element, BundleResourceManager bundle, Func<GameObject, IVideoPlayer> videoPlayer)
    {
        Params = new XmlParams(element);
        HideMainTitle = Params.Bool(AdKeys.HideMainTitle, false);
        m_AutoSlideTime = Params.Float(AdKeys.AutoSlide, 0);
        var title = AdUtility.SelfOrChild(element, AdKeys.Title);
        if (title is null)
            m_TitleImage?.GameObject.SetActive(false);
        else
        {
            AdUtility.InitImage(m_TitleImage, title, bundle, true);
            AdUtility.InitSpine(m_TitleSpine, title, bundle);
        }
        if (FirstChild(element, AdKeys.Image) is { } image)
            AdUtility.InitImage(m_Image, image, bundle, true);
        else
            m_Image?.GameObject.SetActive(false);
        if (m_Image is not null)
            m_Image.PreserveAspect = true;
        if (FirstChild(element, AdKeys.Spine) is { } spine)
            AdUtility.InitSpine(SpineGraphic, spine, bundle);
        else
            SpineGraphic?.GameObject.SetActive(false);
        if (FirstChild(element, AdKeys.Video) is { } video)
            InitVideo(video, videoPlayer);
        else
            VideoFrame?.GameObject.SetActive(false);
        if (AdUtility.InitSound(AudioSource, FirstChild(element, AdKeys.Sound), bundle))
            AudioSource!.Play();
        if (FirstChild(element, AdKeys.Buttons) is { } buttons && m_ButtonsLayoutGroup is not null)
        {
            m_ButtonsLayoutGroup.GameObject.SetActive(true);
            AdUtility.InitRectTransform(m_ButtonsLayoutGroup.Transform as RectTransform, buttons);
            AdUtility.InitGridLayoutGroup(m_ButtonsLayoutGroup, buttons);
            AdUtility.BuildObjects(m_ButtonsLayoutGroup.Transform, FirstChild(buttons, AdKeys.Buttons), bundle, null);
        }
        else
            m_ButtonsLayoutGroup?.GameObject.SetActive(false);
        m_Loaded = true;
    }

    private static XmlElement? FirstChild(XmlElement? parent, string name)
    {
        for (var node = parent?.FirstChild; node is not null; node = node.NextSibling)
            if (node is XmlElement e && e.Name == name)
                return e;
        return null;
    }

    private void InitVideo(XmlElement element, Func<GameObject, IVideoPlayer> videoPlayer)
    {
        var p = new XmlParams(element);
        m_VideoScale = Math.Clamp(p.Int("scale", 1), 0, 2);
        var path = VideoPath(p.String(AdKeys.Video, ""));
        if (path is null || VideoFrame is null)
        {
            VideoFrame?.GameObject.SetActive(false);
            return;
        }
        VideoFrame.GameObject.SetActive(true);
        VideoFrame.Color = new Color(1, 1, 1, 0);
        MediaPlayer = videoPlayer(VideoFrame.GameObject);
        MediaPlayer.Events += OnVideoEvent;
        // The slider builds its pages while it is hidden; the video opens once the page is shown.
        m_PendingVideo = path;
        if (GameObject.ActiveInHierarchy)
            StartPendingVideo();
    }

    private void StartPendingVideo()
    {
        if (m_PendingVideo is not { } path)
            return;
        m_PendingVideo = null;
        StartCoroutine(_OpenVideo(path));
    }

    /// <summary>
    /// Where a description's video is played from: a bare name is the downloaded file of that name;
    /// an http(s) address is streamed; a local path must lie in the remote-files folder. Null: refused (logged).
    /// </summary>
    public static string? VideoPath(string video)
    {
        if (video.Length == 0)
            return null;
        var folder = Path.GetFullPath(Path.Combine(Application.PersistentDataPath, RemoteFile.Folder));
        if (Uri.TryCreate(video, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return uri.AbsoluteUri;
        string full;
        try
        {
            full = Path.GetFullPath(video.Contains('/', StringComparison.Ordinal) ? video : Path.Combine(folder, video));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            full = "";
        }
        if (full.Length > 0 && full.StartsWith(folder, StringComparison.Ordinal) && full.Length > folder.Length)
            return full;
        Log.Warning($"House ad: video refused (not a downloaded file or web address): {video}");
        return null;
    }

    private IEnumerator _OpenVideo(string path)
    {
        yield return null;
        yield return null;
        if (MediaPlayer is not null && !MediaPlayer.Open(path, true))
            Log.Warning($"House ad: can't open video {path}");
    }

    private void OnVideoEvent(IVideoPlayer player, VideoEventType type)
    {
        if (type != VideoEventType.FirstFrameReady || VideoFrame is null)
            return;
        VideoFrame.Color = Color.White;
        m_AutoSlideTime = (float)(player.DurationMs / 1000.0) - VideoSlideLead;
    }

    protected override void OnEnable()
    {
        StartPendingVideo();
        if (MediaPlayer is { IsOpen: true })
        {
            MediaPlayer.Seek(0);
            MediaPlayer.Play();
        }
    }

    protected override void Start()
    {
        if (m_ImageName.Length > 0 && m_Image is not null && ResourceManager.Global?.LoadSprite(m_ImageName) is { } sprite)
            m_Image.Sprite = sprite;
    }

    protected override void Update()
    {
        if (VideoFrame is null || MediaPlayer is not { Texture: { } texture, Width: > 0, Height: > 0 } player)
            return;
        VideoFrame.Texture = texture;
        FitVideo(VideoFrame, player.Width / (float)player.Height, m_VideoScale);
    }

    /// <summary>Stretches (0), crops (1) or fits (2) the video display over its parent.</summary>
    private static void FitVideo(RawImage display, float videoAspect, int mode)
    {
        if (display.Transform is not RectTransform rt || rt.ParentRect.Height <= 0)
            return;
        var parent = rt.ParentRect;
        float parentAspect = parent.Width / parent.Height;
        var uv = new Engine.Rect(0, 0, 1, 1);
        var size = Vector2.Zero;
        if (mode == 1)
        {
            if (videoAspect > parentAspect)
            {
                float w = parentAspect / videoAspect;
                uv = new Engine.Rect((1 - w) / 2, 0, w, 1);
            }
            else
            {
                float h = videoAspect / parentAspect;
                uv = new Engine.Rect(0, (1 - h) / 2, 1, h);
            }
        }
        else if (mode == 2)
            size = videoAspect > parentAspect
                ? new Vector2(0, parent.Width / videoAspect - parent.Height)
                : new Vector2(parent.Height * videoAspect - parent.Width, 0);
        display.UVRect = uv;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = size;
    }

    /// <summary>The page's loudness 0..1; rising from 0 restarts the page, falling to 0 stops it.</summary>
    public float Volume
    {
        get => m_Volume;
        set
        {
            if (value < VolumeEpsilon)
                value = 0;
            else if (value > 1 - VolumeEpsilon)
                value = 1;
            if (m_Volume == 0 && value > 0)
            {
                if (AudioSource is { Enabled: true })
                    AudioSource.Play();
                if (MediaPlayer is not null)
                {
                    MediaPlayer.Seek(0);
                    MediaPlayer.Play();
                }
                if (SpineGraphic?.AnimationState?.GetCurrent(0) is { } track)
                    track.TrackTime = 0;
            }
            else if (m_Volume > 0 && value == 0)
            {
                if (AudioSource is { Enabled: true })
                    AudioSource.Stop();
                MediaPlayer?.Pause();
            }
            // The page's loudness goes to its sound and to its video's sound track.
            if (AudioSource is not null)
                AudioSource.Volume = value;
            if (MediaPlayer is not null)
                MediaPlayer.Volume = value;
            m_Volume = value;
        }
    }
}
