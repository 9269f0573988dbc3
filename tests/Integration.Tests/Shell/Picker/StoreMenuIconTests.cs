/*
 * Runs the scene picker in an engine loop stepped by hand and checks which icons it requests from
 * a loopback server, in what order, and how it reacts to a stalled, missing or undecodable answer.
 * The constructor builds the world, the menu and a twelve-item boss; each test then opens the
 * scenes, steps frames until a state is reached and compares the recorded requests with the
 * expected paths. Faults and window sizes are set before the panel opens, so that the first
 * request already meets them.
 */
namespace Integration.Tests.Shell.Picker;

using Engine;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Shell.Picker;

/// <summary>The scene picker's icon client against the loopback content server.</summary>
public sealed class StoreMenuIconTests : IDisposable
{
    private const int Items = 12;

    private readonly IconServerWorld m_World = new("mondrels-picker-");
    private readonly StoreMenuScript m_Store;
    private readonly BossData m_Boss;

    public StoreMenuIconTests()
    {
        PickerPanels.Register();
        m_Store = PickerPanels.Create(null);
        m_Boss = m_World.AddBoss("s", Items, games: false);
        Step(1);
        m_Store.SetBoss(m_Boss);
    }

    public void Dispose()
    {
        // The menu goes before the world, whose loop and server it works with.
        EngineObject.Destroy(m_Store.GameObject);
        m_World.Dispose();
    }

    private void Step(int frames) => m_World.Step(frames);

    private void Pump(Func<bool> until, string what) => m_World.Pump(until, what);

    private string[] Requested() => m_World.Requested();

    private static string[] Paths(int from, int to) => IconServerWorld.Paths("s", from, to);

    /// <summary>
    /// Items count from 1 like the folders s1 to s12, buttons from 0: item 8 is ScenesButtons[7].
    /// </summary>
    private bool Shown(int item) => m_Store.ScenesButtons[item - 1].ShowsIcon;

    // The view is measured in the canvas's design units whatever the window's size in pixels.
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    public void Update_PanelOpen_FetchesOnlyTheRowsInViewInGridOrderThenTheScrolledTo(int width, int height)
    {
        m_World.Loop.Context.App.ScreenWidth = width;
        m_World.Loop.Context.App.ScreenHeight = height;
        Step(1);
        m_Store.ShowScenes(true);
        // Rows of 600 units in a view of 1700 (and the margin below it): the first four rows.
        Pump(() => Shown(8), "the icons in view");
        // Half a second more of frames gives an unwanted ninth request time to appear before the
        // exact comparison.
        Step(30);

        Assert.Equal(Paths(1, 8), Requested());
        Assert.All(Enumerable.Range(1, 8), i => Assert.True(Shown(i)));
        Assert.False(Shown(9));
        Assert.True(File.Exists(Path.Combine(m_World.Data, "tervane", "s1", "i.png")));
        Assert.False(File.Exists(Path.Combine(m_World.Data, "tervane", "s1", "i.png.meta")));

        // Twelve items, two to a row, make six rows or 3600 units. Moved by 1500, the view covers
        // about 1500 to 3200, which reaches into the sixth row at 3000.
        m_Store.m_ScenesGrid!.AnchoredPosition = new System.Numerics.Vector2(0, 1500);
        Pump(() => Shown(12), "the icons scrolled to");
        Assert.Equal(Paths(1, 12), Requested());
    }

    [Fact]
    public void Update_IconBytesThatAreNoPicture_DroppedAndFetchedAgainOnceTheServerIsClean()
    {
        // Bytes of the icon's size that no decoder takes.
        var good = File.ReadAllBytes(Path.Combine(m_World.Server.Root, "def/tervane/s1/i.png"));
        var junk = new byte[good.Length];
        // The fixed seed gives the same junk on every run.
        new System.Random(3).NextBytes(junk);
        m_World.Server.Write("def/tervane/s1/i.png", junk);
        var cached = Path.Combine(m_World.Data, "tervane", "s1", "i.png");
        m_Store.ShowScenes(true);
        // Refused like a failed download: dropped, and a pause before the next try.
        Pump(() => m_Store.DownloadPause > 0, "the pause after the refused icon");

        Assert.False(Shown(1));
        Assert.False(File.Exists(cached));
        // A single request shows that the pause holds back the other items in view too.
        Assert.Equal(Paths(1, 1), Requested());

        m_World.Server.Write("def/tervane/s1/i.png", good);
        Pump(() => Shown(1), "the first icon fetched again");
        // Counts this path alone, because other icons may have been requested by the time the
        // first one shows.
        Assert.Equal(2, Requested().Count(p => p == "def/tervane/s1/i.png"));
        Assert.Equal(good, File.ReadAllBytes(cached));
    }

    [Fact]
    public void Update_IconHeldByTheServer_NoSecondDownloadStartsMeanwhile()
    {
        m_World.Server.SetFault("def/tervane/s1/i.png", ServerFault.StalledBody);
        // Far longer than the 90 frames stepped below, so the client cannot give up on the stalled
        // download during the test.
        m_Store.IconDownloads!.StallTimeout = TimeSpan.FromSeconds(30);
        m_Store.ShowScenes(true);
        Pump(() => Requested().Length == 1, "the first request");
        Step(90);

        Assert.Equal(Paths(1, 1), Requested());
        Assert.Same(m_Store.ScenesButtons[0], m_Store.DownloadButton);
    }

    [Fact]
    public void Update_NotFound_PausesFiveSecondsThenRetriesTheItemInView()
    {
        m_World.Server.SetFault("def/tervane/s1/i.png", ServerFault.NotFound);
        m_Store.ShowScenes(true);
        Pump(() => m_Store.DownloadPause > 0, "the failure pause");
        // Lifted during the pause, so that only the pause delays the next attempt.
        m_World.Server.SetFault("def/tervane/s1/i.png", ServerFault.None);

        // 4.8 s of frames: still paused, nothing more asked.
        Step(288);
        Assert.Equal(Paths(1, 1), Requested());
        Assert.False(Shown(1));

        Pump(() => Shown(1), "the retried icon");
        // The second request repeats item 1 instead of moving on to item 2.
        Assert.Equal("def/tervane/s1/i.png", Requested()[1]);
    }
}
