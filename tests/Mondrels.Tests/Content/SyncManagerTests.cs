/*
 * Checks which scene files SyncManager regards as needed and when it reports itself finished. The
 * constructor points the shared settings at a package folder and a dead address, then loads a
 * one-scene catalogue. Cache plants files with chosen hashes, CreateSync adds the component, and
 * the tests ask it about the scene. The results are checked right after the calls, without
 * waiting, since no transfer should start.
 */
namespace Mondrels.Tests.Content;

using Engine;
using Mondrels.Content;
using Mondrels.Foundation;

/// <summary>The sync client's decisions that need no server; the transfers are tested against the loopback server.</summary>
public sealed class SyncManagerTests : IDisposable
{
    /// <summary>
    /// The hashes are plain words, compared as text with the sidecars and not computed from file
    /// contents. The icon i.png is never cached, yet it does not appear among the needed files.
    /// </summary>
    private const string Catalogue = """
        <mondrels ver="1">
          <boss id="tervane">
            <s id="main" t="0" en="Main">
              <f n="i.png" s="1" h="h-icon" />
              <f n="m.mp4" s="300" h="h-video" />
              <f n="m.bnd" s="100" h="h-data" />
              <f n="extra.dat" s="7" h="h-extra" />
            </s>
          </boss>
        </mondrels>
        """;

    private readonly CatalogueWorld m_World = new();
    private readonly TempDir m_Package = new();
    private readonly BossSceneData m_Scene;

    public SyncManagerTests()
    {
        // Nothing listens there: a request that slips through fails at once.
        MondrelsData.CurrentResourceResolution = new ResourceResolution("def", "http://127.0.0.1:9/def/", 16f / 9f);
        ContentLocation.Current.PackagedDataFolder = m_Package.Path;
        m_World.AddBuiltInBosses();
        CatalogueWorld.Apply(m_World.WriteAndLoadCatalogue(Catalogue));
        m_Scene = MondrelsData.FindScene("main")!;
    }

    public void Dispose()
    {
        m_World.Dispose();
        m_Package.Dispose();
    }

    /// <summary>The sync object created in local test mode (no catalogue check), then set to <paramref name="localTest"/>.</summary>
    private SyncManager CreateSync(bool localTest)
    {
        m_World.Options.LocalTest = true;
        var sync = new GameObject("SyncManager").AddComponent<SyncManager>();
        // Switched after the component exists; the calls a test makes later follow this value.
        m_World.Options.LocalTest = localTest;
        return sync;
    }

    /// <summary>
    /// Writes the file and, if a hash is given, its sidecar. A null hash leaves a file that is
    /// present but cannot be shown to be current.
    /// </summary>
    private void Cache(string name, string? hash)
    {
        var path = m_World.Data.Write("tervane/main/" + name, "cached " + name);
        if (hash is not null)
            HashSidecar.WriteFileHashS(path, hash);
    }

    [Fact]
    public void GetNeededSceneFiles_MixedCache_MissingAndStaleInCatalogueOrder()
    {
        var sync = CreateSync(localTest: false);
        Cache("m.mp4", "h-video\n");  // a trailing line break is another text
        Cache("m.bnd", "h-data");
        Cache("extra.dat", null);

        // m.mp4 has a differing hash and extra.dat has no sidecar, so both are needed; m.bnd
        // matches and is left out.
        Assert.Equal(new[] { "m.mp4", "extra.dat" }, sync.GetNeededSceneFiles(m_Scene).Select(f => f.Name));
        Assert.False(sync.IsSceneDataReady(m_Scene));
        Assert.Equal(Application.PersistentDataPath + "/", sync.RootFolder);
        Assert.Equal("http://127.0.0.1:9/def/", sync.RootUrl);
    }

    [Fact]
    public void DownloadSceneFiles_EverythingCurrent_EndsAtOnceWithSuccess()
    {
        var sync = CreateSync(localTest: false);
        Cache("m.mp4", "h-video");
        Cache("m.bnd", "h-data");
        Cache("extra.dat", "h-extra");

        sync.DownloadSceneFiles(m_Scene);

        // With nothing needed, the call finishes before it returns, so success can be read at
        // once.
        Assert.True(sync.IsSuccess);
        Assert.False(sync.IsDownloading);
        Assert.Equal(0, sync.TotlaBytesToDownload);
        Assert.Empty(sync.NeededFiles);
    }

    [Fact]
    public void LocalTest_CatalogueAndScenes_CountAsDoneWithoutWork()
    {
        var sync = CreateSync(localTest: true);

        Assert.True(sync.IsXmlDownloaded);
        Assert.False(sync.IsDownloading);
        Assert.False(sync.NeedUpdateXml);
        // No scene file is cached here; local test mode alone makes the scene ready.
        Assert.True(sync.IsSceneDataReady(m_Scene));
        sync.DownloadSceneFiles(m_Scene);
        Assert.True(sync.IsSuccess);
        Assert.False(sync.IsDownloadingScene);
        // A temporary file in the data folder would mean that a catalogue download had begun.
        Assert.Empty(Directory.GetFiles(m_World.Data.Path, "*.tmp"));
    }

    [Fact]
    public void GetNeededSceneFiles_PackagedEdition_CopiesWhatIsMissingAndNeedsNothing()
    {
        // Set before the component is created, since the edition decides that files come from the
        // package and not from the server.
        MondrelsSettings.CurrentGame = GameId.Tervane; // packages its data
        var sync = CreateSync(localTest: false);
        m_Package.Write("mondrels/tervane/main/m.mp4", "packaged video");
        m_Package.Write("mondrels/tervane/main/m.bnd", "packaged bundle");
        Cache("m.bnd", "an old hash"); // present: kept, whatever its sidecar says

        // This call does the copying as well as the asking, so the file checks below must follow
        // it. The result is empty even though extra.dat is found nowhere.
        Assert.Empty(sync.GetNeededSceneFiles(m_Scene));

        var folder = m_World.Data.Combine("tervane/main/");
        Assert.Equal("packaged video", File.ReadAllText(folder + "m.mp4"));
        Assert.Equal("cached m.bnd", File.ReadAllText(folder + "m.bnd"));
        // A copied file gets no sidecar; in this edition presence is enough, and hashes are not
        // compared.
        Assert.False(File.Exists(folder + "m.mp4.meta"));
        Assert.False(File.Exists(folder + "extra.dat")); // the package lacks it
    }
}
