namespace Integration.Tests.Games;

using System.Text;
using Engine;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Games;
using Mondrels.Shell;
using SkiaSharp;

/// <summary>The games list's icons against the loopback content server.</summary>
public sealed class GamesMenuIconTests : IDisposable
{
    private const int Games = 12;

    private readonly LoopbackContentServer m_Server = new();
    private readonly string m_Data = Directory.CreateTempSubdirectory("mondrels-games-").FullName;
    private readonly EngineLoop m_Loop = new();
    private readonly GamesMenuScript m_List;

    public GamesMenuIconTests()
    {
        Log.ConsoleEnabled = false;
        m_Loop.Context.App.PersistentDataPath = m_Data;
        m_Loop.Context.App.ScreenWidth = 1080;
        m_Loop.Context.App.ScreenHeight = 1920;
        Engine.Resources.AddRoot(Path.Combine(AppContext.BaseDirectory, "Resources"));
        MondrelsData.CurrentResourceResolution = new ResourceResolution("def", m_Server.Url + "def/", 16f / 9f);
        new GameObject("GameOptions").AddComponent<GameOptions>().LocalTest = true;
        new GameObject("Settings").AddComponent<Settings>();
        new GameObject("Languages").AddComponent<Languages>();
        new GameObject("SyncManager").AddComponent<SyncManager>();
        new GameObject("TemplateRegistry").AddComponent<TemplateRegistry>();
        ShellTemplates.Register();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        m_List = GamesMenuLayout.Build(null);

        var boss = MondrelsData.AddBoss("tervane", "t", "main", BossPost.President, CountryID.None, SystemLanguage.Unknown, false, true);
        var xml = new StringBuilder("<mondrels ver=\"1\"><boss id=\"tervane\"><s id=\"main\" t=\"0\" ct=\"100\" />");
        for (int i = 1; i <= Games; i++)
        {
            xml.Append($"<s id=\"g{i}\" t=\"1\" en=\"Game {i}\" ct=\"{100 - i}\"><f n=\"i.png\" s=\"1\" h=\"h\" /></s>");
            m_Server.Write($"def/tervane/g{i}/i.png", Png());
        }
        boss.UpdateXml(Utility.ParseXml(xml.Append("</boss></mondrels>").ToString())!.DocumentElement!);
        foreach (var scene in boss.Scenes)
            if (scene.IsGame)
                MondrelsData.AddSceneToGames(scene);
        Step(1);
        m_List.SetBoss(MondrelsData.AddBoss("games", "gm", "", BossPost.GAMES, CountryID.None, SystemLanguage.English, false, true));
    }

    public void Dispose()
    {
        EngineObject.Destroy(m_List.GameObject);
        m_Server.Dispose();
        try { Directory.Delete(m_Data, recursive: true); }
        catch (IOException) { }
    }

    private static byte[] Png()
    {
        using var bmp = new SKBitmap(new SKImageInfo(8, 8, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        bmp.Erase(new SKColor(220, 120, 40));
        using var png = bmp.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            m_Loop.Step(1f / 60);
            Thread.Sleep(1);
        }
    }

    private void Pump(Func<bool> until, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!until())
        {
            Assert.True(DateTime.UtcNow < deadline, what + " not reached in time");
            Step(1);
        }
    }

    private string[] Requested() => m_Server.RequestedPaths.Where(p => p.EndsWith("/i.png", StringComparison.Ordinal)).ToArray();

    private static string[] Paths(int from, int to) => Enumerable.Range(from, to - from + 1).Select(i => $"def/tervane/g{i}/i.png").ToArray();

    private bool Shown(int game) => m_List.GamesButtons[game - 1].ShowsIcon;

    [Fact]
    public void Update_ListOpen_VisibleCardsGetTheirIconsOneAtATimeThenTheScrolledTo()
    {
        m_List.Show(true);
        Assert.Equal(Games, m_List.GamesButtons.Count);
        // Rows of 580 units in a view of 1700 (and the margin below it): the first four rows.
        Pump(() => Shown(8), "the icons in view");
        Step(30);

        Assert.Equal(Paths(1, 8), Requested());
        Assert.All(Enumerable.Range(1, 8), i => Assert.True(Shown(i)));
        Assert.False(Shown(9));
        Assert.True(File.Exists(Path.Combine(m_Data, "tervane", "g1", "i.png")));
        Assert.Null(m_List.Icons!.DownloadItem);

        m_List.m_GamesGrid!.AnchoredPosition = new System.Numerics.Vector2(0, 1500);
        Pump(() => Shown(12), "the icons scrolled to");
        Assert.Equal(Paths(1, 12), Requested());
    }

    [Fact]
    public void SetBoss_WhileAnIconDownloads_DropsItAndThePause()
    {
        m_Server.SetFault("def/tervane/g1/i.png", ServerFault.StalledBody);
        m_List.Icons!.Downloads.StallTimeout = TimeSpan.FromSeconds(30);
        m_List.Show(true);
        Pump(() => m_List.Icons.DownloadItem is not null, "the first download");
        Step(30);
        Assert.Equal(Paths(1, 1), Requested());

        m_List.SetBoss(m_List.Boss!);
        Assert.Null(m_List.Icons.DownloadItem);
        Assert.False(m_List.Icons.Downloads.IsDownloading);
        Assert.Empty(m_List.GamesButtons);
    }
}
