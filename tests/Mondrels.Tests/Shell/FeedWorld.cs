namespace Mondrels.Tests.Shell;

using System.Xml;
using Engine;
using Engine.Video;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Services.Notifications;
using Mondrels.Services.Ports;
using Mondrels.Shell.Feed;
using Mondrels.Tests.Content;
using TestSupport.Services;

/// <summary>
/// A fresh loop for the short-video feed: a temporary data folder, the menu scene's options,
/// settings, texts, input switch, push tags and sync objects (the catalogue counts as confirmed),
/// the built-in bosses, scripted video players, and the feed made from its template.
/// </summary>
internal sealed class FeedWorld : IDisposable
{
    public const float Dt = 1f / 60;

    public readonly EngineLoop Loop = new();
    public readonly TempDir Data;
    public readonly RecordingPushTags Push = new();
    public readonly RecordingLinks Links = new();
    public ShortsMenu Menu = null!;
    private readonly bool m_OwnsData;

    public FeedWorld(string language = "en", string country = "", TempDir? data = null, bool online = true)
    {
        m_OwnsData = data is null;
        Data = data ?? new TempDir();
        Loop.Context.App.PersistentDataPath = Data.Path;
        Loop.Context.App.ScreenWidth = 1080;
        Loop.Context.App.ScreenHeight = 1920;
        Resources.AddRoot(Path.Combine(AppContext.BaseDirectory, "Resources"));
        Platform.Install<IPushTags>(Push);
        Platform.Install<ILinks>(Links);
        var options = new GameObject("GameOptions").AddComponent<GameOptions>();
        // Local test mode counts the catalogue as confirmed; offline, its check fails.
        options.LocalTest = online;
        ContentLocation.Current.ServerUrl = "http://127.0.0.1:9/";
        new GameObject("Settings").AddComponent<Settings>();
        new GameObject("Languages").AddComponent<Languages>();
        Languages.CurrentLanguage = language;
        if (country.Length > 0)
            Settings.CountryID = country;
        new GameObject("EventManager").AddComponent<EventManager>();
        new GameObject("NotificationManager").AddComponent<NotificationManager>();
        foreach (var settings in BossSettings.LoadBuiltIn())
            MondrelsData.AddBoss(settings);
        ShortsState.Current.AddPlayer = static go =>
        {
            var p = go.AddComponent<ScriptedVideoPlayer>();
            p.ScriptedDurationMs = 3000;
            return p;
        };
        // The loading page only asks whether a cached catalogue exists.
        File.WriteAllBytes(Data.Combine(BossKeys.MondrelsXml), new byte[] { 1 });
        new GameObject("SyncManager").AddComponent<SyncManager>();
    }

    public static XmlElement Catalogue(string shortsXml) =>
        Utility.ParseXml("<mondrels ver=\"1\"><shorts>" + shortsXml + "</shorts></mondrels>").DocumentElement!;

    /// <summary>A video element of the catalogue.</summary>
    public static string V(string n, int t, string attributes = "") =>
        $"<v n=\"{n}\" t=\"{t}\" en=\"title {n}\" {attributes}><f n=\"1.mp4\" s=\"3\" h=\"h{n}\" /></v>";

    /// <summary>Reads the catalogue into the feed, makes the feed object and lets it start.</summary>
    public ShortsMenu Start(string shortsXml, bool cacheFiles = true)
    {
        ShortsMenu.InitVideos(Catalogue(shortsXml));
        if (cacheFiles)
            foreach (var v in ShortsMenu.Videos)
                CacheFile(v);
        Menu = ShortsTemplate.Create();
        Step();
        return Menu;
    }

    public void CacheFile(ShortVideo v)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(v.VideoFile)!);
        File.WriteAllBytes(v.VideoFile, new byte[] { 1, 2, 3 });
    }

    /// <summary>Opens the feed and steps until the loading page has gone.</summary>
    public void Open()
    {
        Menu.Show(true);
        Run(() => Menu.IsVisible && !Menu.IsClipvaneDialogVisible, 12);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            Loop.Step(Dt);
    }

    /// <summary>Steps until the condition holds; fails after <paramref name="seconds"/> of engine time.</summary>
    public void Run(Func<bool> until, double seconds)
    {
        for (int i = 0; i < seconds / Dt; i++)
        {
            if (until())
                return;
            Step();
        }
        Assert.True(until(), "condition not reached in " + seconds + " s");
    }

    /// <summary>Steps until the condition holds, a frame per millisecond or so: for answers that come in real time (a failed request).</summary>
    public void RunReal(Func<bool> until, double wallSeconds = 60)
    {
        var deadline = DateTime.UtcNow.AddSeconds(wallSeconds);
        while (!until())
        {
            Assert.True(DateTime.UtcNow < deadline, "condition not reached in " + wallSeconds + " s of real time");
            Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>A flick: press and release within one frame, in view pixels (finger up when release is above the press).</summary>
    public void Flick(float pressY, float releaseY)
    {
        Menu.BeginDrag();
        Menu.Drag(pressY, (pressY + releaseY) / 2);
        Menu.EndDrag(pressY, releaseY);
        Run(() => !Menu.IsSettling, 2);
        Step();
    }

    public void Dispose()
    {
        if (m_OwnsData)
            Data.Dispose();
    }
}
