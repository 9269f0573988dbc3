/*
 * Exercises the static boss model: resource variant, boss order, single-boss edition, catalogue
 * updates, the extra-boss bundle and the deletion of cached data. A test first puts options and
 * files into its CatalogueWorld, because CreateModel starts a MondrelsData object that applies a
 * cached catalogue by itself. The results are then read from static members. Event hooks are
 * attached after creation, so they record just what the later call raises.
 */
namespace Mondrels.Tests.Content;

using Engine;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Services.Ports;
using TestSupport.Services;

public sealed class MondrelsDataTests : IDisposable
{
    private const string Root = "http://content.test/";

    private readonly CatalogueWorld m_World = new("es");

    public MondrelsDataTests()
    {
        // The variant addresses are built on this server address when the model starts, so it has
        // to be set before CreateModel runs.
        ContentLocation.Current.ServerUrl = Root;
    }

    public void Dispose() => m_World.Dispose();

    /// <summary>The model's object as the menu scene makes it, over the given boss list (null: the built-in one).</summary>
    private static void CreateModel(List<BossSettings>? bosses = null)
    {
        // The object stays inactive while the component is added, which leaves room to assign
        // BossSettings before activation starts the component. Added to an active object, it would
        // start without the list.
        var go = new GameObject("MondrelsData");
        go.SetActive(false);
        go.AddComponent<MondrelsData>().BossSettings = bosses;
        go.SetActive(true);
    }

    /// <summary>
    /// The short ID is cut from the first two characters, so an ID must have at least two.
    /// MainScene gives each boss a "main" scene even when no catalogue is present.
    /// </summary>
    private static BossSettings Boss(string id, BossPost post = BossPost.President) =>
        new() { ID = id, ShortID = id[..2], MainScene = "main", Post = post };

    private static string[] Order() => MondrelsData.Mondrels.Select(b => b.ID).ToArray();

    /// <summary>
    /// The match is case-sensitive and may sit anywhere in the model name: "iPad8,1" and "My iPad"
    /// give the ipad variant, "ipad mini" gives def. The test server only inserts "test/" between
    /// the root and the variant ID, as in test/ipad/.
    /// </summary>
    [Theory]
    [InlineData("iPad8,1", false, "ipad", Root + "ipad/", 4f / 3f)]
    [InlineData("ipad mini", false, "def", Root + "def/", 16f / 9f)]
    [InlineData("Desktop", true, "def", Root + "test/def/", 16f / 9f)]
    [InlineData("My iPad", true, "ipad", Root + "test/ipad/", 4f / 3f)]
    public void Init_DeviceModelAndTestServer_ChooseTheVariant(string model, bool testServer, string id, string url, float aspect)
    {
        Platform.Install<IDeviceInfo>(new FakeDevice { Model = model });
        m_World.Options.TestServer = testServer;

        CreateModel(new List<BossSettings>());

        var current = MondrelsData.CurrentResourceResolution!;
        Assert.Equal((id, url), (current.ID, current.ServerUrl));
        Assert.Equal(aspect, current.VideoAspectRatio, 5);
        Assert.Equal(id == "ipad", MondrelsData.IsIPad);
        Assert.Equal(new[] { "def", "ipad" }, MondrelsData.ResourceResolutions.Select(r => r.ID));
    }

