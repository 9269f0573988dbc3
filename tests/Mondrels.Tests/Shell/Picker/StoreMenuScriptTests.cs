/*
 * Runs the scene picker without a display and checks how a boss's scenes and games fill its two
 * grids, what a pick starts, how opening and closing affect the boss scene behind, which rows
 * count as in view, and where icons come from. xUnit makes a new instance for each test, so each
 * one has its own PickerWorld and temporary data folder. The usual path is to build a boss from a
 * catalogue fragment, hand it to the picker with SetBoss, call the picker's handlers directly and
 * step frames where an effect needs time. Tests that watch the boss scene also put a recording
 * scene behind the picker with BossScene.
 */
namespace Mondrels.Tests.Shell.Picker;

using Engine;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Scenes;
using Mondrels.Services.Ads;
using Mondrels.Shell;
using Mondrels.Shell.Loader;
using Mondrels.Shell.Picker;
using Mondrels.Shell.SettingsMenu;
using Mondrels.Tests.Resources;

public sealed class StoreMenuScriptTests : IDisposable
{
    private readonly PickerWorld m_World = new();

    /// <summary>
    /// One frame runs before each test body, so the tests meet a picker that has already been
    /// through the engine loop.
    /// </summary>
    public StoreMenuScriptTests() => m_World.Step();

    public void Dispose() => m_World.Dispose();

    private StoreMenuScript Store => m_World.Store;

    [Fact]
    public void SetBoss_FiveScenesAndSixGames_BothGridsFillInCatalogueOrder()
    {
        // The fragment lists scenes and games mixed (s1, g1, s2, g2...), so the picker has to
        // split them while keeping their order. The extra entry would be a sixth scene if it were
        // shown; the expected lists leave it out.
        var boss = PickerWorld.Boss("tervane", 5, 6, extra: "<s id=\"hidden\" t=\"0\" v=\"0\" ct=\"1\" />");
        Store.SetBoss(boss);

        Assert.Equal(new[] { "s1", "s2", "s3", "s4", "s5" }, PickerWorld.Ids(Store.ScenesButtons));
        Assert.Equal(new[] { "g1", "g2", "g3", "g4", "g5", "g6" }, PickerWorld.Ids(Store.GamesButtons));
        // The button lists and the grids' children are separate, so both are counted: a button in
        // the list but not under its grid would fail here.
        Assert.Equal(5, Store.m_ScenesGrid!.ChildCount);
        Assert.Equal(6, Store.m_GamesGrid!.ChildCount);
        Assert.Equal("Scene 1", Store.ScenesButtons[0].m_Text!.Value);
        Assert.Equal("Game 1", Store.GamesButtons[0].m_GamesText!.Value);
        Assert.Equal(boss.ScenesTitle, Store.m_ScenesTitleText!.Value);
        Assert.Equal(boss.GamesTitle, Store.m_GamesTitleText!.Value);
        // Never played: the "new" mark shows.
        Assert.True(Store.ScenesButtons[0].m_DownloadImage!.ActiveSelf);
    }

    [Fact]
    public void SetBoss_NoFurtherScenes_LeavesTheGridsEmpty()
    {
        // The boss still has its main scene, so an empty grid also shows that the main scene is
        // not offered in the picker.
        Store.SetBoss(PickerWorld.Boss("tervane", 0, 0));
        m_World.Step();

        Assert.Empty(Store.ScenesButtons);
        Assert.Equal(0, Store.m_GamesGrid!.ChildCount);
    }

    [Fact]
    public void SetBoss_AnotherBoss_UnloadsTheOldIconsAndReplacesTheItems()
    {
        var first = PickerWorld.Boss("tervane", 2, 0);
        var second = PickerWorld.Boss("morlek", 1, 1);
        // 2 x 2 pixels at 4 bytes each make the 16 bytes.
        var icon = new Engine.Rendering.Texture(2, 2, new byte[16], "icon");
        Store.SetBoss(first);
        // Scenes[0] is the main scene, so index 1 is "s1", the first item in the grid.
        first.Scenes[1].IconTexture = icon;

        // Setting the same boss again must keep its loaded icons; they go only when another boss
        // takes its place.
        Store.SetBoss(first);
        Assert.Same(icon, first.Scenes[1].IconTexture);

        Store.SetBoss(second);
        // A frame passes before the grid's children are counted, to give the first boss's items
        // time to leave it.
        m_World.Step();
        Assert.Null(first.Scenes[1].IconTexture);
        Assert.Equal(new[] { "s1" }, PickerWorld.Ids(Store.ScenesButtons));
        Assert.Equal(1, Store.m_ScenesGrid!.ChildCount);
    }

