namespace Mondrels.Scenes;

using System.Collections;
using Engine;
using Engine.UI;
using Engine.Video;
using Color = Engine.Color;

/// <summary>
/// A video thumbnail: opens a local or remote clip, stays invisible until the player's first frame
/// is ready, then turns opaque and reports it through <see cref="ReadyCallback"/>. A url without
/// "//" names a file under the persistent data folder's "files/".
/// <para>Lifecycle: a component of a thumbnail template with its player and display element; it
/// plays again whenever it is enabled after it was ready.</para>
/// </summary>
public sealed class VideoFrame : Behaviour
{
    /// <summary>What a thumbnail calls once its first frame shows.</summary>
    public delegate void OnVideoFrameReady(VideoFrame videoFrame);

    public IVideoPlayer? MediaPlayer;
    public RawImage? VideoUI;
    public OnVideoFrameReady? ReadyCallback;
    private bool m_Ready;
    private bool m_Listening;

    public bool IsReady => m_Ready;

    /// <summary>The clip a url names: unchanged with "//", else the file under the data folder's "files/".</summary>
    public static string ResolveUrl(string url) =>
        url.Contains("//", StringComparison.Ordinal) ? url : Application.PersistentDataPath + "/files/" + url;

    protected override void Start()
    {
        if (!m_Ready && VideoUI is not null)
            VideoUI.Color = new Color(1, 1, 1, 0);
    }

    protected override void OnEnable()
    {
        if (m_Ready)
            MediaPlayer?.Play();
    }

    protected override void OnDestroy()
    {
        if (m_Listening && MediaPlayer is not null)
            MediaPlayer.Events -= OnPlayerEvent;
        m_Listening = false;
    }

    public void Init(string url, OnVideoFrameReady? readyCallback)
    {
        if (VideoUI is not null)
        {
            VideoUI.GameObject.SetActive(true);
            VideoUI.Color = new Color(1, 1, 1, 0);
        }
        m_Ready = false;
        if (MediaPlayer is Component player)
            player.GameObject.SetActive(true);
        if (MediaPlayer is not null && !m_Listening)
        {
            MediaPlayer.Events += OnPlayerEvent;
            m_Listening = true;
        }
        ReadyCallback = readyCallback;
        StopAllCoroutines();
        StartCoroutine(Open(ResolveUrl(url)));
    }

    private IEnumerator Open(string path)
    {
        yield return null;
        yield return null;
        if (MediaPlayer is not null && !MediaPlayer.Open(path, autoPlay: true))
            Log.Warning("Thumbnail: can't open " + path);
    }

    private void OnPlayerEvent(IVideoPlayer player, VideoEventType type)
    {
        if (type != VideoEventType.FirstFrameReady)
            return;
        if (VideoUI is not null)
        {
            VideoUI.Texture = player.Texture;
            VideoUI.Color = Color.White;
        }
        m_Ready = true;
        ReadyCallback?.Invoke(this);
    }

    protected override void LateUpdate()
    {
        if (VideoUI is not null && MediaPlayer?.Texture is { } texture && !ReferenceEquals(VideoUI.Texture, texture))
            VideoUI.Texture = texture;
    }
}
