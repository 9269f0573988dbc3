/*
 * Checks the list of remote files: how it is read from the catalogue, how requests set priorities,
 * and how arrivals make files and their parents ready. The constructor sets a resource variant and
 * loads the shared list, which each test then requests from or replaces. No download takes place;
 * calling OnDownloaded stands for an arrival, and Cache puts a file on disk with a chosen hash.
 * Requests pass from parent to children, while readiness travels back from a child to its parent.
 */
namespace Mondrels.Tests.Content;

using Engine;
using Mondrels.Content;
using Mondrels.Foundation;

public sealed class RemoteFilesTests : IDisposable
{
    /// <summary>
    /// Besides ordinary entries, the list holds a second ads.bnd, a path that leaves the folder and
    /// an empty name. The children of ads.bnd include an unlisted name and ads.bnd itself, so only
    /// pic1.png and pic2.png can be linked. One entry is an x element, which shows that the
    /// element's name does not matter.
    /// </summary>
    private const string Files = """
        <mondrels>
          <files>
            <f n="ads.bnd" s="30" h="h-ads" c="pic1.png, pic2.png, missing.png, ads.bnd" />
            <f n="pic1.png" s="10" h="h-p1" />
            <x n="pic2.png" s="20" h="h-p2" extra="kept" />
            <f n="tile.mp4" s="5" h="h-tile" />
            <f n="ads.bnd" s="99" h="h-other" />
            <f n="../set.dat" s="1" h="h" />
            <f n="" s="1" h="h" />
          </files>
        </mondrels>
        """;

    /// <summary>
    /// The log capture is created before the constructor reads the list, so it also holds the
    /// refusals logged there.
    /// </summary>
    private readonly LogCapture m_Log = new();
    private readonly CatalogueWorld m_World = new();

    public RemoteFilesTests()
    {
        // Remote paths are made from the current variant's address, so a variant has to be set.
        MondrelsData.CurrentResourceResolution = new ResourceResolution("def", "http://content.test/def/", 16f / 9f);
        RemoteFilesManager.UpdateXml(Utility.ParseXml(Files).DocumentElement!);
    }

    public void Dispose()
    {
        m_World.Dispose();
        m_Log.Dispose();
    }

    /// <summary>
    /// Inside this class the name hides System.IO.File. The result is taken as not null, so a name
    /// that is not listed makes the test fail at its first use.
    /// </summary>
    private static RemoteFile File(string name) => RemoteFilesManager.GetFile(name)!;

    /// <summary>
    /// The data is arbitrary and does not match the given hash. A file counts as current by the
    /// text in its sidecar, without its content being hashed.
    /// </summary>
    private void Cache(string name, string hash)
    {
        m_World.Data.Write("files/" + name, "data of " + name);
        HashSidecar.WriteFileHashS(m_World.Data.Combine("files/" + name), hash);
    }

    [Fact]
    public void UpdateXml_FilesElement_ListsEachNameOnceAndLinksListedChildren()
    {
        Assert.Equal(new[] { "ads.bnd", "pic1.png", "pic2.png", "tile.mp4" }, RemoteFilesManager.RemoteFiles.Select(f => f.Name));
        var ads = File("ads.bnd");
        Assert.Equal(("h-ads", 30), (ads.Hash, ads.Size)); // the first entry stays
        Assert.Equal(new[] { "pic1.png", "pic2.png" }, ads.Children.Select(c => c.Name));
        Assert.All(ads.Children, c => Assert.Same(ads, c.Parent));
        Assert.Equal("kept", File("pic2.png").Params.String("extra", ""));
        Assert.Equal("http://content.test/def/files/pic2.png", File("pic2.png").RemotePath);
        Assert.Equal(Application.PersistentDataPath + "/files/pic2.png", File("pic2.png").LocalPath);
        Assert.True(m_Log.Contains("Remote file '../set.dat' refused"));

        // A catalogue applied again links nothing twice.
        RemoteFilesManager.UpdateXml(Utility.ParseXml(Files).DocumentElement!);
        Assert.Equal(4, RemoteFilesManager.RemoteFiles.Count);
        // Matching against the earlier ads object also shows that the second pass kept it, with
        // two children and not four.
        Assert.Equal(2, ads.Children.Count);
    }

    [Fact]
    public void NeedFile_RequestsInOneFrame_PrioritiesCountDownDepthFirstOncePerRun()
    {
        Assert.False(RemoteFilesManager.NeedFile("tile.mp4", null)!.Ready);
        RemoteFilesManager.NeedFile("ads.bnd", null);
        RemoteFilesManager.NeedFile("tile.mp4", null);

        // tile.mp4 asks first and gets 1000. ads.bnd then takes 999 and passes the request on to
        // its children, 998 and 997. The second request for tile.mp4 draws no new number.
        Assert.Equal(
            new[] { ("ads.bnd", 999), ("pic1.png", 998), ("pic2.png", 997), ("tile.mp4", 1000) },
            RemoteFilesManager.RemoteFiles.Select(f => (f.Name, f.Priority)));
        Assert.All(RemoteFilesManager.RemoteFiles, f => Assert.True(f.NeedUpdate));
        Assert.Same(File("tile.mp4"), RemoteFilesManager.NextWaitingFile());
        // A name that is not in the list gives null, not a new entry.
        Assert.Null(RemoteFilesManager.NeedFile("unlisted.bnd", null));
    }

