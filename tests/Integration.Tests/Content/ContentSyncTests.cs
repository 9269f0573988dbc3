/*
 * Drives the sync manager from start-up to an opened scene against a loopback server, and checks
 * requests, cached files and state after good, failing and oversized answers. PublishScene puts a
 * video, a bundle and a catalogue describing them on the server; StartMenu then plays one run of
 * the app, and Pump advances it until a condition holds. Server, data folder and request counts
 * live in m_World and outlast a run, so a test can call StartMenu again to see what a later run
 * does with the cache, and expected counts add up over the runs. A downloaded catalogue takes
 * effect only when UpdateXml is called.
 */
namespace Integration.Tests.Content;

using ContentBuilder;
using Engine;
using Engine.Audio;
using Mondrels.Content;
using Mondrels.Foundation;
using SkiaSharp;

/// <summary>The catalogue check and the scene-file sync against the loopback server, from an empty data folder.</summary>
public sealed class ContentSyncTests : IDisposable
{
    /// <summary>
    /// 3 MiB, or 3145728 bytes, so the video makes up most of the scene's download.
    /// </summary>
    private const int VideoSize = 3 * 1024 * 1024;
    /// <summary>
    /// Paths on the server start with "def/"; the data folder stores the same files without it, as
    /// tervane/TervaneScene/m.mp4.
    /// </summary>
    private const string Video = "def/tervane/TervaneScene/m.mp4";
    private const string Bundle = "def/tervane/TervaneScene/m.bnd";

    private readonly SyncWorld m_World = new();

    // The catalogue gives each file's real size: a body of another size is refused.
    private int m_BundleSize;

    private int BundleSize => m_BundleSize;

    /// <summary>
    /// The progress at which the video is complete and the bundle has not begun. With a bundle of 1
    /// MiB it would be 3 / (3 + 1) = 0.75. It is divided as double and then narrowed to float,
    /// since a test compares it for equality. It means something only after PublishScene has set
    /// the bundle's size.
    /// </summary>
    private float VideoShare => (float)((double)VideoSize / (VideoSize + BundleSize));

    public void Dispose() => m_World.Dispose();

    /// <summary>The scene's two files on the server, and a catalogue that lists them with their hashes (video first).</summary>
    private void PublishScene(string extraBoss = "")
    {
        var video = new byte[VideoSize];
        // The fixed seed gives the same video each time, so publishing again with another boss
        // leaves the video's hash as it was.
        new System.Random(7).NextBytes(video);
        m_World.Server.Write(Video, video);
        var bundle = BuildBundle();
        m_BundleSize = bundle.Length;
        m_World.Server.Write(Bundle, bundle);
        // Hashes the file as it lies on the server, so both files must be written before the
        // catalogue text is put together.
        string Hash(string path) => ContentHash.OfFile(Path.Combine(m_World.Server.Root, path));
        m_World.PublishCatalogue($"""
            <mondrels ver="1">
              <par_and adgt="33" />
              <boss id="tervane">
                <s id="TervaneScene" t="0" en="Main">
                  <f n="m.mp4" s="{VideoSize}" h="{Hash(Video)}" />
                  <f n="m.bnd" s="{BundleSize}" h="{Hash(Bundle)}" />
                </s>
                <s id="t_more" t="0" en="More" ct="3" />
              </boss>
              <boss id="zarvo"><s id="z_more" t="0" en="More" /></boss>
              {extraBoss}
            </mondrels>
            """);
    }

