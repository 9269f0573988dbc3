namespace Integration.Tests.Shell;

using System.Text;
using Engine;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Shell.Dialogs;
using SkiaSharp;

/// <summary>
/// A fresh context for the lists that fetch scene icons, against the loopback content server: the
/// 1080 x 1920 reference screen, a data folder of its own, the sync client (local test) and the
/// shell's templates, and a boss whose scenes each have an icon on the server.
/// </summary>
internal sealed class IconServerWorld : IDisposable
{
    public readonly LoopbackContentServer Server = new();
    public readonly string Data;
    public readonly EngineLoop Loop = new();

    public IconServerWorld(string folderPrefix)
    {
        Data = Directory.CreateTempSubdirectory(folderPrefix).FullName;
        Log.ConsoleEnabled = false;
        Loop.Context.App.PersistentDataPath = Data;
        Loop.Context.App.ScreenWidth = 1080;
        Loop.Context.App.ScreenHeight = 1920;
        Engine.Resources.AddRoot(Path.Combine(AppContext.BaseDirectory, "Resources"));
        MondrelsData.CurrentResourceResolution = new ResourceResolution("def", Server.Url + "def/", 16f / 9f);
        new GameObject("GameOptions").AddComponent<GameOptions>().LocalTest = true;
        new GameObject("Settings").AddComponent<Settings>();
        new GameObject("Languages").AddComponent<Languages>();
        new GameObject("SyncManager").AddComponent<SyncManager>();
        new GameObject("TemplateRegistry").AddComponent<TemplateRegistry>();
        ShellTemplates.Register();
        new GameObject("EventSystem").AddComponent<EventSystem>();
    }

    /// <summary>
    /// The boss "tervane" with its main scene and <paramref name="count"/> scenes "{prefix}1".. (games
    /// with <paramref name="games"/>), newest first, each with the icon "i.png" on the server.
    /// </summary>
    public BossData AddBoss(string prefix, int count, bool games)
    {
        var boss = MondrelsData.AddBoss("tervane", "t", "main", BossPost.President, CountryID.None, SystemLanguage.Unknown, false, true);
        var xml = new StringBuilder("<mondrels ver=\"1\"><boss id=\"tervane\"><s id=\"main\" t=\"0\" ct=\"100\" />");
        string type = games ? "1" : "0", name = games ? "Game" : "Scene";
        var icon = Png();
        for (int i = 1; i <= count; i++)
        {
            xml.Append($"<s id=\"{prefix}{i}\" t=\"{type}\" en=\"{name} {i}\" ct=\"{100 - i}\"><f n=\"i.png\" s=\"{icon.Length}\" h=\"h\" /></s>");
            Server.Write($"def/tervane/{prefix}{i}/i.png", icon);
        }
        boss.UpdateXml(Utility.ParseXml(xml.Append("</boss></mondrels>").ToString())!.DocumentElement!);
        return boss;
    }

    public void Dispose()
    {
        Server.Dispose();
        try { Directory.Delete(Data, recursive: true); }
        catch (IOException) { }
    }

    private static byte[] Png()
    {
        using var bmp = new SKBitmap(new SKImageInfo(8, 8, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        bmp.Erase(new SKColor(40, 120, 220));
        using var png = bmp.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Loop.Step(1f / 60);
            Thread.Sleep(1);
        }
    }

    public void Pump(Func<bool> until, string what)
    {
        var deadline = StateWait.Deadline(20);
        while (!until())
        {
            Assert.True(DateTime.UtcNow < deadline, what + " not reached in time");
            Step(1);
        }
    }

    /// <summary>The icons the server was asked for, in order.</summary>
    public string[] Requested() => Server.RequestedPaths.Where(p => p.EndsWith("/i.png", StringComparison.Ordinal)).ToArray();

    /// <summary>The server paths of the icons of scenes "{prefix}{from}" to "{prefix}{to}".</summary>
    public static string[] Paths(string prefix, int from, int to) =>
        Enumerable.Range(from, to - from + 1).Select(i => $"def/tervane/{prefix}{i}/i.png").ToArray();
}