    [Theory]
    // Country beats language; equal priorities keep the editor order; the games entry leads.
    [InlineData("RU", SystemLanguage.French, "games,morlek,fenwa,tervane,quillam,yorvan,zarvo")]
    [InlineData("", SystemLanguage.English, "games,tervane,quillam,morlek,yorvan,fenwa,zarvo")]
    [InlineData("MX", SystemLanguage.English, "games,zarvo,tervane,quillam,morlek,yorvan,fenwa")]
    [InlineData("", SystemLanguage.Japanese, "games,tervane,morlek,quillam,yorvan,fenwa,zarvo")]
    public void SortMondrels_CountryAndLanguage_OrderGamesCountryLanguageThenIndex(string country, SystemLanguage language, string expected)
    {
        // An empty country means that none is detected, which leaves the order to the language
        // alone.
        if (country.Length > 0)
            Countries.OnCountryDetected(country);
        m_World.Options.SimulateLanguage = language;

        CreateModel();

        // For RU with French, morlek leads the bosses by country, fenwa follows by language, and
        // tervane, quillam, yorvan and zarvo keep their editor order.
        Assert.Equal(expected.Split(','), Order());
        // Sorting never renumbers: indexes stay the editor positions.
        var editor = new[] { "games", "tervane", "morlek", "quillam", "yorvan", "fenwa", "zarvo" };
        Assert.All(MondrelsData.Mondrels, b => Assert.Equal(Array.IndexOf(editor, b.ID), b.Index));
    }

    [Fact]
    public void Init_EditionWithEveryBoss_GamesEntryHasTheShooterOnce()
    {
        CreateModel();

        var games = MondrelsData.FindBoss("games")!;
        Assert.Equal(new[] { MondrelsData.GameSkyrend }, games.Scenes.Select(s => s.ID));
        // Both lookups must give the same object, so a change to the scene shows whichever way it
        // is reached.
        Assert.Same(games.Scenes[0], MondrelsData.FindSceneInGames(MondrelsData.GameSkyrend));
        Assert.Null(MondrelsData.CurrentBoss);
        Assert.All(MondrelsData.Mondrels.Where(b => !b.IsGames), b => Assert.True(b.Scenes[0].IsMain));
    }

    [Fact]
    public void Init_SingleBossEdition_ItsBossIsSecondAndCurrentWithoutShooter()
    {
        // The edition is read while the model starts, so it must be chosen before CreateModel.
        MondrelsSettings.CurrentGame = GameId.Tervane;
        m_World.Options.SimulateLanguage = SystemLanguage.Russian; // lifts morlek above tervane

        CreateModel();

        // Russian alone would put morlek directly after games. The edition's boss takes second
        // place regardless of language, which pushes morlek to third, and quillam follows in
        // editor order.
        Assert.Equal(new[] { "games", "tervane", "morlek", "quillam" }, Order()[..4]);
        Assert.Same(MondrelsData.FindBoss("tervane"), MondrelsData.CurrentBoss);
        Assert.Empty(MondrelsData.FindBoss("games")!.Scenes);
        Assert.Empty(MondrelsData.ScenesInGames);
    }

    [Theory]
    [InlineData("games,morlek", "games,morlek", null)]       // the edition's boss is missing
    [InlineData("tervane", "tervane", "tervane")]           // it is the only entry
    [InlineData("tervane,games", "games,tervane", "tervane")]
    public void SortMondrels_SingleBossMissingOrAlone_IsGuarded(string list, string expected, string? current)
    {
        using var log = new LogCapture();
        MondrelsSettings.CurrentGame = GameId.Tervane;
        // Clearing after the set-up limits the log check to messages that CreateModel causes.
        log.Clear();

        CreateModel(list.Split(',').Select(id => Boss(id, id == "games" ? BossPost.GAMES : BossPost.President)).ToList());

        Assert.Equal(expected.Split(','), Order());
        Assert.Equal(current, MondrelsData.CurrentBoss?.ID);
        // The message and a missing current boss go together: it is expected in the "games,morlek"
        // case and must be absent in the two lists that contain tervane.
        Assert.Equal(current is null, log.Contains("Single-boss edition: the boss list has no boss tervane"));
    }

