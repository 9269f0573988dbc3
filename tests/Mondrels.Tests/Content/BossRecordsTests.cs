/*
 * Checks how catalogue XML becomes the records the app reads: scene order, visibility, file lists,
 * names by language, the games list, unlock marks and play counters. Most tests go through
 * ApplyToBuiltIns, which adds the built-in bosses, applies an XML to them and returns the boss
 * tervane, whose entry has a scene for each rule under test. Other bosses and scenes are reached
 * through MondrelsData. xUnit makes a new instance for each test, and with it a new
 * CatalogueWorld.
 */
namespace Mondrels.Tests.Content;

using Mondrels.Content;
using Mondrels.Foundation;

public sealed class BossRecordsTests : IDisposable
{
    // Two decoy elements first: another boss, and the right id in another case.
    private const string Catalogue = """
        <mondrels ver="1">
          <par_and hides="t_hidden, nothing" />
          <boss id="morlek"><s id="m_extra" t="0" en="Decoy" ct="99" /></boss>
          <boss id="TERVANE"><s id="t_decoy" t="0" en="Decoy" ct="99" /></boss>
          <boss id="tervane">
            <s id="TervaneScene" t="0" en="Main" es="Principal" ct="5">
              <f n="i.png" s="10" h="h-icon" />
              <f n="m.mp4" s="1000" h="h-video" />
              <f n="m.bnd" s="200" h="h-data" />
              <f n="extra.dat" s="3" h="h-extra" />
            </s>
            <s id="t_old" t="0" en="Old" es="" ct="10" />
            <s id="t_new" t="0" en="New" ct="20" />
            <s id="t_hidden" t="0" en="Hidden" ct="30" />
            <s id="t_game" t="1" g="1" en="Game" es="Juego" ct="15" />
            <s id="t_quiet" t="1" en="Quiet game" ct="12" />
            <s id="t_off" t="0" v="0" en="Off" ct="11" />
            <s id=".." t="0" en="Escape" ct="40" />
            <s id="t_file" t="0" en="File" ct="1"><f n="../../set.dat" s="1" h="x" /><f n="m.bnd" s="7" h="y" /></s>
          </boss>
        </mondrels>
        """;

    private readonly CatalogueWorld m_World = new("es");

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// The bosses are added first, so the XML finds records to update. Tests that vary the language
    /// or the edition set it before this call, since names and lists are filled in here.
    /// </summary>
    private BossData ApplyToBuiltIns(string xml = Catalogue)
    {
        m_World.AddBuiltInBosses();
        CatalogueWorld.Apply(m_World.WriteAndLoadCatalogue(xml));
        return MondrelsData.FindBoss("tervane")!;
    }

    [Fact]
    public void UpdateXml_BuilderCatalogue_ScenesInOrderWithTheirEntryOnly()
    {
        using var log = new LogCapture();
        var boss = ApplyToBuiltIns();

        // The main scene leads in spite of its ct of 5; the rest follow by falling ct: 30, 20, 15,
        // 12, 11, 10, 1. Hidden scenes keep their place, and the scene with id ".." is left out
        // although its ct is 40.
        Assert.Equal(
            new[] { "TervaneScene", "t_hidden", "t_new", "t_game", "t_quiet", "t_off", "t_old", "t_file" },
            boss.Scenes.Select(s => s.ID));
        Assert.True(boss.Scenes[0].IsMain);
        Assert.Single(boss.Scenes, s => s.IsMain);
        // Boss ids match by exact case, so the TERVANE entry is not merged into tervane. With its
        // ct of 99 the decoy would otherwise stand right behind the main scene.
        Assert.Null(MondrelsData.FindScene("t_decoy"));
        Assert.Same(MondrelsData.FindBoss("morlek"), MondrelsData.FindScene("m_extra")!.Boss);
        Assert.True(log.Contains("scene id '..' refused"));
    }

