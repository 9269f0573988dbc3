/*
 * These tests drive the feed frame by frame against a local content server and check three things:
 * playback order, what the cache does with bytes it can't use, and how its queue treats a failing
 * download. Each test calls Start first, which writes the videos and catalogue to the server and
 * applies that catalogue, so the feed's statics and the ShortsMenu instance are ready. Pump then
 * runs the loop until a condition holds, since downloads and players finish over many frames.
 * Results are read from the menu's state, the data folder, the server's request count and the log.
 */
namespace Integration.Tests.Shell.Feed;

using ContentBuilder;
using Engine;
using Integration.Tests.Content;
using Mondrels.Shell.Feed;
using TestSupport;

/// <summary>
/// The short-video feed in the menu scene against the loopback content server, with real ffmpeg
/// players: the catalogue lists the videos, the feed opens as the menu's tile opens it, and the
/// videos are downloaded into the cache as the player flicks through them.
/// </summary>
public sealed class ShortsFeedTests : IDisposable
{
    private readonly SyncWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    /// <summary>Serves a short video per (boss, n), publishes a catalogue listing them newest first, starts a run and applies it.</summary>
    private ShortsMenu Start(params (string Boss, string N)[] videos)
    {
        // Entries are collected per boss because the catalogue nests videos under their boss,
        // while t falls by one per video across all bosses. For tervane 1, morlek 1, tervane 2 the
        // times are 1000, 999, 998, so the feed order interleaves bosses although the XML groups
        // them.
        var groups = new Dictionary<string, string>();
        int t = 1000;
        foreach (var (boss, n) in videos)
        {
            var file = Path.Combine(m_World.Server.Root, "def", "shorts", boss, n, "1.mp4");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            // The file must be complete before the entry is built, as its length and hash go into
            // the catalogue.
            IndexedVideo.Write(file, 90, 160, 45);
            var entry = $"<v n=\"{n}\" t=\"{t--}\" en=\"{boss} {n}\"><f n=\"1.mp4\" s=\"{new FileInfo(file).Length}\" h=\"{ContentHash.OfFile(file)}\" /></v>";
            groups[boss] = groups.GetValueOrDefault(boss, "") + entry;
        }
        m_World.PublishCatalogue("<mondrels ver=\"1\"><shorts>" + string.Concat(groups.Select(g => $"<{g.Key}>{g.Value}</{g.Key}>")) + "</shorts></mondrels>");
        m_World.StartMenu();
        m_World.Loop.Context.App.ScreenWidth = 540;
        m_World.Loop.Context.App.ScreenHeight = 960;
        // The downloaded catalogue is only announced here; the videos become known once UpdateXml
        // applies it.
        m_World.Pump(() => m_World.Sync.NeedUpdateXml, what: "catalogue");
        m_World.Sync.UpdateXml();
        return ShortsMenu.Instance!;
    }

    private string Cached(string boss, string n) => Path.Combine(m_World.Data, "shorts", boss, n, "1.mp4");

    private void FlickUp(ShortsMenu menu)
    {
        menu.BeginDrag();
        menu.Drag(300, 400);
        menu.EndDrag(300, 500);
    }

