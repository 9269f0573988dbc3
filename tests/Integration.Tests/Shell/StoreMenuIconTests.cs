/*
 * Checks the picker's icon downloads end to end: which paths reach a loopback server, in what
 * order, and what a stalled or missing file does to the sequence. The constructor sets up the
 * engine objects, describes a boss in XML, puts one picture per item on the server and hands the
 * boss to the menu. The tests open the scenes and alternate between stepping frames and reading
 * the server's request record. Engine time advances by fixed steps, while the downloads and the
 * wait limit run in real time.
 */
namespace Integration.Tests.Shell;

using System.Text;
using Engine;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Shell;
using SkiaSharp;

/// <summary>The scene picker's icon client against the loopback content server.</summary>
public sealed class StoreMenuIconTests : IDisposable
{
    private const int Items = 12;

    private readonly LoopbackContentServer m_Server = new();
    private readonly string m_Data = Directory.CreateTempSubdirectory("mondrels-picker-").FullName;
    private readonly EngineLoop m_Loop = new();
    private readonly StoreMenuScript m_Store;
    private readonly BossData m_Boss;

    public StoreMenuIconTests()
    {
        Log.ConsoleEnabled = false;
        m_Loop.Context.App.PersistentDataPath = m_Data;
        m_Loop.Context.App.ScreenWidth = 1080;
        m_Loop.Context.App.ScreenHeight = 1920;
        Engine.Resources.AddRoot(Path.Combine(AppContext.BaseDirectory, "Resources"));
        // The base address ends in def/, so the paths the server records start with the same
        // prefix as the files written below.
        MondrelsData.CurrentResourceResolution = new ResourceResolution("def", m_Server.Url + "def/", 16f / 9f);
        new GameObject("GameOptions").AddComponent<GameOptions>().LocalTest = true;
        new GameObject("Settings").AddComponent<Settings>();
        new GameObject("Languages").AddComponent<Languages>();
        new GameObject("SyncManager").AddComponent<SyncManager>();
        new GameObject("TemplateRegistry").AddComponent<TemplateRegistry>();
        ShellTemplates.Register();
        PickerPanels.Register();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        m_Store = PickerPanels.Create(null);

        m_Boss = MondrelsData.AddBoss("tervane", "t", "main", BossPost.President, CountryID.None, SystemLanguage.Unknown, false, true);
        var xml = new StringBuilder("<mondrels ver=\"1\"><boss id=\"tervane\"><s id=\"main\" t=\"0\" ct=\"100\" />");
        for (int i = 1; i <= Items; i++)
        {
            // The ct values fall from 99 for s1 to 88 for s12, and the tests expect the grid to
            // ask in that same order, s1 first.
            xml.Append($"<s id=\"s{i}\" t=\"0\" en=\"Scene {i}\" ct=\"{100 - i}\"><f n=\"i.png\" s=\"1\" h=\"h\" /></s>");
            // The path must match the one Paths builds, or the expected lists would name files the
            // server does not have.
            m_Server.Write($"def/tervane/s{i}/i.png", Png());
        }
        // The closing tags are added only after the loop, so the text is well-formed XML just at
        // this point.
        m_Boss.UpdateXml(Utility.ParseXml(xml.Append("</boss></mondrels>").ToString())!.DocumentElement!);
        Step(1);
        m_Store.SetBoss(m_Boss);
    }