    [Fact]
    public void UpdateXml_FileList_SplitsTheIconFromTheFiles()
    {
        var main = ApplyToBuiltIns().Scenes[0];

        // The icon i.png is held apart in IconFile; the other files keep the order of the XML.
        Assert.Equal(new[] { "m.mp4", "m.bnd", "extra.dat" }, main.Files.Select(f => f.Name));
        Assert.Equal("h-icon", main.IconFile!.Hash);
        Assert.Equal(10, main.IconFile.Size);
        Assert.Same(main.Files[0], main.VideoFile);
        Assert.Same(main.Files[1], main.DataFile);
        // The video's 1000 and the data file's 200 make the total. The icon's 10 and the 3 of
        // extra.dat are not counted.
        Assert.Equal(1200, main.TotalSize);
        Assert.True(main.IsVideo && main.IsRecordable);
        Assert.Equal(Path.Combine(m_World.Data.Path, "tervane", "TervaneScene", "m.bnd"), Path.GetFullPath(main.DataFile!.FullPath));
        Assert.Equal("tervane/TervaneScene/m.bnd", main.DataFile.RelativePath);
    }

    [Fact]
    public void UpdateXml_FileNameLeavingTheFolder_IsRefused()
    {
        using var log = new LogCapture();
        var scene = ApplyToBuiltIns().FindScene("t_file")!;

        // Only the refused entry is dropped: m.bnd, listed after it in the same scene, is kept.
        Assert.Equal(new[] { "m.bnd" }, scene.Files.Select(f => f.Name));
        Assert.True(log.Contains("'../../set.dat' refused"));
    }

    /// <summary>
    /// An empty translation counts as a missing one: t_old has es="" and t_new has no es, and both
    /// show their English name. The same goes for t_game, which has no Russian name.
    /// </summary>
    [Theory]
    [InlineData("es", "TervaneScene", "Principal")]
    [InlineData("es", "t_old", "Old")]
    [InlineData("es", "t_new", "New")]
    [InlineData("es", "t_game", "Juego")]
    [InlineData("ru", "t_game", "Game")]
    [InlineData("en", "TervaneScene", "Main")]
    public void UpdateXml_SceneNames_CurrentLanguageElseEnglish(string language, string scene, string name)
    {
        Languages.CurrentLanguage = language;
        Assert.Equal(name, ApplyToBuiltIns().FindScene(scene)!.Name);
    }

    [Fact]
    public void UpdateXml_VisibilityAndGames_FollowFlagsAndHides()
    {
        var boss = ApplyToBuiltIns();

        // t_hidden is hidden by the hides list and t_off by its v="0". The name "nothing" in that
        // list matches no scene and is passed over.
        var hidden = boss.Scenes.Where(s => !s.IsVisible).Select(s => s.ID).Order();
        Assert.Equal(new[] { "t_hidden", "t_off" }, hidden);
        // Both scenes have t="1", but only t_game also has g="1", which puts it in the games list.
        Assert.True(boss.FindScene("t_game")!.ShowInGames);
        Assert.False(boss.FindScene("t_quiet")!.ShowInGames);
        Assert.Equal(new[] { "t_game" }, MondrelsData.ScenesInGames.Select(s => s.ID));
    }

    [Fact]
    public void SortGames_GamesOfSeveralBosses_MainFirstThenNewestFirst()
    {
        const string games = """
            <mondrels ver="1">
              <boss id="morlek"><s id="m_5" t="1" g="1" ct="5" /><s id="m_30" t="1" g="1" ct="30" /></boss>
              <boss id="tervane"><s id="t_0" t="1" g="1" /><s id="t_12" t="1" g="1" ct="12" /><s id="t_40" t="1" g="1" ct="40" /></boss>
            </mondrels>
            """;
        ApplyToBuiltIns(games);
        var ours = new HashSet<string> { "m_5", "m_30", "t_0", "t_12", "t_40" }; // the built-in bosses bring games too
        string[] Listed() => MondrelsData.ScenesInGames.Select(s => s.ID).Where(ours.Contains).ToArray();

        // Games of both bosses are mixed by falling ct: 40, 30, 12, 5. t_0 has no ct and comes
        // last.
        Assert.Equal(new[] { "t_40", "m_30", "t_12", "m_5", "t_0" }, Listed());

        // After the change of IsMain the list is sorted again by an explicit call. t_0 then moves
        // from last to first, and the others keep their order.
        MondrelsData.FindSceneInGames("t_0")!.IsMain = true;
        MondrelsData.SortGames();
        Assert.Equal(new[] { "t_0", "t_40", "m_30", "t_12", "m_5" }, Listed());
    }