    [Fact]
    public void Feed_OpenedFromTheMenu_FirstPlaysAfterTheLoadingPageAndAFlickPlaysTheNextDownloaded()
    {
        var menu = Start(("tervane", "1"), ("morlek", "1"), ("tervane", "2"));
        Assert.Equal(new[] { "tervane_1", "morlek_1", "tervane_2" }, ShortsMenu.Videos.Select(v => v.ID));

        menu.Show(true);
        m_World.Pump(() => menu.IsClipvaneDialogVisible && menu.m_LoadingPage!.IsShown, what: "loading page");
        m_World.Pump(() => menu.CurrentPage is { IsPlaying: true }, 30, "first video playing");
        Assert.False(menu.IsClipvaneDialogVisible);
        Assert.Equal("tervane_1", menu.CurrentPage!.Video!.ID);
        Assert.True(File.Exists(Cached("tervane", "1")));

        // Waiting for the file before the flick shows that the second video is fetched while the
        // first is still the current page.
        m_World.Pump(() => File.Exists(Cached("morlek", "1")), 30, "second video downloaded");
        FlickUp(menu);
        m_World.Pump(() => menu.CurrentPage is { IsPlaying: true, Video.ID: "morlek_1" }, 30, "second video playing");
        var played = menu.CurrentPage!.MediaPlayer!;
        // IsPlaying alone could be true on a frozen picture, so the clock has to pass 300 ms as
        // well.
        m_World.Pump(() => played.CurrentTimeMs > 300, 20, "second video advancing");

        var file = Cached("morlek", "1");
        Assert.Equal(File.ReadAllBytes(Path.Combine(m_World.Server.Root, "def", "shorts", "morlek", "1", "1.mp4")), File.ReadAllBytes(file));
        Assert.Equal(ContentHash.OfFile(file), File.ReadAllText(file + ".meta"));
        // One request means the flick played the copy already fetched; of three videos two were
        // shown, which leaves one unviewed.
        Assert.Equal(1, m_World.Requests("def/shorts/morlek/1/1.mp4"));
        Assert.Equal(1, menu.UnviewedVideoCount);
    }

    [Fact]
    public void Cache_BytesThatAreNoVideo_DroppedAndFetchedAgainOnceTheServerIsClean()
    {
        var menu = Start(("tervane", "1"));
        var served = Path.Combine(m_World.Server.Root, "def", "shorts", "tervane", "1", "1.mp4");
        var good = File.ReadAllBytes(served);
        // Random bytes of the listed size: the download takes them, the player does not.
        var junk = new byte[good.Length];
        // The fixed seed gives the same junk on each run.
        new System.Random(9).NextBytes(junk);
        File.WriteAllBytes(served, junk);
        var cached = Cached("tervane", "1");
        using var log = new LogCapture();

        menu.Show(true);
        m_World.Pump(() => log.Contains("short video tervane_1 is not an MP4"), 30, "the refused video");
        // The good bytes go back only after the refusal is logged; any earlier and the first
        // download might already fetch the good file.
        File.WriteAllBytes(served, good);
        m_World.Pump(() => menu.CurrentPage is { IsPlaying: true }, 30, "the clean copy playing");

        // At least two, not exactly two, because further retries may hit the junk before the good
        // file is back.
        Assert.True(m_World.Requests("def/shorts/tervane/1/1.mp4") >= 2);
        Assert.Equal(good, File.ReadAllBytes(cached));
        Assert.Equal(ContentHash.OfFile(cached), File.ReadAllText(cached + ".meta"));
    }

    [Fact]
    public void Cache_VideoThatFails_GoesBehindTheNextOneAndIsRetried()
    {
        var menu = Start(("tervane", "1"), ("morlek", "1"), ("quillam", "1"));
        m_World.Server.SetFault("def/shorts/morlek/1/1.mp4", ServerFault.NotFound);
        using var log = new LogCapture();
        var cache = ShortsCache.Instance!;
        var failing = ShortsMenu.FindVideo("morlek_1")!;
        var next = ShortsMenu.FindVideo("quillam_1")!;

        // The cache is asked directly, without opening the feed. Asking again for a video that is
        // already queued must not add a second entry.
        cache.GetVideoUrl(failing);
        cache.GetVideoUrl(next);
        cache.GetVideoUrl(failing);
        Assert.Equal(1, cache.Queue.Count(v => v == failing));
        m_World.Pump(() => File.Exists(Cached("quillam", "1")), 30, "the video behind the failing one");
        m_World.Pump(() => m_World.Requests("def/shorts/morlek/1/1.mp4") >= 2, 30, "a retry");

        Assert.False(File.Exists(Cached("morlek", "1")));
        // The server saw two or more requests by now, yet the log holds a single line for this
        // video, so retries don't repeat the message.
        Assert.Single(log.Lines, l => l.Contains("morlek_1", StringComparison.Ordinal));

        m_World.Server.SetFault("def/shorts/morlek/1/1.mp4", ServerFault.None);
        // An empty queue shows that the finished video has left it and nothing is still being
        // retried.
        m_World.Pump(() => File.Exists(Cached("morlek", "1")) && cache.Queue.Count == 0, 30, "the failed video at last");
    }
}
