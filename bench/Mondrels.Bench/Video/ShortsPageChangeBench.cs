namespace Mondrels.Bench.Video;

using BenchmarkDotNet.Attributes;
using Engine;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Shell.Feed;

/// <summary>
/// The short-video feed's page change: from a flick to the first frame of the next video playing,
/// with every video already in the cache, at 720 x 1280 (goal: median under 150 ms). The frames
/// are stepped back to back at 1/60 s, so the settle move costs its frames' work only. Before each
/// flick the pages next to the current one have shown their first frames, as they have once the
/// player has watched a video for a moment. The flicks run down the list and back up at its ends.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 24, invocationCount: 1)]
[MedianColumn]
public class ShortsPageChangeBench
{
    private const int Videos = 12;
    private const float Dt = 1f / 60;

    private EngineLoop m_loop = null!;
    private string m_data = "";
    private ShortsMenu m_menu = null!;
    private int m_direction = 1;

    [GlobalSetup]
    public void Setup()
    {
        var clip = BenchVideos.Get(60, 30);
        m_data = BenchFolder.Create("shorts");
        m_loop = new EngineLoop();
        Log.ConsoleEnabled = false;
        m_loop.Context.App.PersistentDataPath = m_data;
        m_loop.Context.App.ScreenWidth = 1080;
        m_loop.Context.App.ScreenHeight = 1920;
        var checkout = SampleContent.FindCheckout(AppContext.BaseDirectory)
            ?? throw new InvalidOperationException("run from a checkout");
        Resources.AddRoot(Path.Combine(checkout, "src", "Mondrels", "Resources"));
        Resources.AddRoot(Path.Combine(checkout, "content", "builtin"));
        new GameObject("GameOptions").AddComponent<GameOptions>().LocalTest = true;
        new GameObject("Settings").AddComponent<Settings>();
        new GameObject("Languages").AddComponent<Languages>();
        new GameObject("EventManager").AddComponent<EventManager>();
        foreach (var settings in BossSettings.LoadBuiltIn())
            MondrelsData.AddBoss(settings);
        File.WriteAllBytes(Path.Combine(m_data, BossKeys.MondrelsXml), new byte[] { 1 });
        new GameObject("SyncManager").AddComponent<SyncManager>();

        var entries = string.Concat(Enumerable.Range(1, Videos).Select(i => $"<v n=\"{i}\" t=\"{100 - i}\" en=\"video {i}\" />"));
        ShortsMenu.InitVideos(Utility.ParseXml($"<mondrels ver=\"1\"><shorts><tervane>{entries}</tervane></shorts></mondrels>").DocumentElement);
        foreach (var video in ShortsMenu.Videos)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(video.VideoFile)!);
            File.Copy(clip, video.VideoFile, overwrite: true);
        }
        m_menu = ShortsTemplate.Create();
        m_menu.Show(true);
        BenchVideos.StepUntil(m_loop, () => m_menu.CurrentPage is { IsPlaying: true } && !m_menu.IsClipvaneDialogVisible, Dt);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var scene in m_loop.Context.Scenes.LoadedScenes.ToArray())
            foreach (var root in scene.Roots.ToArray())
                EngineObject.Destroy(root);
        m_loop.Step(Dt);
        Directory.Delete(m_data, recursive: true);
    }

    [IterationSetup]
    public void WatchForAMoment() =>
        BenchVideos.StepUntil(m_loop, () => m_menu.Pages.All(p => !p.GameObject.ActiveSelf || p.IsLoaded), Dt);

    [Benchmark]
    public int FlickToFirstFrame()
    {
        int target = m_menu.CurrentVideo + m_direction;
        if (target < 0 || target >= Videos)
        {
            m_direction = -m_direction;
            target = m_menu.CurrentVideo + m_direction;
        }
        m_menu.BeginDrag();
        m_menu.EndDrag(960, 960 + 300 * m_direction);
        BenchVideos.StepUntil(m_loop, () => !m_menu.IsSettling
            && m_menu.CurrentPage is { IsPlaying: true, MediaPlayer.HasFrame: true } page
            && page.Video == ShortsMenu.Videos[target], Dt);
        m_loop.Step(Dt);
        return target;
    }
}