    public void Dispose()
    {
        // The menu is destroyed first, while the server it downloads from is still up; the data
        // folder goes last.
        EngineObject.Destroy(m_Store.GameObject);
        m_Server.Dispose();
        try { Directory.Delete(m_Data, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Encodes a small real picture, since an icon only counts as shown once the button has an
    /// image. ToArray copies the bytes out before the encoded data is disposed.
    /// </summary>
    private static byte[] Png()
    {
        using var bmp = new SKBitmap(new SKImageInfo(8, 8, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        bmp.Erase(new SKColor(40, 120, 220));
        using var png = bmp.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }

    /// <summary>
    /// Each frame adds exactly 1/60 s of engine time however long it really takes, so 288 frames
    /// are 4.8 s to the picker. The short sleep gives the network work on other threads a chance to
    /// proceed.
    /// </summary>
    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            m_Loop.Step(1f / 60);
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Tests the condition before each frame, so a state already reached costs no step. The limit
    /// of 20 s is wall-clock time, and running into it fails the test with the name of the awaited
    /// state.
    /// </summary>
    private void Pump(Func<bool> until, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!until())
        {
            Assert.True(DateTime.UtcNow < deadline, what + " not reached in time");
            Step(1);
        }
    }

    /// <summary>
    /// Keeps the server's recorded order and drops requests for anything but icons.
    /// </summary>
    private string[] Requested() => m_Server.RequestedPaths.Where(p => p.EndsWith("/i.png", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// Both ends are included: Paths(1, 8) takes 8 - 1 + 1 = 8 numbers, s1 to s8.
    /// </summary>
    private static string[] Paths(int from, int to) => Enumerable.Range(from, to - from + 1).Select(i => $"def/tervane/s{i}/i.png").ToArray();

    private bool Shown(int item) => m_Store.ScenesButtons[item - 1].ShowsIcon;

    [Fact]
    public void Update_PanelOpen_FetchesOnlyTheRowsInViewInGridOrderThenTheScrolledTo()
    {
        m_Store.ShowScenes(true);
        // Rows of 600 units in a view of 1700 (and the margin below it): the first four rows.
        Pump(() => Shown(8), "the icons in view");
        // Requests beyond the eighth would turn up in these frames; comparing at once could miss
        // them.
        Step(30);

        Assert.Equal(Paths(1, 8), Requested());
        Assert.All(Enumerable.Range(1, 8), i => Assert.True(Shown(i)));
        Assert.False(Shown(9));
        Assert.True(File.Exists(Path.Combine(m_Data, "tervane", "s1", "i.png")));
        // No .meta companion may be left beside the finished icon.
        Assert.False(File.Exists(Path.Combine(m_Data, "tervane", "s1", "i.png.meta")));

        // A shift of 1500 puts the view at roughly 1500 to 3200 of the 3600 units, so the last
        // row, starting at 3000, comes into sight.
        m_Store.m_ScenesGrid!.AnchoredPosition = new System.Numerics.Vector2(0, 1500);
        Pump(() => Shown(12), "the icons scrolled to");
        // The exact list also shows that the first eight icons were not requested again after
        // scrolling.
        Assert.Equal(Paths(1, 12), Requested());
    }

    [Fact]
    public void Update_IconHeldByTheServer_NoSecondDownloadStartsMeanwhile()
    {
        m_Server.SetFault("def/tervane/s1/i.png", ServerFault.StalledBody);
        // The 90 frames below are 1.5 s of engine time, so a 30 s limit keeps the stalled download
        // alive throughout.
        m_Store.IconDownloads!.StallTimeout = TimeSpan.FromSeconds(30);
        m_Store.ShowScenes(true);
        Pump(() => Requested().Length == 1, "the first request");
        Step(90);

        Assert.Equal(Paths(1, 1), Requested());
        // The download slot still belongs to the first item, which is what keeps the second from
        // starting.
        Assert.Same(m_Store.ScenesButtons[0], m_Store.DownloadButton);
    }

    [Fact]
    public void Update_NotFound_PausesFiveSecondsThenRetriesTheItemInView()
    {
        m_Server.SetFault("def/tervane/s1/i.png", ServerFault.NotFound);
        m_Store.ShowScenes(true);
        Pump(() => m_Store.DownloadPause > 0, "the failure pause");
        // The file is available again before the pause ends, so the missing retry below is due to
        // the pause alone.
        m_Server.SetFault("def/tervane/s1/i.png", ServerFault.None);

        // 4.8 s of frames: still paused, nothing more asked.
        Step(288);
        Assert.Equal(Paths(1, 1), Requested());
        Assert.False(Shown(1));

        Pump(() => Shown(1), "the retried icon");
        // Index 1 is the second request overall, so the retry went to the same item.
        Assert.Equal("def/tervane/s1/i.png", Requested()[1]);
    }
}