    [Fact]
    public void ActiveBoss_NoCurrent_FirstOpenableBossElseCurrent()
    {
        // Each entry before "open" fails for a different reason: it is the games entry, it is
        // invisible, or it is coming soon. "later" could be opened too, so the test also shows
        // that the first match wins.
        var list = new List<BossSettings>
        {
            new() { ID = "games", Post = BossPost.GAMES },
            new() { ID = "hidden", MainScene = "main", Visible = false },
            new() { ID = "soon", MainScene = "main", ComingSoon = true },
            new() { ID = "open", MainScene = "main" },
            new() { ID = "later", MainScene = "main" },
        };
        CreateModel(list);

        Assert.Equal("open", MondrelsData.ActiveBoss?.ID);
        // A current boss that was set explicitly is returned as it is, without the openable check,
        // so even the hidden one comes back.
        MondrelsData.CurrentBoss = MondrelsData.FindBoss("hidden");
        Assert.Equal("hidden", MondrelsData.ActiveBoss?.ID);
    }

    /// <summary>
    /// VER is replaced by each test: 1 is a version the model accepts, 2 is newer than it supports.
    /// The adgt value and tile.mp4 let the hooks see whether parameters and files have been read,
    /// and t_game carries g="1", which lists it among the games as well.
    /// </summary>
    private const string Catalogue = """
        <mondrels ver="VER">
          <par_and adgt="77" />
          <files><f n="tile.mp4" s="5" h="h1" /></files>
          <boss id="tervane">
            <s id="main" t="0" en="Main" ct="5"><f n="m.bnd" s="10" h="hb" /></s>
            <s id="t_two" t="0" en="Two" ct="20" />
            <s id="t_game" t="1" g="1" en="Game" ct="15" />
          </boss>
        </mondrels>
        """;

    /// <summary>
    /// Each hook stores the state it sees at the moment it is raised. The text "ads:77:True" thus
    /// shows that parameters and the file list were read before the ads hook ran, and "updated:3"
    /// that the scenes were complete before the update event.
    /// </summary>
    private List<string> RecordHooks()
    {
        var seen = new List<string>();
        MondrelsData.HouseAdsCatalogueArrived += root =>
            seen.Add("ads:" + MondrelsData.RemoteParams.GameAdMinTime + ":" + (RemoteFilesManager.GetFile("tile.mp4") is not null));
        MondrelsData.FeedCatalogueArrived += root => seen.Add("feed:" + root.Name);
        MondrelsData.OnXmlUpdate += () => seen.Add("updated:" + MondrelsData.FindBoss("tervane")!.Scenes.Count);
        return seen;
    }

    [Fact]
    public void UpdateXml_CachedCatalogue_ReadersInOrderThenScenesAndEvent()
    {
        m_World.WriteAndLoadCatalogue(Catalogue.Replace("VER", "1"));
        CreateModel(new List<BossSettings> { Boss("tervane") });
        var seen = RecordHooks();

        // Creation has already applied the cached catalogue, so this is its second pass. Three
        // scenes afterwards show that applying it again duplicates nothing.
        MondrelsData.UpdateXml();

        Assert.Equal(new[] { "ads:77:True", "feed:mondrels", "updated:3" }, seen);
        Assert.True(MondrelsData.XmlUpdated);
        Assert.False(MondrelsData.WrongXmlVersion);
        Assert.Equal("mondrels", MondrelsData.RootXmlNode!.Name);
        Assert.Equal(new[] { "main", "t_two", "t_game" }, MondrelsData.FindBoss("tervane")!.Scenes.Select(s => s.ID));
        Assert.Equal("t_game", Assert.Single(MondrelsData.ScenesInGames).ID);
    }

    [Fact]
    public void UpdateXml_NewerVersion_ParametersAndFilesOnlyNoEvent()
    {
        m_World.WriteAndLoadCatalogue(Catalogue.Replace("VER", "2"));
        CreateModel(new List<BossSettings> { Boss("tervane") });
        var seen = RecordHooks();

        MondrelsData.UpdateXml();

        Assert.True(MondrelsData.WrongXmlVersion);
        Assert.Equal(new[] { "ads:77:True", "feed:mondrels" }, seen);
        // A newer version still delivers parameters, the file list and both catalogue hooks, but
        // the bosses are left alone: main keeps no files although the catalogue lists m.bnd for
        // it.
        Assert.Equal(new[] { "main" }, MondrelsData.FindBoss("tervane")!.Scenes.Select(s => s.ID));
        Assert.Empty(MondrelsData.FindBoss("tervane")!.Scenes[0].Files);
    }