    [Fact]
    public void UpdateXml_AppliedTwice_UpdatesRecordsInPlace()
    {
        var boss = ApplyToBuiltIns();
        var main = boss.Scenes[0];
        var group = boss.FindScene("t_new")!.SettingsGroup;
        var count = boss.Scenes.Count;

        // The second catalogue hides t_new in place of t_hidden, so visibility has to change in
        // both directions while the scene and settings objects stay the same ones.
        CatalogueWorld.Apply(m_World.WriteAndLoadCatalogue(Catalogue.Replace("t_hidden, nothing", "t_new")));

        Assert.Equal(count, boss.Scenes.Count);
        Assert.Same(main, boss.Scenes[0]);
        Assert.Same(group, boss.FindScene("t_new")!.SettingsGroup);
        Assert.False(boss.FindScene("t_new")!.IsVisible);
        Assert.True(boss.FindScene("t_hidden")!.IsVisible);
        // The file list is rebuilt, not added to: a second pass that appended would give 6. In the
        // same way t_game is listed in the games once.
        Assert.Equal(3, main.Files.Count);
        Assert.Single(MondrelsData.ScenesInGames);
    }

    [Fact]
    public void SettingsGroup_PerScene_LivesInTheScenesFolderAndKeepsMarks()
    {
        var boss = ApplyToBuiltIns();
        var scene = boss.FindScene("t_new")!;

        Assert.Equal(Path.Combine(m_World.Data.Path, "tervane", "t_new", "set.dat"), Path.GetFullPath(scene.SettingsGroup!.FilePath));
        scene.SetUnlocked("t_new");
        scene.SetUnlocked("wave12");
        // The key is the id, then "u", then the length of the id: t_new has 5 characters, wave12
        // and breath have 6.
        Assert.True(scene.SettingsGroup.GetBool("t_newu5", false));
        Assert.True(scene.SettingsGroup.GetBool("wave12u6", false));
        Assert.Equal("breathu6", BossKeys.UnlockKey("breath"));
    }

    [Fact]
    public void IsUnlocked_AllUnlockedOff_ReadsMarksAndDefaults()
    {
        var boss = ApplyToBuiltIns();
        var scene = boss.FindScene("t_new")!;
        // No mark is stored yet, and the scene still counts as unlocked. With AllUnlocked off, the
        // stored mark decides, and GetUnlocked returns the caller's default for an id without one.
        Assert.True(scene.IsUnlocked);

        m_World.Options.AllUnlocked = false;
        Assert.False(scene.IsUnlocked);
        scene.IsUnlocked = true;
        Assert.True(scene.IsUnlocked);
        Assert.True(scene.GetUnlocked("other", true));
        Assert.False(scene.GetUnlocked("other", false));
        MondrelsData.RemoteParams.IsScenesUnlocked = true;
        // t_old never got a mark: the remote parameter alone unlocks it while AllUnlocked is off.
        Assert.True(boss.FindScene("t_old")!.IsUnlocked);
    }