    [Fact]
    public void OnButtonScene_SceneMissingFromTheBuild_ShowsTheUpdateNotice()
    {
        // PickerWorld makes no loader, so a test that picks a scene adds one itself before the
        // pick.
        new GameObject("LoadingMenuScript").AddComponent<LoadingMenuScript>();
        Store.SetBoss(PickerWorld.Boss("tervane", 2, 1));
        Store.ShowScenes(true);

        // Nothing registers "s1" in BuildScenes, so the pick ends in the notice and the loader's
        // job stays None.
        Store.OnButtonScene(Store.ScenesButtons[0]);

        Assert.True(Store.MessageBox!.GameObject.ActiveSelf);
        Assert.Equal(Languages.GetString("msg_update"), Store.MessageBox.m_Text!.Value);
        Assert.Equal(LoadingMenuScript.LoadType.None, LoadingMenuScript.Instance!.Job);
        // The back key closes the notice first and leaves the picker open.
        Assert.True(Store.Hide());
        Assert.True(Store.IsVisible);
    }

    [Fact]
    public void OnButtonScene_SceneInTheBuild_OpensItThroughTheLoader()
    {
        new GameObject("LoadingMenuScript").AddComponent<LoadingMenuScript>();
        var boss = PickerWorld.Boss("tervane", 1, 1);
        // This entry is what makes "g1" count as part of the build; without it the pick would take
        // the path of the notice.
        MondrelsData.BuildScenes["g1"] = "g1";
        Store.SetBoss(boss);

        Store.OnButtonScene(Store.GamesButtons[0]);

        Assert.Equal(LoadingMenuScript.LoadType.BossGame_Load, LoadingMenuScript.Instance!.Job);
        Assert.Same(boss.Scenes.First(s => s.ID == "g1"), boss.CurrentSceneData);
        Assert.False(Store.MessageBox!.GameObject.ActiveSelf);
    }

    [Fact]
    public void ShowScenes_OpenThenClose_HidesTheBossSceneUntilClosedAndDeactivatesAfterTheDelay()
    {
        var boss = PickerWorld.Boss("tervane", 1, 1);
        var scene = BossScene(boss);
        Store.SetBoss(boss);

        Store.ShowGames(true);
        Assert.True(Store.IsVisible);
        Assert.True(Store.m_GamesPanel!.ActiveSelf);
        Assert.False(Store.m_ScenesPanel!.ActiveSelf);
        Assert.False(scene.Visible);

        // With no notice open, Hide closes the picker itself and returns false. The boss scene is
        // visible again at once, while the picker stays active for a short delay.
        Assert.False(Store.Hide());
        Assert.True(scene.Visible);
        m_World.Step();
        Assert.True(Store.IsVisible);
        // The picker is still active after one frame and gone 0.3 s later, so the closing delay
        // has to end between the two.
        m_World.Run(0.3);
        Assert.False(Store.IsVisible);
        Assert.False(Store.Hide());
    }

    /// <summary>
    /// Each of the three ad events is tried with the picker hidden and shown, which makes six
    /// cases.
    /// </summary>
    public static TheoryData<string, bool> AdEvents => new()
    {
        { "start", false }, { "start", true }, { "finish", false }, { "finish", true }, { "reward", false }, { "reward", true },
    };

    [Theory]
    [MemberData(nameof(AdEvents))]
    public void AdEvents_PickerShownOrHidden_ReachTheBossSceneOnlyWhileHidden(string ad, bool pickerShown)
    {
        var boss = PickerWorld.Boss("tervane", 1, 0);
        var scene = BossScene(boss);
        Store.SetBoss(boss);
        if (pickerShown)
            Store.ShowScenes(true);

        // The handlers are called through IAdListener. The null network is harmless here because
        // the recorder ignores its arguments.
        IAdListener listener = Store;
        switch (ad)
        {
            case "start": listener.OnAdDidStart(null!, ""); break;
            case "finish": listener.OnAdDidFinish(null!, ""); break;
            default: listener.OnRewardedVideoDidiFinish(null!, ""); break;
        }

        // An open picker keeps the event from the boss scene. When hidden, it passes on exactly
        // one event, and the text tells which handler was reached.
        Assert.Equal(pickerShown ? Array.Empty<string>() : new[] { ad }, scene.Events);
        Assert.Same(boss, Store.Boss);
    }

