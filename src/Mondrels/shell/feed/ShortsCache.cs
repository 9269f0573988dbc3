namespace Mondrels.Shell.Feed;

using System.Collections;
using Engine;
using Mondrels.Content;

/// <summary>
/// The download queue of the short-video feed: video files come from the content server into the
/// cache one at a time, in the order the feed asked for them. A component of the feed's object in
/// the menu scene: Awake makes the download client, Start begins the loop, which resumes once per
/// frame on real time for the whole run. A video whose download fails goes behind the others and is
/// tried again later, so one bad file never blocks the feed; its first failure is logged.
/// </summary>
public sealed class ShortsCache : Behaviour
{
    public const string TempFileName = "short_file.tmp";

    /// <summary>Real seconds before the first download, and after a failed one.</summary>
    public const float RetryDelay = 2f;

    /// <summary>Real seconds between looks while nothing is queued.</summary>
    public const float IdleDelay = 0.2f;

    // The waits, made once (a wait holds only its length): the idle look runs five times a second for the whole run.
    private static readonly WaitForSecondsRealtime ms_IdleWait = new(IdleDelay);
    private static readonly WaitForSecondsRealtime ms_RetryWait = new(RetryDelay);

    private readonly List<ShortVideo> m_Cache = new();
    private ShortVideo? m_CurrentVideo;
    private DownloadManager? m_DownloadManager;

    public static ShortsCache? Instance
    {
        get => ShortsState.Current.Cache;
        private set => ShortsState.Current.Cache = value;
    }

    /// <summary>The videos waiting, the one downloading first.</summary>
    public IReadOnlyList<ShortVideo> Queue => m_Cache;

    public ShortVideo? CurrentVideo => m_CurrentVideo;

    protected override void Awake()
    {
        Instance = this;
        m_DownloadManager = new DownloadManager(TempFileName);
    }

    protected override void Start() => StartCoroutine(Loop());

    protected override void OnDestroy()
    {
        m_DownloadManager?.Cancel();
        if (Instance == this)
            Instance = null;
    }

    /// <summary>The cached file's path; otherwise queues the video (once) and gives its server address.</summary>
    public string GetVideoUrl(ShortVideo video)
    {
        if (video.VideoFileExists)
            return video.VideoFile;
        if (!m_Cache.Contains(video))
            m_Cache.Add(video);
        return video.VideoUrl;
    }

    private IEnumerator Loop()
    {
        yield return null;
        yield return new WaitForSecondsRealtime(1f);
        while (m_DownloadManager is { } client)
        {
            if (m_CurrentVideo is { } current)
            {
                client.Update();
                if (!client.IsDownloading)
                {
                    m_CurrentVideo = null;
                    if (client.IsSuccess)
                    {
                        m_Cache.Remove(current);
                        current.OnVideoLoaded();
                    }
                    else
                    {
                        OnFailed(current, client);
                        yield return ms_RetryWait;
                    }
                }
            }
            else if (m_Cache.Count == 0)
            {
                yield return ms_IdleWait;
            }
            else
            {
                var next = m_Cache[0];
                m_CurrentVideo = next;
                client.Download(next.VideoUrl, next.VideoFile, next.VideoHash, size: next.VideoSize);
                // A refused target (outside the cache) ends the request at once.
                if (!client.IsDownloading)
                {
                    m_CurrentVideo = null;
                    OnFailed(next, client);
                    yield return ms_RetryWait;
                }
            }
            yield return null;
        }
    }

    // The failed video waits behind every other queued one.
    private void OnFailed(ShortVideo video, DownloadManager client)
    {
        if (m_Cache.Remove(video))
            m_Cache.Add(video);
        if (ShortsState.Current.LoggedFailures.Add(video.ID))
            Log.Warning($"Short video {video.ID}: download failed ({client.Result}), retried later");
    }
}
