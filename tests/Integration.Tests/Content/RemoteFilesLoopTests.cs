namespace Integration.Tests.Content;

using Engine;
using Mondrels.Content;
using Mondrels.Foundation;

/// <summary>The background fetch of remote files against the loopback server, with the game paused.</summary>
public sealed class RemoteFilesLoopTests : IDisposable
{
    private readonly SyncWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    /// <summary>Serves the files and a catalogue listing them, starts a run and applies the catalogue; the game's time stands still.</summary>
    private void Start(string filesXml, params string[] served)
    {
        foreach (var name in served)
            m_World.Server.Write("def/files/" + name, "content of " + name);
        m_World.PublishCatalogue("<mondrels ver=\"1\"><files>" + filesXml + "</files></mondrels>");
        m_World.StartMenu();
        m_World.Pump(() => m_World.Sync.NeedUpdateXml, what: "catalogue");
        m_World.Sync.UpdateXml();
        Time.TimeScale = 0; // a paused game must not stall downloads
    }

    // No size: the served bodies differ in length.
    private static string Entry(string name, string children = "") =>
        $"<f n=\"{name}\" h=\"h-{name}\"" + (children.Length > 0 ? $" c=\"{children}\"" : "") + " />";

    private string[] Fetched() => m_World.Server.RequestedPaths
        .Where(p => p.StartsWith("def/files/", StringComparison.Ordinal)).Select(p => p["def/files/".Length..]).ToArray();

    [Fact]
    public void Loop_RequestsOfOneFrame_FetchedByPriorityAndAParentReportsOnce()
    {
        Start(Entry("a.bin") + Entry("b.bin") + Entry("ads.bnd", "p2.png, p1.png") + Entry("p1.png") + Entry("p2.png"),
            "a.bin", "b.bin", "ads.bnd", "p1.png", "p2.png");
        var ready = new List<string>();

        RemoteFilesManager.NeedFile("b.bin", f => ready.Add(f.Name));
        RemoteFilesManager.NeedFile("a.bin", f => ready.Add(f.Name));
        RemoteFilesManager.NeedFile("ads.bnd", f => ready.Add(f.Name));
        Assert.Equal((1000, 999), (RemoteFilesManager.GetFile("b.bin")!.Priority, RemoteFilesManager.GetFile("a.bin")!.Priority));
        m_World.Pump(() => RemoteFilesManager.RemoteFiles.All(f => f.Ready), what: "all files");

        Assert.Equal(new[] { "b.bin", "a.bin", "ads.bnd", "p2.png", "p1.png" }, Fetched());
        Assert.Equal(new[] { "b.bin", "a.bin", "ads.bnd" }, ready);
        var a = RemoteFilesManager.GetFile("a.bin")!;
        Assert.Equal("content of a.bin", File.ReadAllText(a.LocalPath));
        Assert.Equal("h-a.bin", File.ReadAllText(a.LocalPath + ".meta"));

        // Already cached with the right sidecar: ready at once, no callback, no request.
        int late = 0;
        Assert.True(RemoteFilesManager.GetFile("ads.bnd")!.CheckExists(true, _ => late++));
        m_World.Frames(30);
        Assert.Equal(0, late);
        Assert.Equal(5, Fetched().Length);
    }