    [Fact]
    public void Counters_OpenedScenes_CountSessionsAndUnplayed()
    {
        var boss = ApplyToBuiltIns();
        var main = boss.Scenes[0];
        for (int i = 0; i < 3; i++)
            main.SettingsGroup!.AddSessions();
        main.IsPlayed = true;
        var old = boss.FindScene("t_old")!;
        old.SettingsGroup!.AddSessions();
        old.SettingsGroup.AddSessions();
        old.IsPlayed = true;

        // The main scene has 3 sessions and t_old has 2, so the result is not the sum of 5.
        Assert.Equal(3, boss.TotalSessions);
        // Visible: the main scene, t_new, t_old, t_file (scenes) and t_game, t_quiet (games).
        Assert.Equal(3, boss.TotalScenes);
        Assert.Equal(2, boss.TotalGames);
        // t_old is played, which leaves t_new and t_file; with the unplayed games t_game and
        // t_quiet the total below is 4.
        Assert.Equal(2, boss.UnplayedScenes);
        Assert.Equal(2, boss.UnplayedGames);
        Assert.Equal(4, boss.UnplayedTotalScenes);
    }

    [Fact]
    public void UnplayedTotalScenes_GamesEntry_CountsUnplayedListedGamesOfEveryBoss()
    {
        // Turns m_extra of morlek into a listed game, so that the games entry has games of two
        // bosses to count.
        var xml = Catalogue.Replace("<s id=\"m_extra\" t=\"0\"", "<s id=\"m_extra\" t=\"1\" g=\"1\"");
        ApplyToBuiltIns(xml);
        var games = MondrelsData.FindBoss("games")!;

        // The two are t_game and m_extra. t_quiet is an unplayed game too, but without g="1" it is
        // not listed and so not counted.
        Assert.Equal(2, games.UnplayedTotalScenes);
        MondrelsData.FindSceneInGames("m_extra")!.IsPlayed = true;
        Assert.Equal(1, games.UnplayedTotalScenes);
    }

    [Fact]
    public void SingleBossEdition_GamesAndBadges_FollowTheEditionsBoss()
    {
        // The edition has to be set before the catalogue is applied, as it decides which par_and
        // element is read and which games are listed.
        MondrelsSettings.CurrentGame = GameId.Tervane;
        var boss = ApplyToBuiltIns();
        MondrelsData.CurrentBoss = boss;

        // Every visible game is listed, whatever its "g".
        Assert.Equal(new[] { "t_game", "t_quiet" }, MondrelsData.ScenesInGames.Select(s => s.ID));
        // morlek still has the unplayed m_extra, but in the edition of another boss its badge
        // stays at 0.
        Assert.Equal(0, MondrelsData.FindBoss("morlek")!.UnplayedTotalScenes);
        // The edition reads "par_and_tervane", which this catalogue lacks: nothing is hidden, nothing played.
        Assert.Equal(7, boss.UnplayedTotalScenes);
        boss.FindScene("t_game")!.IsPlayed = true;
        // Of the two listed games only t_quiet is still unplayed.
        Assert.Equal(1, MondrelsData.FindBoss("games")!.UnplayedTotalScenes);
    }

    [Fact]
    public void AddBoss_BuiltInRecords_CopyRatingAndKeepGamesFromRating()
    {
        var bosses = m_World.AddBuiltInBosses();
        var games = bosses.Single(b => b.IsGames);

        Assert.False(games.CanRate);
        Assert.Empty(games.Scenes);
        Assert.All(bosses.Where(b => !b.IsGames), b => Assert.True(b.CanRate));
        // Index is the position in the order of adding, counted from 0, with the games entry
        // included.
        Assert.Equal(Enumerable.Range(0, bosses.Count), bosses.Select(b => b.Index));

        var noRating = new BossSettings { ID = "quiet", MainScene = "main", Post = BossPost.President, CanRate = false };
        Assert.False(MondrelsData.AddBoss(noRating).CanRate);
        // The GAMES post outweighs the setting: CanRate is true here, and the record still cannot
        // be rated.
        var ratingGames = new BossSettings { ID = "games2", Post = BossPost.GAMES, CanRate = true };
        Assert.False(MondrelsData.AddBoss(ratingGames).CanRate);
    }
}
