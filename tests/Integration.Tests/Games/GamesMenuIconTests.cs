/*
 * Checks which icons the games list downloads, in which order, and what happens to a running
 * download when the list is set again. The constructor builds the list and registers twelve games,
 * then gives the list its boss; each test shows the list and steps frames through IconServerWorld.
 * Requests recorded by the server are compared with the expected paths, and ShowsIcon tells
 * whether a card has its picture.
 */
namespace Integration.Tests.Games;

using Engine;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Games;
using Mondrels.Shell;
using Integration.Tests.Shell;

/// <summary>The games list's icons against the loopback content server.</summary>
public sealed class GamesMenuIconTests : IDisposable
{
    private const int Games = 12;

    private readonly IconServerWorld m_World = new("mondrels-games-");
    private readonly GamesMenuScript m_List;

    public GamesMenuIconTests()
    {
        m_List = GamesMenuLayout.Build(null);
        // Only scenes flagged as games are registered.
        foreach (var scene in m_World.AddBoss("g", Games, games: true).Scenes)
            if (scene.IsGame)
                MondrelsData.AddSceneToGames(scene);
        Step(1);
        m_List.SetBoss(MondrelsData.AddBoss("games", "gm", "", BossPost.GAMES, CountryID.None, SystemLanguage.English, false, true));
    }

    public void Dispose()
    {
        // The list goes before the world, whose server its downloads use.
        EngineObject.Destroy(m_List.GameObject);
        m_World.Dispose();
    }

    private void Step(int frames) => m_World.Step(frames);

    private void Pump(Func<bool> until, string what) => m_World.Pump(until, what);

    private string[] Requested() => m_World.Requested();

    private static string[] Paths(int from, int to) => IconServerWorld.Paths("g", from, to);

    /// <summary>
    /// Games count from 1 as in their paths, buttons from 0.
    /// </summary>
    private bool Shown(int game) => m_List.GamesButtons[game - 1].ShowsIcon;

    [Fact]
    public void Update_ListOpen_VisibleCardsGetTheirIconsOneAtATimeThenTheScrolledTo()
    {
        m_List.Show(true);
        Assert.Equal(Games, m_List.GamesButtons.Count);
        // Rows of 580 units in a view of 1700 (and the margin below it): the first four rows.
        Pump(() => Shown(8), "the icons in view");
        // The extra frames give an unwanted ninth request time to show up before the exact
        // comparison.
        Step(30);

        Assert.Equal(Paths(1, 8), Requested());
        Assert.All(Enumerable.Range(1, 8), i => Assert.True(Shown(i)));
        Assert.False(Shown(9));
        Assert.True(File.Exists(Path.Combine(m_World.Data, "tervane", "g1", "i.png")));
        Assert.Null(m_List.Icons!.DownloadItem);

        // Counting rows alone, the view now spans 1500 to 3200, and the sixth and last row starts
        // at 5 * 580 = 2900, so games 11 and 12 come into view.
        m_List.m_GamesGrid!.AnchoredPosition = new System.Numerics.Vector2(0, 1500);
        Pump(() => Shown(12), "the icons scrolled to");
        Assert.Equal(Paths(1, 12), Requested());
    }

    [Fact]
    public void SetBoss_WhileAnIconDownloads_DropsItAndThePause()
    {
        m_World.Server.SetFault("def/tervane/g1/i.png", ServerFault.StalledBody);
        // The long timeout keeps the stalled download alive throughout the test, so that SetBoss
        // is what ends it and not the timeout.
        m_List.Icons!.Downloads.StallTimeout = TimeSpan.FromSeconds(30);
        m_List.Show(true);
        Pump(() => m_List.Icons.DownloadItem is not null, "the first download");
        // The request reaches the server on its own time; a loaded machine can take longer than the frames below.
        Pump(() => Requested().Length > 0, "the first request at the server");
        Step(30);
        // Still one request after 30 frames: the second icon waits for the stalled first.
        Assert.Equal(Paths(1, 1), Requested());

        // Passing the same boss again is enough to drop the download and clear the buttons.
        m_List.SetBoss(m_List.Boss!);
        Assert.Null(m_List.Icons.DownloadItem);
        Assert.False(m_List.Icons.Downloads.IsDownloading);
        Assert.Empty(m_List.GamesButtons);
    }
}