    /// <summary>
    /// Packs a scene with one picture and one sound and returns the bundle's bytes. The working
    /// folder is gone afterwards, even if packing fails.
    /// </summary>
    private static byte[] BuildBundle()
    {
        var root = Directory.CreateTempSubdirectory("mondrels-scene-").FullName;
        try
        {
            var src = Path.Combine(root, "scene");
            Directory.CreateDirectory(Path.Combine(src, "sounds"));
            File.WriteAllText(Path.Combine(src, "scene.xml"), "<scene id=\"TervaneScene\"><sounds><s n=\"tone\" /></sounds></scene>");
            using (var bmp = new SKBitmap(new SKImageInfo(64, 32, SKColorType.Rgba8888, SKAlphaType.Unpremul)))
            {
                bmp.Erase(new SKColor(20, 120, 220));
                using var png = bmp.Encode(SKEncodedImageFormat.Png, 100);
                File.WriteAllBytes(Path.Combine(src, "pic.png"), png.ToArray());
            }
            var tone = new float[2205];
            // 0.1 s of a 440 Hz tone; the scene's XML refers to it as "tone", without folder or
            // extension.
            for (int i = 0; i < tone.Length; i++)
                tone[i] = 0.5f * MathF.Sin(2 * MathF.PI * 440 * i / 22050f);
            File.WriteAllBytes(Path.Combine(src, "sounds", "tone.wav"), WavReader.Write16(tone, 1, 22050));
            var file = Path.Combine(root, "m.bnd");
            Assert.Equal(0, AuthoringVerbs.Pack(new[] { src, file }));
            return File.ReadAllBytes(file);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    /// <summary>
    /// Path of a file in the app's data folder, given without the server's "def/" prefix.
    /// </summary>
    private string Cached(string relative) => Path.Combine(m_World.Data, relative);

    [Fact]
    public void FirstRun_EmptyDataFolder_CatalogueArrivesBossesFillInAndTheSceneSyncsThenOpens()
    {
        PublishScene();
        m_World.StartMenu();

        // Until the catalogue arrives only the built-in entries show, in their sorted order:
        // the games entry, the region's boss (Germany), the language's boss (Spanish), then the rest.
        var order = new[] { "games", "yorvan", "zarvo", "tervane", "morlek", "quillam", "fenwa" };
        Assert.Equal(order, MondrelsData.Mondrels.Select(b => b.ID));
        Assert.False(MondrelsData.XmlUpdated);
        m_World.Pump(() => m_World.Sync.NeedUpdateXml, what: "catalogue download");
        Assert.True(m_World.Sync.IsSuccess && m_World.Sync.IsXmlDownloaded && !m_World.Sync.IsDownloading);
        Assert.Equal(File.ReadAllText(Path.Combine(m_World.Server.Root, "def/mondrels.xml.meta")), File.ReadAllText(Cached("mondrels.xml.meta")));
        // The sidecar is asked for first and the catalogue after it, each exactly once.
        Assert.Equal(new[] { "def/mondrels.xml.meta", "def/mondrels.xml" }, m_World.Server.RequestedPaths);

        m_World.Sync.UpdateXml(); // as the main menu does on its next shown frame
        Assert.False(m_World.Sync.NeedUpdateXml);
        // The catalogue's bosses are already among the built-in entries, so they gain scenes and
        // the list keeps its order.
        Assert.Equal(order, MondrelsData.Mondrels.Select(b => b.ID));
        Assert.Equal(33, MondrelsData.RemoteParams.GameAdMinTime);
        // ZarvoScene is not in the published catalogue: it is a built-in scene that stays in
        // front, and the catalogue's z_more follows it.
        Assert.Equal(new[] { "ZarvoScene", "z_more" }, MondrelsData.FindBoss("zarvo")!.Scenes.Select(s => s.ID));
        var boss = MondrelsData.FindBoss("tervane")!;
        var scene = boss.Scenes[0];
        Assert.Equal(new[] { "TervaneScene", "t_more" }, boss.Scenes.Select(s => s.ID));

        // The scene's files one by one; the second stalls at first so that the job can be cancelled mid-way.
        m_World.Server.SetFault(Bundle, ServerFault.StalledBody);
        m_World.Sync.DownloadSceneFiles(scene);
        Assert.Equal(VideoSize + BundleSize, m_World.Sync.TotlaBytesToDownload);
        var progress = new List<float>();
        m_World.Pump(() =>
        {
            // Sampled at each poll, to check afterwards that the progress did not go backwards.
            progress.Add(m_World.Sync.DownloadProgress);
            return m_World.Sync.NeededFiles.Count == 1;
        }, what: "first scene file");
        // One needed file is left and none of its bytes have counted yet, so the progress is
        // exactly the video's share.
        Assert.Equal(VideoShare, m_World.Sync.DownloadProgress);
        // A list equal to its own sorted copy has no step back.
        Assert.Equal(progress.Order(), progress);
        Assert.True(File.Exists(Cached("tervane/TervaneScene/m.mp4.meta")));
        // Progress beyond the video's share means that part of the bundle has arrived before the
        // stall, so the cancel below hits a transfer in the middle of its body.
        m_World.Pump(() => m_World.Requests(Bundle) == 1 && m_World.Sync.DownloadProgress > VideoShare, what: "second file started");

        m_World.Sync.Cancel();
        Assert.False(m_World.Sync.IsSuccess);
        Assert.False(m_World.Sync.IsDownloading);
        Assert.False(File.Exists(Cached("tervane/TervaneScene/m.bnd")));
        // The video and its sidecar were stored before the cancel, so only the bundle is still
        // needed.
        Assert.Equal(new[] { "m.bnd" }, m_World.Sync.GetNeededSceneFiles(scene).Select(f => f.Name));

        m_World.Server.SetFault(Bundle, ServerFault.None);
        m_World.Sync.DownloadSceneFiles(scene);
        // The total covers just what is still missing, so a retry does not count the stored video
        // again.
        Assert.Equal(BundleSize, m_World.Sync.TotlaBytesToDownload);
        m_World.Pump(() => !m_World.Sync.IsDownloading, what: "retry");
        Assert.True(m_World.Sync.IsSuccess);
        Assert.Equal(1f, m_World.Sync.DownloadProgress);
        // One request for the video over both jobs; the bundle has two, the cancelled one and the
        // retry.
        Assert.Equal(1, m_World.Requests(Video));
        Assert.Equal(2, m_World.Requests(Bundle));
        Assert.True(m_World.Sync.IsSceneDataReady(scene));

        // The boss needs its current scene set before LoadResources, which opens that scene's
        // bundle.
        MondrelsData.CurrentBoss = boss;
        boss.CurrentSceneData = scene;
        boss.LoadResources();
        try
        {
            var sprite = scene.LoadSprite("pic.png");
            Assert.NotNull(sprite);
            Assert.Equal((64, 32), (sprite!.Texture.Width, sprite.Texture.Height));
            Assert.NotNull(scene.GetAudioFileData("tone")!.AudioFile);
            Assert.True(scene.IsLoaded);
        }
        finally
        {
            boss.UnloadResources();
        }
    }

    [Theory]
    [InlineData(true)]      // a captive portal's page, answered with 200 in place of the bundle
    [InlineData(false)]     // random bytes of the bundle's size
    public void SceneBundle_BadBytesThenACleanServer_TheBundleIsFetchedAgainAndOpens(bool portal)
    {
        PublishScene();
        var good = File.ReadAllBytes(Path.Combine(m_World.Server.Root, Bundle));
        // The portal page differs from the bundle in size, while the other body has exactly the
        // bundle's size, so a check of sizes alone cannot tell it from the real one.
        var bad = portal ? System.Text.Encoding.UTF8.GetBytes("<html><body>Sign in to the hotel network</body></html>") : new byte[good.Length];
        if (!portal)
            new System.Random(11).NextBytes(bad);
        // Replaced after PublishScene, so the catalogue still gives the size and hash of the good
        // bundle.
        m_World.Server.Write(Bundle, bad);
        m_World.StartMenu();
        m_World.Pump(() => m_World.Sync.NeedUpdateXml, what: "catalogue download");
        m_World.Sync.UpdateXml();
        var boss = MondrelsData.FindBoss("tervane")!;
        var scene = boss.Scenes[0];

        m_World.Sync.DownloadSceneFiles(scene);
        m_World.Pump(() => !m_World.Sync.IsDownloading, what: "the first sync");
        // The page has another size than the catalogue gives: refused unstored. The random bytes
        // are stored, and the bundle reader refuses them when the scene opens.
        Assert.Equal(!portal, m_World.Sync.IsSuccess);
        MondrelsData.CurrentBoss = boss;
        boss.CurrentSceneData = scene;
        if (!portal)
        {
            // The stored bytes have a sidecar, so by the files on disk alone the bundle looks
            // complete.
            Assert.True(File.Exists(Cached("tervane/TervaneScene/m.bnd.meta")));
            boss.LoadResources();
            Assert.False(scene.IsLoaded);
            boss.UnloadResources();
        }
        // Both cases end alike: the page was not stored, and the random bytes were removed with
        // their sidecar when opening failed. A sidecar left here would keep the next sync from
        // fetching the bundle.
        Assert.False(File.Exists(Cached("tervane/TervaneScene/m.bnd")));
        Assert.False(File.Exists(Cached("tervane/TervaneScene/m.bnd.meta")));

        // Try again later: the next sync fetches the bundle again, and the good copy opens.
        m_World.Server.Write(Bundle, good);
        Assert.Equal(new[] { "m.bnd" }, m_World.Sync.GetNeededSceneFiles(scene).Select(f => f.Name));
        m_World.Sync.DownloadSceneFiles(scene);
        m_World.Pump(() => !m_World.Sync.IsDownloading, what: "the second sync");
        Assert.True(m_World.Sync.IsSuccess);
        // One request for each sync: the refused body was not asked for again within the first.
        Assert.Equal(2, m_World.Requests(Bundle));
        boss.LoadResources();
        try
        {
            Assert.True(scene.IsLoaded);
            Assert.NotNull(scene.LoadSprite("pic.png"));
        }
        finally
        {
            boss.UnloadResources();
        }
    }

    [Theory]
    [InlineData(ServerFault.HugeAnnounced, 0L)]                         // 2 GB announced: refused unread
    [InlineData(ServerFault.Endless, CatalogueLimits.MaxFileBytes + 1L)] // no length: cut one byte past the bound
    public void CatalogueCheck_CatalogueOverItsBound_RefusedBeforeItIsStoredWhole(ServerFault fault, long read)
    {
        PublishScene();
        m_World.Server.SetFault("def/mondrels.xml", fault);
        m_World.StartMenu();
        // The request count keeps the wait from ending before the catalogue has been asked for;
        // the sidecar comes first and is served normally.
        m_World.Pump(() => m_World.Requests("def/mondrels.xml") == 1 && !m_World.Sync.IsDownloading, what: "the refused catalogue");

        Assert.False(m_World.Sync.IsSuccess);
        Assert.False(m_World.Sync.IsXmlDownloaded);
        Assert.False(File.Exists(Cached("mondrels.xml")));
        // The download goes to a temporary file, whose length shows how much was stored before the
        // refusal. A missing file counts as 0.
        var temp = new FileInfo(Cached(SyncManager.TempFileName));
        long stored = temp.Exists ? temp.Length : 0;
        // "read" is the upper bound for the case: 0 bytes if the announced length is already too
        // large, and the limit plus one if the excess shows only while reading.
        Assert.True(stored <= read, $"{stored} bytes stored");
    }

    [Fact]
    public void NextRuns_ServedSidecar_DecidesWhetherTheCatalogueIsFetchedAgain()
    {
        PublishScene();
        m_World.StartMenu();
        m_World.Pump(() => m_World.Sync.IsXmlDownloaded, what: "first run");

        // Unchanged: only the sidecar is asked for, and the cached catalogue is applied at start.
        m_World.StartMenu();
        // Checked before any frame is pumped, so the catalogue must have come from the cache and
        // not from the server.
        Assert.True(MondrelsData.XmlUpdated);
        m_World.Pump(() => !m_World.Sync.IsDownloading, what: "second run");
        Assert.True(m_World.Sync.IsSuccess && m_World.Sync.IsXmlDownloaded && !m_World.Sync.NeedUpdateXml);
        // Still the one request of the first run.
        Assert.Equal(1, m_World.Requests("def/mondrels.xml"));

        // Changed: downloaded again and waiting to be applied.
        var hash = m_World.PublishCatalogue("<mondrels ver=\"1\"><boss id=\"fenwa\"><s id=\"f_new\" t=\"0\" /></boss></mondrels>");
        m_World.StartMenu();
        m_World.Pump(() => !m_World.Sync.IsDownloading, what: "third run");
        Assert.True(m_World.Sync.NeedUpdateXml);
        Assert.Equal(2, m_World.Requests("def/mondrels.xml"));
        Assert.Equal(hash, File.ReadAllText(Cached("mondrels.xml.meta")));
        // The new catalogue is stored but not applied: its scene appears only after UpdateXml.
        Assert.Null(MondrelsData.FindScene("f_new"));
        m_World.Sync.UpdateXml();
        Assert.NotNull(MondrelsData.FindScene("f_new"));

        // A sidecar left without its catalogue vouches for nothing.
        File.Delete(Cached("mondrels.xml"));
        m_World.StartMenu();
        m_World.Pump(() => !m_World.Sync.IsDownloading, what: "fourth run");
        Assert.True(m_World.Sync.NeedUpdateXml);
        // The served sidecar has not changed since the third run, so this third request is due to
        // the missing catalogue alone.
        Assert.Equal(3, m_World.Requests("def/mondrels.xml"));
    }

    [Theory]
    [InlineData(ServerFault.None)]      // an empty body
    [InlineData(ServerFault.NotFound)]
    [InlineData(ServerFault.ServerError)]
    public void CatalogueCheck_SidecarAnswerFails_CachedCatalogueStaysAndTheNextCheckAsksAgain(ServerFault fault)
    {
        PublishScene();
        m_World.StartMenu();
        m_World.Pump(() => m_World.Sync.IsXmlDownloaded, what: "first run");
        var cached = File.ReadAllBytes(Cached("mondrels.xml"));
        // Puts a different catalogue on the server, so a check that wrongly went on to download
        // would change the cached bytes compared below.
        m_World.PublishCatalogue("<mondrels ver=\"1\" />");
        // Must follow PublishCatalogue, which writes a sidecar of its own. With ServerFault.None
        // this empty body is itself the failure.
        m_World.Server.Write("def/mondrels.xml.meta", "");
        m_World.Server.SetFault("def/mondrels.xml.meta", fault);

        m_World.StartMenu();
        m_World.Pump(() => !m_World.Sync.IsDownloading, what: "failed check");

        Assert.False(m_World.Sync.IsSuccess);
        Assert.False(m_World.Sync.IsXmlDownloaded);
        Assert.False(m_World.Sync.NeedUpdateXml);
        // The one request is from the first run: without a usable sidecar the catalogue is not
        // asked for.
        Assert.Equal(1, m_World.Requests("def/mondrels.xml"));
        Assert.Equal(cached, File.ReadAllBytes(Cached("mondrels.xml")));
        Assert.NotNull(MondrelsData.FindScene("t_more")); // the cached copy is in use

        m_World.Sync.DownloadMondrelsXml();
        Assert.True(m_World.Sync.IsDownloadingXml);
        m_World.Pump(() => !m_World.Sync.IsDownloading, what: "second check");
        // One request from the first run, one from the failed check and one from this check: a
        // failure does not block a later attempt.
        Assert.Equal(3, m_World.Requests("def/mondrels.xml.meta"));
    }

    /// <summary>A first run that caches the published scene's catalogue, then a second run with <paramref name="change"/> applied between them.</summary>
    private BossSceneData SecondRun(Action? change = null)
    {
        PublishScene();
        m_World.StartMenu();
        m_World.Pump(() => m_World.Sync.IsXmlDownloaded, what: "first run");
        // Runs when the cache is filled and before the app starts again, so a test can alter the
        // server or the cached files here.
        change?.Invoke();
        m_World.StartMenu();
        // Returned without pumping, so the second run's catalogue check is still under way;
        // callers wait for it themselves or act during it.
        return MondrelsData.FindBoss("tervane")!.Scenes[0];
    }

    [Fact]
    public void DownloadSceneFiles_DuringTheCatalogueCheck_TheCheckFinishesThenTheFilesFollow()
    {
        // The extra boss changes the catalogue and with it the served hash, so the second run
        // downloads the catalogue again and the check has two steps.
        var scene = SecondRun(() => PublishScene("<boss id=\"fenwa\"><s id=\"f_new\" t=\"0\" /></boss>"));
        Assert.True(m_World.Sync.IsDownloadingXml);

        m_World.Sync.DownloadSceneFiles(scene);
        var seen = new List<SyncManager.DownloadJob>();
        m_World.Pump(() =>
        {
            // The job is recorded before the end condition is tested, so the idle state that ends
            // the pump is in the list as well.
            seen.Add(m_World.Sync.Job);
            return !m_World.Sync.IsDownloading;
        }, what: "catalogue and scene files");

        Assert.True(m_World.Sync.IsXmlDownloaded && m_World.Sync.NeedUpdateXml);
        Assert.True(m_World.Sync.IsSuccess && m_World.Sync.IsSceneDataReady(scene));
        Assert.Equal(2, m_World.Requests("def/mondrels.xml"));
        // Never idle in between, so a loader waiting on the download does not stop early.
        Assert.Equal(seen.Distinct(), new[] { SyncManager.DownloadJob.Load_XmlHash, SyncManager.DownloadJob.Load_Xml, SyncManager.DownloadJob.Load_Scene, SyncManager.DownloadJob.None });
    }

    [Fact]
    public void DownloadMondrelsXml_DuringASceneJob_RunsAfterTheSceneFiles()
    {
        // The failing sidecar ends the second run's check without a catalogue, so there is a
        // reason to ask for another one.
        var scene = SecondRun(() => m_World.Server.SetFault("def/mondrels.xml.meta", ServerFault.ServerError));
        m_World.Pump(() => !m_World.Sync.IsDownloading, what: "failed check");
        Assert.False(m_World.Sync.IsXmlDownloaded);
        m_World.Server.SetFault("def/mondrels.xml.meta", ServerFault.None);

        m_World.Sync.DownloadSceneFiles(scene);
        m_World.Sync.DownloadMondrelsXml(); // the feed's loading page asks while the loader fetches
        // The request for the catalogue neither replaces nor interrupts the running scene job; it
        // waits for its turn.
        Assert.True(m_World.Sync.IsDownloadingScene);
        m_World.Pump(() => m_World.Sync.IsDownloadingXml, what: "check after the scene files");
        // Checked in the moment the catalogue check starts: the scene's files are complete by
        // then.
        Assert.True(m_World.Sync.IsSceneDataReady(scene));
        m_World.Pump(() => !m_World.Sync.IsDownloading, what: "check");

        Assert.True(m_World.Sync.IsXmlDownloaded && m_World.Sync.IsSuccess);
    }

    [Fact]
    public void CachedCatalogue_CorruptWithMatchingSidecar_IsFetchedAgain()
    {
        // Only the cached catalogue is damaged. Its sidecar still equals the served one, so
        // comparing hashes alone would find nothing to do.
        SecondRun(() => File.WriteAllText(Cached("mondrels.xml"), "not a catalogue"));
        // The damaged copy was not applied at start.
        Assert.False(MondrelsData.XmlUpdated);

        m_World.Pump(() => !m_World.Sync.IsDownloading, what: "second run");

        Assert.True(m_World.Sync.NeedUpdateXml);
        // One request from the first run and one to replace the damaged copy, although the
        // sidecars match.
        Assert.Equal(2, m_World.Requests("def/mondrels.xml"));
        m_World.Sync.UpdateXml();
        Assert.NotNull(MondrelsData.FindScene("t_more"));
    }

    [Theory]
    [InlineData(ServerFault.NotFound)]
    [InlineData(ServerFault.TruncatedBody)]
    public void CatalogueDownload_Fails_NeitherUpdateNorDownloadedAndTheCacheStays(ServerFault fault)
    {
        var oldHash = "";
        SecondRun(() =>
        {
            // Read before the new catalogue is published; the first run stored this value.
            oldHash = File.ReadAllText(Cached("mondrels.xml.meta"));
            PublishScene("<boss id=\"fenwa\"><s id=\"f_new\" t=\"0\" /></boss>");
            // Set after the first run, so the cache holds a good catalogue. The sidecar is still
            // served, so the check learns of a change and then fails on the catalogue itself.
            m_World.Server.SetFault("def/mondrels.xml", fault);
        });

        m_World.Pump(() => !m_World.Sync.IsDownloading, what: "failed download");

        Assert.Equal(2, m_World.Requests("def/mondrels.xml"));
        Assert.False(m_World.Sync.IsSuccess);
        Assert.False(m_World.Sync.NeedUpdateXml);
        Assert.False(m_World.Sync.IsXmlDownloaded);
        // The old sidecar must stay: with the new hash stored beside the old catalogue, the next
        // check would take that catalogue for current.
        Assert.Equal(oldHash, File.ReadAllText(Cached("mondrels.xml.meta")));
        Assert.Null(MondrelsData.FindScene("f_new"));
    }

    [Fact]
    public void SceneFiles_OneFails_TheJobEndsWithFailureKeepingWhatArrived()
    {
        var scene = SecondRun(() => m_World.Server.SetFault(Video, ServerFault.NotFound));
        // Lets the catalogue check end first, so the states read below belong to the scene job.
        m_World.Pump(() => !m_World.Sync.IsDownloading, what: "check");

        m_World.Sync.DownloadSceneFiles(scene);
        m_World.Pump(() => !m_World.Sync.IsDownloading, what: "failed scene job");
        // Extra frames give a retry or a request for the next file time to show up in the counts.
        m_World.Frames(30);

        Assert.False(m_World.Sync.IsSuccess);
        // The job's own list is emptied on failure, while GetNeededSceneFiles below still reports
        // both files as missing.
        Assert.Empty(m_World.Sync.NeededFiles);
        Assert.Equal((1, 0), (m_World.Requests(Video), m_World.Requests(Bundle))); // no retry, nothing after the failure
        Assert.Equal(new[] { "m.mp4", "m.bnd" }, m_World.Sync.GetNeededSceneFiles(scene).Select(f => f.Name));

        // The other order: the first file arrives, the second fails; the first is kept with its sidecar.
        m_World.Server.SetFault(Video, ServerFault.None);
        // The faults are swapped: the video now arrives, and the bundle after it fails.
        m_World.Server.SetFault(Bundle, ServerFault.ServerError);
        m_World.Sync.DownloadSceneFiles(scene);
        m_World.Pump(() => !m_World.Sync.IsDownloading, what: "second scene job");

        Assert.False(m_World.Sync.IsSuccess);
        Assert.True(File.Exists(Cached("tervane/TervaneScene/m.mp4.meta")));
        // The stored video is kept, so a later job has only the bundle left to fetch.
        Assert.Equal(new[] { "m.bnd" }, m_World.Sync.GetNeededSceneFiles(scene).Select(f => f.Name));
    }

    [Fact]
    public void CatalogueWithNewerVersion_Downloaded_AppliesParametersButNoScenes()
    {
        // The other tests publish version 1; this one is newer than the app accepts. It carries
        // both a parameter and a scene, to show which of the two is still applied.
        m_World.PublishCatalogue("<mondrels ver=\"9\"><par_and adgt=\"44\" /><boss id=\"tervane\"><s id=\"t_new\" t=\"0\" /></boss></mondrels>");
        m_World.StartMenu();
        int updates = 0;
        // Counts update events; a catalogue of a refused version must raise none, even though its
        // parameters are taken over.
        MondrelsData.OnXmlUpdate += () => updates++;
        m_World.Pump(() => m_World.Sync.NeedUpdateXml, what: "download");

        m_World.Sync.UpdateXml();

        Assert.True(MondrelsData.WrongXmlVersion);
        Assert.Equal(44, MondrelsData.RemoteParams.GameAdMinTime);
        Assert.Null(MondrelsData.FindScene("t_new"));
        Assert.Equal(0, updates);
    }

    [Fact]
    public void LocalTest_CatalogueAndSceneSync_MakeNoRequest()
    {
        // The files are on the server, so the zero requests at the end do not come from having
        // nothing to fetch.
        PublishScene();
        m_World.NewContext();
        var options = new GameObject("GameOptions").AddComponent<GameOptions>();
        // Set before the sync manager is added, so it sees the option from its start. The objects
        // are therefore built by hand here and not by StartMenu.
        options.LocalTest = true;
        new GameObject("Settings").AddComponent<Settings>();
        new GameObject("Languages").AddComponent<Languages>();
        new GameObject("Countries").AddComponent<Countries>();
        new GameObject("MondrelsData").AddComponent<MondrelsData>();
        var sync = new GameObject("SyncManager").AddComponent<SyncManager>();
        new GameObject("RemoteFilesManager").AddComponent<RemoteFilesManager>();
        var scene = MondrelsData.FindBoss("tervane")!.Scenes[0];

        sync.DownloadMondrelsXml();
        sync.DownloadSceneFiles(scene);
        // Nothing is expected to happen, so there is no condition to wait for; a fixed number of
        // frames gives a stray request time to appear.
        m_World.Frames(200);

        // Catalogue and scene count as ready although no download took place.
        Assert.True(sync.IsXmlDownloaded && sync.IsSuccess && sync.IsSceneDataReady(scene));
        Assert.Equal(0, m_World.Server.RequestCount);
    }
}