    [Fact]
    public void HouseAdBundle_BadBytesThenACleanServer_DroppedFetchedAgainAndShown()
    {
        var stage = Directory.CreateTempSubdirectory("mondrels-promo-").FullName;
        var built = Path.Combine(stage, "promo.bnd");
        File.WriteAllText(Path.Combine(stage, "ads.xml"), "<ads><pages><a><image image=\"a.png\"/></a><b><image image=\"b.png\"/></b></pages></ads>");
        Assert.True(FileBundle.BuildFromFolder(stage, built));
        var good = File.ReadAllBytes(built);
        Directory.Delete(stage, true);
        // Bytes of the listed size that are no bundle.
        var junk = new byte[good.Length];
        new System.Random(5).NextBytes(junk);
        m_World.Server.Write("def/files/promo.bnd", junk);
        m_World.PublishCatalogue($"<mondrels ver=\"1\"><par_and in_ads=\"promo\" /><files><f n=\"promo.bnd\" s=\"{good.Length}\" h=\"h-promo\" /></files></mondrels>");
        m_World.StartMenu();
        m_World.Pump(() => m_World.Sync.NeedUpdateXml, what: "catalogue");
        m_World.Sync.UpdateXml();
        var file = RemoteFilesManager.NeedFile("promo.bnd", null)!;
        m_World.Pump(() => file.Ready, what: "the first copy");

        // The slider's reader refuses it: no show, and the file and its sidecar are gone.
        Assert.False(Mondrels.Services.HouseAds.AdMenu.Show(true));
        Assert.False(File.Exists(file.LocalPath));
        Assert.False(File.Exists(file.LocalPath + HashSidecar.Extension));

        // Asked for again: the clean copy arrives and shows.
        m_World.Server.Write("def/files/promo.bnd", good);
        m_World.Pump(() => file.Ready, what: "the second copy");
        Assert.Equal(2, m_World.Requests("def/files/promo.bnd"));
        Assert.True(Mondrels.Services.HouseAds.AdMenu.Show(true));
        Assert.Equal(2, Mondrels.Services.HouseAds.AdMenu.Instance!.Pages.Count);
    }

    [Fact]
    public void Loop_FileThatKeepsFailing_DoesNotStarveTheOthersAndIsRetried()
    {
        Start(Entry("bad.bin") + Entry("good1.bin") + Entry("good2.bin"), "bad.bin", "good1.bin", "good2.bin");
        m_World.Server.SetFault("def/files/bad.bin", ServerFault.ServerError);

        RemoteFilesManager.NeedFile("bad.bin", null);
        m_World.Pump(() => Fetched().Length == 1, what: "first try");
        RemoteFilesManager.NeedFile("good1.bin", null);
        RemoteFilesManager.NeedFile("good2.bin", null);
        m_World.Pump(() => RemoteFilesManager.GetFile("good2.bin")!.Ready, what: "the other files");
        Assert.Equal(new[] { "bad.bin", "good1.bin", "good2.bin" }, Fetched());

        // Alone now, it is tried again every 2 seconds of real time.
        m_World.Pump(() => Fetched().Length == 5, what: "retries");
        Assert.False(RemoteFilesManager.GetFile("bad.bin")!.Exists);
        m_World.Server.SetFault("def/files/bad.bin", ServerFault.None);
        m_World.Pump(() => RemoteFilesManager.GetFile("bad.bin")!.Ready, what: "recovery");
    }

    [Fact]
    public void Loop_ExtraBossBundle_AddsItsBossesOnceAndResorts()
    {
        var src = Directory.CreateTempSubdirectory("mondrels-extra-").FullName;
        File.WriteAllText(Path.Combine(src, "mondrels.xml"),
            "<m><boss id=\"tervane\" en=\"Again\" /><boss id=\"vexa\" short_id=\"vx\" country=\"DE\" language=\"de\" en=\"Vexa\" /></m>");
        var bundle = Path.Combine(m_World.Server.Root, "def", "files", "mondrels.bnd");
        Directory.CreateDirectory(Path.GetDirectoryName(bundle)!);
        Assert.True(FileBundle.BuildFromFolder(src, bundle));
        Directory.Delete(src, true);
        int added = 0;
        Start(Entry("mondrels.bnd"));
        MondrelsData.ExtraBossesAdded += () => added++;

        m_World.Pump(() => MondrelsData.FindBoss("vexa") is not null, what: "extra boss");

        // Germany is the device's region: the new boss joins yorvan ahead of the rest, after it by index.
        Assert.Equal(new[] { "games", "yorvan", "vexa", "zarvo" }, MondrelsData.Mondrels.Take(4).Select(b => b.ID));
        Assert.True(MondrelsData.FindBoss("vexa")!.ComingSoon);
        MondrelsData.UpdateXml(); // the same catalogue again: the cached bundle is read at once
        Assert.Equal(1, added);
        Assert.Equal(8, MondrelsData.Mondrels.Count);
        Assert.Single(MondrelsData.Mondrels, b => b.ID == "tervane");
    }
}