    [Fact]
    public void CheckExists_CachedWithTheHash_TrueAndTheCallbackIsNeverKept()
    {
        Cache("tile.mp4", "h-tile");
        int calls = 0;

        // A file that is already there is reported through the return value alone. The callback is
        // neither called nor stored, which the later OnDownloaded confirms with a count of zero.
        Assert.True(File("tile.mp4").CheckExists(true, _ => calls++));

        var tile = File("tile.mp4");
        Assert.True(tile.Exists && tile.Ready && !tile.NeedUpdate);
        Assert.Null(tile.ReadyCallback);
        tile.OnDownloaded();
        Assert.Equal(0, calls);
    }

    /// <summary>
    /// A trailing newline, other letter case and an empty sidecar all count as a different hash, so
    /// the comparison is exact and trims nothing.
    /// </summary>
    [Theory]
    [InlineData("h-tile\n")]
    [InlineData("H-TILE")]
    [InlineData("")]
    public void CheckExists_SidecarNotExactlyTheHash_StaleAndWaitsWithTheLastCallback(string sidecar)
    {
        Cache("tile.mp4", sidecar);
        var calls = new List<string>();

        Assert.False(File("tile.mp4").CheckExists(true, _ => calls.Add("first")));
        // There is one callback per file, so the second request replaces the first one's.
        Assert.False(File("tile.mp4").CheckExists(true, _ => calls.Add("second")));
        File("tile.mp4").OnDownloaded();

        Assert.Equal(new[] { "second" }, calls);
        Assert.True(File("tile.mp4").Ready);
    }

    [Theory]
    // The parent with two children reports once, when the last of the three arrives.
    [InlineData("pic1.png,ads.bnd,pic2.png", "pic2.png")]
    [InlineData("pic1.png,pic2.png,ads.bnd", "ads.bnd")]
    [InlineData("ads.bnd,pic2.png,pic1.png", "pic1.png")]
    public void OnDownloaded_ParentWithTwoChildren_CallsBackOnceWhenAllArrived(string arrivals, string last)
    {
        var ads = File("ads.bnd");
        var calls = new List<RemoteFile>();
        Assert.False(RemoteFilesManager.NeedFile("ads.bnd", calls.Add)!.Ready);

        foreach (var name in arrivals.Split(','))
        {
            // Checked before each arrival: as long as one of the three files is missing, the
            // parent is not ready and has not called back, even if its own data came first.
            Assert.Empty(calls);
            Assert.False(ads.Ready);
            File(name).OnDownloaded();
            if (name == last)
                break;
        }

        Assert.Same(ads, Assert.Single(calls));
        Assert.True(ads.Ready);
        Assert.Null(ads.ReadyCallback);
    }

    [Fact]
    public void NeedFile_ParentRequestsAChild_KeepsTheChildsOwnCallback()
    {
        var calls = new List<string>();
        RemoteFilesManager.NeedFile("pic1.png", f => calls.Add(f.Name));
        // Requesting ads.bnd also requests pic1.png, but must leave the callback that pic1.png
        // already has. ads.bnd stays silent here, since it and pic2.png have not arrived.
        RemoteFilesManager.NeedFile("ads.bnd", f => calls.Add(f.Name));

        File("pic1.png").OnDownloaded();

        Assert.Equal(new[] { "pic1.png" }, calls);
    }

    [Fact]
    public void NeedOneOfFiles_FirstListedName_IsTheOnlyOneRequested()
    {
        // "nothing.bnd" is not listed and is passed over. The search ends at tile.mp4, so pic1.png
        // is never requested and keeps priority 0.
        var file = RemoteFilesManager.NeedOneOfFiles(null, "nothing.bnd", "tile.mp4", "pic1.png");

        Assert.Same(File("tile.mp4"), file);
        Assert.Equal(1000, file!.Priority);
        Assert.Equal(0, File("pic1.png").Priority);
        Assert.False(File("pic1.png").NeedUpdate);
        Assert.Same(File("pic2.png"), RemoteFilesManager.GetOneOfFiles("x", "pic2.png", "tile.mp4"));
        // GetOneOfFiles only looks a file up; unlike NeedOneOfFiles it requests nothing, so the
        // priority stays 0.
        Assert.Equal(0, File("pic2.png").Priority);
        Assert.Null(RemoteFilesManager.NeedOneOfFiles(null, "a", "b"));
    }

