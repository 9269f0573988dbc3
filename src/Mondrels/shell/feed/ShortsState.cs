namespace Mondrels.Shell.Feed;

using Engine;
using Engine.Video;
using Mondrels.Foundation;

/// <summary>
/// What the short-video feed keeps for the whole run behind the statics of <see cref="ShortsMenu"/>
/// and <see cref="ShortsCache"/>: the feed's settings group, its videos in feed order and by id, the
/// feed and cache objects, and the videos whose failed download was already logged. One per engine context.
/// </summary>
public sealed class ShortsState
{
    private static readonly ContextSlot<ShortsState> ms_Current = new(() => new ShortsState());

    /// <summary>The state of the current engine context.</summary>
    public static ShortsState Current => ms_Current.Value;

    public SettingsGroup? SettingsGroup;
    public readonly List<ShortVideo> Videos = new();
    public readonly Dictionary<string, ShortVideo> VideosDict = new(StringComparer.Ordinal);
    public ShortsMenu? Menu;
    public ShortsCache? Cache;
    public Action? CloseRequested;
    public readonly HashSet<string> LoggedFailures = new(StringComparer.Ordinal);

    /// <summary>Puts the video player on a page's video object: the ffmpeg player, or a scripted one in tests.</summary>
    public Func<GameObject, IVideoPlayer> AddPlayer = static go => go.AddComponent<VideoPlayer>();
}