    [Fact]
    public void UpdateXml_NoneOrDamagedCatalogue_KeepsThePreviousState()
    {
        using var log = new LogCapture();
        CreateModel(new List<BossSettings> { Boss("tervane") });
        var seen = RecordHooks();
        var message = "Can't load " + Application.PersistentDataPath + "/mondrels.xml";
        // No catalogue exists yet. That is an ordinary state, so nothing is logged and no hook
        // runs.
        MondrelsData.UpdateXml();
        Assert.False(MondrelsData.XmlUpdated);
        Assert.Empty(seen);
        Assert.False(log.Contains(message));

        m_World.WriteAndLoadCatalogue(Catalogue.Replace("VER", "1"));
        MondrelsData.UpdateXml();
        var root = MondrelsData.RootXmlNode;
        // Four bytes that are no catalogue replace the good file. The load must fail with a log
        // entry before any state is touched, which is why the same root object and all three
        // scenes are expected afterwards.
        File.WriteAllBytes(m_World.Data.Combine(BossKeys.MondrelsXml), new byte[] { 1, 2, 3, 4 });
        seen.Clear();

        MondrelsData.UpdateXml();

        Assert.True(log.Contains(message));
        Assert.Same(root, MondrelsData.RootXmlNode);
        Assert.Empty(seen);
        Assert.Equal(3, MondrelsData.FindBoss("tervane")!.Scenes.Count);
    }

    // The extra-boss bundle as the remote-file list knows it, with the given entries packed at its local path.
    private RemoteFile ExtraBundle(params (string name, string text)[] entries)
    {
        // The file object is built from an element like those in the catalogue, so its local path
        // follows the same rule as a listed file's.
        var doc = Utility.ParseXml("<f n=\"mondrels.bnd\" s=\"1\" h=\"hx\" />");
        var file = new RemoteFile(doc.DocumentElement!);
        using var src = new TempDir();
        foreach (var (name, text) in entries)
            src.Write(name, text);
        // The bundle's folder may not exist in a fresh data folder, so it is created before the
        // bundle is written.
        Directory.CreateDirectory(Path.GetDirectoryName(file.LocalPath)!);
        Assert.True(FileBundle.BuildFromFolder(src.Path, file.LocalPath), FileBundle.GetError());
        return file;
    }

    /// <summary>
    /// Only vexa and kron may be added. morlek is already a built-in boss, "../up" is refused as an
    /// ID, and the last element is not a boss. kron has an unknown country and only an English
    /// name, which covers the fallbacks.
    /// </summary>
    private const string Extra = """
        <mondrels>
          <boss id="morlek" short_id="xx" en="Impostor" />
          <boss id="vexa" short_id="vx" post="1" country="fr" language="fr" en="Vexa" es="Vexa ES" />
          <boss id="kron" short_id="kr" country="zz" en="Kron" />
          <boss id="../up" en="Escape" />
          <other id="nobody" />
        </mondrels>
        """;