    [Fact]
    public void NextWaitingFile_AfterFailures_FailedFilesWaitBehindTheRest()
    {
        RemoteFilesManager.NeedFile("tile.mp4", null); // 1000
        RemoteFilesManager.NeedFile("pic1.png", null); // 999
        RemoteFilesManager.NeedFile("pic2.png", null); // 998
        var tile = File("tile.mp4");
        var pic1 = File("pic1.png");
        var pic2 = File("pic2.png");

        tile.Failures = 1;
        Assert.Same(pic1, RemoteFilesManager.NextWaitingFile());
        pic1.Failures = 1;
        Assert.Same(pic2, RemoteFilesManager.NextWaitingFile());
        pic2.Failures = 1;
        Assert.Same(tile, RemoteFilesManager.NextWaitingFile()); // among equals the priority decides
        tile.Failures = 2;
        // The failure counts are now 2, 1 and 1. pic1.png and pic2.png tie on the lowest, and
        // priority 999 beats 998.
        Assert.Same(pic1, RemoteFilesManager.NextWaitingFile());

        tile.OnDownloaded();
        Assert.Equal(0, tile.Failures);
        Assert.False(tile.NeedUpdate);
    }
    /// <summary>
    /// Holds two loops, a to b and back, and x to y to z to x, with z.bnd also naming itself. Links
    /// are made in list order, so the link that would close a loop is met last and is the one
    /// refused.
    /// </summary>
    private const string Cycles = """
        <mondrels>
          <files>
            <f n="a.bnd" h="h-a" c="b.bnd" />
            <f n="b.bnd" h="h-b" c="a.bnd" />
            <f n="x.bnd" h="h-x" c="y.bnd" />
            <f n="y.bnd" h="h-y" c="z.bnd" />
            <f n="z.bnd" h="h-z" c="x.bnd, z.bnd" />
          </files>
        </mondrels>
        """;

    [Fact]
    public void UpdateXml_ChildrenInACycle_RefusesTheClosingLinkAndLogsIt()
    {
        RemoteFilesManager.UpdateXml(Utility.ParseXml(Cycles).DocumentElement!);

        Assert.Equal(new[] { "b.bnd" }, File("a.bnd").Children.Select(c => c.Name));
        Assert.Empty(File("b.bnd").Children);
        Assert.Equal(new[] { "y.bnd" }, File("x.bnd").Children.Select(c => c.Name));
        Assert.Equal(new[] { "z.bnd" }, File("y.bnd").Children.Select(c => c.Name));
        Assert.Empty(File("z.bnd").Children);
        Assert.True(m_Log.Contains("Remote file b.bnd: child a.bnd refused"));
        Assert.True(m_Log.Contains("Remote file z.bnd: child x.bnd refused"));
        Assert.True(m_Log.Contains("Remote file z.bnd: child z.bnd refused"));

        // Requests over what was linked end.
        Assert.False(RemoteFilesManager.NeedFile("x.bnd", null)!.Ready);
        // The chain is walked from the top: x.bnd gets 1000, y.bnd 999 and z.bnd 998.
        Assert.Equal(new[] { 1000, 999, 998 }, new[] { "x.bnd", "y.bnd", "z.bnd" }.Select(n => File(n).Priority));
        Assert.False(RemoteFilesManager.NeedFile("b.bnd", null)!.Ready);
    }

    [Fact]
    public void Walks_ChildrenLinkedInACycleByHand_EndAndVisitEachFileOnce()
    {
        RemoteFilesManager.UpdateXml(Utility.ParseXml(Cycles).DocumentElement!);
        var (a, b) = (File("a.bnd"), File("b.bnd"));
        // UpdateXml refuses this link, so the test sets both directions itself to show that the
        // walks also end on a loop that already exists.
        b.Children.Add(a);
        a.Parent = b;
        Cache("a.bnd", "h-a");

        Assert.False(a.CheckExists(true, null));
        // The walk starts at a.bnd with 1000, goes on to b.bnd with 999 and stops there, since
        // a.bnd was already visited. a.bnd is cached and needs no update, but it is not ready
        // until b.bnd has arrived.
        Assert.Equal((1000, 999), (a.Priority, b.Priority));
        Assert.True(a.Exists && !a.NeedUpdate && b.NeedUpdate);
        Assert.False(a.Ready);
        b.OnDownloaded();
        Assert.True(a.Ready && b.Ready);
    }

    [Fact]
    public void OnDownloaded_ChainOfThreeLevels_ReadinessReachesTheTop()
    {
        const string chain = """
            <mondrels><files>
              <f n="top.bnd" h="h1" c="mid.bnd" />
              <f n="mid.bnd" h="h2" c="leaf.png" />
              <f n="leaf.png" h="h3" />
            </files></mondrels>
            """;
        RemoteFilesManager.UpdateXml(Utility.ParseXml(chain).DocumentElement!);
        var calls = new List<string>();
        RemoteFilesManager.NeedFile("top.bnd", f => calls.Add(f.Name));
        RemoteFilesManager.NeedFile("mid.bnd", f => calls.Add(f.Name));

        File("top.bnd").OnDownloaded();
        File("mid.bnd").OnDownloaded();
        Assert.Empty(calls);
        File("leaf.png").OnDownloaded();

        // Readiness climbs from the leaf, so mid.bnd reports before top.bnd, although top.bnd was
        // requested and downloaded first.
        Assert.Equal(new[] { "mid.bnd", "top.bnd" }, calls);
        Assert.True(File("top.bnd").Ready);
    }
}