    /// <summary>
    /// Two items share a row. With 600 high cells and a 1700 high view, scroll 0 reaches into row
    /// 2, and the margin adds row 3, so the last item is 3 * 2 + 1 = 7. At -80 the view ends at
    /// 1620 and the margin no longer reaches row 3 at 1800, which puts the margin between 100 and
    /// 180. An empty list gives last = -1, so a loop from first to last does nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 600f, 1700f, 0, -1)]
    [InlineData(11, 0f, 600f, 1700f, 0, 7)]      // rows 0-2 in view, row 3 by the margin below
    [InlineData(11, -80f, 600f, 1700f, 0, 5)]    // pulled down past the top
    [InlineData(11, 1300f, 600f, 1700f, 4, 10)]  // scrolled: rows 2-5, clipped to the last item
    [InlineData(3, 0f, 600f, 1700f, 0, 2)]
    public void RowsInView_Scroll_FirstAndLastItem(int count, float scroll, float cell, float view, int first, int last) =>
        Assert.Equal((first, last), StoreMenuScript.RowsInView(count, scroll, cell, view));

    [Fact]
    public void UpdateIcons_IconAlreadyOnDisk_ShowsItWithoutADownload()
    {
        var boss = PickerWorld.Boss("tervane", 1, 0);
        var scene = boss.Scenes[1];
        // The icon has to be on disk before the picker opens, since it is then that the picker
        // looks for it.
        Directory.CreateDirectory(scene.RootFolder);
        File.WriteAllBytes(scene.IconFile!.FullPath, TestPictures.Png(4, 4));
        Store.SetBoss(boss);
        Store.ShowScenes(true);
        m_World.Step(2);

        Assert.NotNull(scene.IconTexture);
        Assert.True(Store.ScenesButtons[0].ShowsIcon);
        Assert.Null(Store.DownloadButton);
        Assert.False(Store.IconDownloads!.IsDownloading);
    }

    [Theory]
    [InlineData("../../outside.png")]
    [InlineData("sub/i.png")]
    public void UpdateIcons_IconNameLeadingOutOfItsFolder_IsRefusedAndLoggedOnce(string name)
    {
        var boss = PickerWorld.Boss("tervane", 1, 0);
        var scene = boss.Scenes[1];
        // Replaces the plain "i.png" entry. A name that climbs out of the folder and one that only
        // enters a subfolder are both refused.
        scene.IconFile = new BossFileData(scene, name, 1, "h");
        using var log = new TestSupport.LogCapture();
        Store.SetBoss(boss);
        Store.ShowScenes(true);
        // Five frames give the icon update several chances to meet the same entry, so the single
        // log line shows that a refusal is not repeated every frame.
        m_World.Step(5);

        Assert.Null(Store.DownloadButton);
        Assert.False(Store.IconDownloads!.IsDownloading);
        Assert.Single(log.Lines, l => l.Contains("refused", StringComparison.Ordinal));
    }

    [Fact]
    public void DebugReset_AfterTheCatalogueWasFetched_FetchesItAgain()
    {
        var settings = PanelLook.ScreenCanvas("MenuShell", null, 0);
        // The debug menu belongs to the settings panels, which PickerWorld does not make, so they
        // are built here on their own canvas.
        var debug = SettingsPanels.Create(settings.Transform).m_DebugMenu!;
        var sync = SyncManager.Instance!;
        Assert.True(sync.IsXmlDownloaded);
        m_World.Data.Write("set.dat", "settings");

        // In local test mode the sync client makes no request, so the mode has to be off before
        // the reset for a new fetch to show.
        m_World.Options.LocalTest = false;

        debug.m_DebugInput!.Value = "reset";
        debug.OnButtonDebug();

        Assert.False(File.Exists(Path.Combine(m_World.Data.Path, "set.dat")));
        // Only the start of the new fetch is checked; the test does not wait for it to end.
        Assert.True(sync.IsDownloadingXml);
    }

    private BossSceneRecorder BossScene(BossData boss)
    {
        // The set-up finds no content and leaves the scene showing its error, which these tests don't look at.
        MondrelsData.CurrentBoss = boss;
        // The boss and its scene data are set before the component is added, so they are in place
        // when its set-up runs.
        boss.CurrentSceneData = boss.Scenes[0];
        var root = new GameObject("TervaneScene");
        var scene = root.AddComponent<BossSceneRecorder>();
        // This link is how the picker finds the scene to hide, show and pass ad events to.
        boss.CurrentScene = root;
        return scene;
    }

    /// <summary>A boss scene that only records the ad events it is told.</summary>
    private sealed class BossSceneRecorder : BaseScene
    {
        public readonly List<string> Events = new();

        public override void OnAdDidStart(AdNetwork? network, string placement) => Events.Add("start");
        public override void OnAdDidFinish(AdNetwork? network, string placement) => Events.Add("finish");
        /// <summary>
        /// The base method takes no network or placement, so the picker passes on only the fact
        /// that the reward came.
        /// </summary>
        public override void OnRewardedVideoDidiFinish() => Events.Add("reward");
    }
}