    [Fact]
    public void OnMondrelsRemotFileReady_NewEntries_AddedOnceAndSorted()
    {
        Countries.OnCountryDetected("FR");
        CreateModel();
        int added = 0;
        MondrelsData.ExtraBossesAdded += () => added++;
        var file = ExtraBundle(("mondrels.xml", Extra));

        MondrelsData.OnMondrelsRemotFileReady(file);
        // The second delivery finds both IDs already present, so the event count stays at one.
        MondrelsData.OnMondrelsRemotFileReady(file);

        Assert.Equal(1, added);
        Assert.Same(file, MondrelsData.RemoteMondrelsFile);
        // With France detected, fenwa (index 5) and vexa (index 7) share the country priority and
        // are ordered by index. kron matches nothing and has the highest index, so it ends the
        // list.
        Assert.Equal(new[] { "games", "fenwa", "vexa", "tervane", "morlek", "quillam", "yorvan", "zarvo", "kron" }, Order());
        var vexa = MondrelsData.FindBoss("vexa")!;
        Assert.Equal(("Vexa ES", "vx", BossPost.PrimeMinister, CountryID.France, SystemLanguage.French), (vexa.Name, vexa.ShortID, vexa.Post, vexa.CountryID, vexa.LanguagePriority));
        // The built-in entries use indexes 0 to 6, so vexa gets 7 and kron 8. The refused entries
        // use up no number.
        Assert.Equal((7, true, true, true), (vexa.Index, vexa.IsRemote, vexa.ComingSoon, vexa.Visible));
        // The bundle entry names no main scene, yet the boss still holds one scene, with an empty
        // ID.
        Assert.Equal("", Assert.Single(vexa.Scenes).ID);
        var kron = MondrelsData.FindBoss("kron")!;
        Assert.Equal(("Kron", CountryID.None, 8), (kron.Name, kron.CountryID, kron.Index));
        // The bundle's entry for morlek has short_id "xx"; the unchanged "mk" shows that a
        // built-in boss is not overwritten.
        Assert.Equal("mk", MondrelsData.FindBoss("morlek")!.ShortID);
        Assert.Null(MondrelsData.FindBoss("../up"));
    }

    [Theory]
    [InlineData("known ids only")]
    [InlineData("no inner catalogue")]
    [InlineData("not XML")]
    [InlineData("malformed XML declaration")]
    [InlineData("not a bundle")]
    public void OnMondrelsRemotFileReady_NothingNew_AddsNothingAndDoesNotResort(string kind)
    {
        CreateModel();
        var file = kind switch
        {
            "known ids only" => ExtraBundle(("mondrels.xml", "<m><boss id=\"tervane\" en=\"Again\" /></m>")),
            "no inner catalogue" => ExtraBundle(("other.xml", Extra)),
            "not XML" => ExtraBundle(("mondrels.xml", "<m><boss id=")),
            "malformed XML declaration" => ExtraBundle(("mondrels.xml", "<?xml version=\"1.0a\"?>" + Extra)),
            _ => ExtraBundle(),
        };
        // ExtraBundle has already created the folder and an empty bundle, and this overwrites it
        // with bytes that cannot be opened as one.
        if (kind == "not a bundle")
            File.WriteAllText(file.LocalPath, "plain text");
        // A boss pulled out of order shows whether a sort ran.
        var last = MondrelsData.Mondrels[^1];
        MondrelsData.Mondrels.RemoveAt(MondrelsData.Mondrels.Count - 1);
        MondrelsData.Mondrels.Insert(0, last);
        var before = Order();
        int added = 0;
        MondrelsData.ExtraBossesAdded += () => added++;

        MondrelsData.OnMondrelsRemotFileReady(file);

        // A sort would bring games back to the front, so an unchanged list proves that none ran.
        Assert.Equal(before, Order());
        Assert.Equal(0, added);
    }

    [Fact]
    public void UpdateXml_ExtraBundleAlreadyCached_AddsItsBossesAtOnce()
    {
        var file = ExtraBundle(("mondrels.xml", Extra));
        // The sidecar holds the hash the catalogue lists, "hx", so the bundle counts as current
        // and can be read at once instead of waiting for a download.
        HashSidecar.WriteFileHashS(file.LocalPath, "hx");
        m_World.WriteAndLoadCatalogue("<mondrels ver=\"1\"><files><f n=\"mondrels.bnd\" s=\"1\" h=\"hx\" /></files></mondrels>");

        // No UpdateXml call follows, so the bosses must arrive through the start of the model
        // itself.
        CreateModel();

        Assert.NotNull(MondrelsData.FindBoss("vexa"));
        Assert.Equal(file.LocalPath, MondrelsData.RemoteMondrelsFile!.LocalPath);
        Assert.True(MondrelsData.RemoteMondrelsFile.Ready);
        Assert.Equal(1000, MondrelsData.RemoteMondrelsFile.Priority);
    }

    /// <summary>
    /// The version "1.0a" makes the inner XML declaration invalid. That failure has to stay inside
    /// the bundle's handling, because the scenes of the outer catalogue must be applied all the
    /// same.
    /// </summary>
    [Fact]
    public void UpdateXml_CachedExtraBundleWithMalformedDeclaration_CatalogueScenesStillApplied()
    {
        var file = ExtraBundle(("mondrels.xml", "<?xml version=\"1.0a\"?>" + Extra));
        HashSidecar.WriteFileHashS(file.LocalPath, "hx");
        m_World.WriteAndLoadCatalogue("""
            <mondrels ver="1">
              <files><f n="mondrels.bnd" s="1" h="hx" /></files>
              <boss id="tervane"><s id="downloaded" t="0" en="New"><f n="m.bnd" s="1" h="d" /></s></boss>
            </mondrels>
            """);
        using var log = new LogCapture();

        CreateModel();

        Assert.NotNull(MondrelsData.FindBoss("tervane")!.FindScene("downloaded"));
        Assert.Null(MondrelsData.FindBoss("vexa"));
        Assert.True(log.Contains("is not XML"));
    }

    [Fact]
    public void DeleteAllData_TheRunningAppsLockFile_Stays()
    {
        CreateModel();
        var data = m_World.Data;
        // Write returns the path of the file, which is later compared with what is left on disk.
        var held = data.Write(MondrelsData.DataFolderLockFile, "1234\n");
        data.Write("set.dat", new byte[10]);

        MondrelsData.DeleteAllData();

        // The search covers subfolders too, so the lock file must be the only file left and
        // set.dat must be gone.
        Assert.Equal(new[] { held }, Directory.GetFiles(data.Path, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void DeleteCache_DownloadedFiles_SizeZeroAfterwardsSettingsAndRootFilesSurvive()
    {
        CreateModel();
        var data = m_World.Data;
        data.Write("mondrels.xml", new byte[7]);
        data.Write("mondrels.xml.meta", "h");
        data.Write("file.tmp", new byte[100]);
        data.Write("tervane/main/m.bnd", new byte[1000]);
        data.Write("tervane/main/m.bnd.meta", "hash");
        data.Write("tervane/main/set.dat", new byte[50]);
        data.Write("files/tile.mp4", new byte[300]);
        Settings.SetInt("kept", 5);
        // The value has to reach set.dat on disk, because it is later read back through a separate
        // SettingsGroup.
        Settings.SaveModified();

        // The sum is m.bnd, its four-character sidecar "hash" and tile.mp4. Files directly in the
        // data folder do not count, nor does the set.dat inside the scene folder.
        Assert.Equal(1000 + 4 + 300, MondrelsData.GetCacheSize());
        MondrelsData.DeleteCache();

        Assert.Equal(0, MondrelsData.GetCacheSize());
        Assert.False(File.Exists(data.Combine("tervane/main/m.bnd")));
        Assert.False(File.Exists(data.Combine("files/tile.mp4")));
        Assert.All(new[] { "mondrels.xml", "mondrels.xml.meta", "file.tmp", "set.dat", "tervane/main/set.dat" },
            f => Assert.True(File.Exists(data.Combine(f)), f));
        Assert.Equal(5, new SettingsGroup(data.Combine("set.dat"), true).GetInt("kept", 0));

        MondrelsData.DeleteAllData();

        // Unlike DeleteCache, this also removes the settings and the files in the root, but the
        // emptied folders remain.
        Assert.Empty(Directory.GetFiles(data.Path, "*", SearchOption.AllDirectories));
        Assert.True(Directory.Exists(data.Combine("tervane/main")));
    }
}
