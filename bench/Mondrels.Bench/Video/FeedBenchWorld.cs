/*
 * Builds a running feed in a data folder of its own, so that feed benchmarks need only step Loop
 * and drive Menu. The constructor goes from the loop and its paths to the managers, the video
 * entries and their files, and last the menu, which it steps until a video plays. Dispose undoes
 * this in reverse: objects first, then the folder.
 */
namespace Mondrels.Bench.Video;

using Engine;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Shell.Feed;

/// <summary>
/// The short-video feed over the menu scene's managers, for the feed benchmarks: <paramref name="videos"/>
/// entries of one boss, each a copy of <paramref name="clip"/> already in the cache, the feed shown and
/// its first video playing. Dispose destroys the scene's objects and deletes the data folder.
/// </summary>
internal sealed class FeedBenchWorld : IDisposable
{
    public const float Dt = 1f / 60;

    private readonly string m_data;

    public FeedBenchWorld(string folder, string clip, int videos)
    {
        m_data = BenchFolder.Create(folder);
        Loop = new EngineLoop();
        Log.ConsoleEnabled = false;
        // Set before the managers and the videos are made, so that they find this run's folder and
        // not another.
        Loop.Context.App.PersistentDataPath = m_data;
        Loop.Context.App.ScreenWidth = 1080;
        Loop.Context.App.ScreenHeight = 1920;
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

        // Entry 1 gets t=99, entry 2 gets t=98 and so on, so t falls as n rises.
        var entries = string.Concat(Enumerable.Range(1, videos).Select(i => $"<v n=\"{i}\" t=\"{100 - i}\" en=\"video {i}\" />"));
        ShortsMenu.InitVideos(Utility.ParseXml($"<mondrels ver=\"1\"><shorts><tervane>{entries}</tervane></shorts></mondrels>").DocumentElement);
        // The entries must be parsed first, since each one supplies the path its copy goes to; the
        // copies must be there before the menu is shown.
        foreach (var video in ShortsMenu.Videos)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(video.VideoFile)!);
            File.Copy(clip, video.VideoFile, overwrite: true);
        }
        Menu = ShortsTemplate.Create();
        Menu.Show(true);
        // Throws TimeoutException if no page plays within 20 s of real time.
        BenchVideos.StepUntil(Loop, () => Menu.CurrentPage is { IsPlaying: true } && !Menu.IsClipvaneDialogVisible, Dt);
    }

    public EngineLoop Loop { get; }

    public ShortsMenu Menu { get; }

    public void Dispose()
    {
        // Both lists are copied, since destroying objects may change them during the loop.
        foreach (var scene in Loop.Context.Scenes.LoadedScenes.ToArray())
            foreach (var root in scene.Roots.ToArray())
                EngineObject.Destroy(root);
        // Gives the engine one frame to act on the destroyed objects before their files are
        // deleted.
        Loop.Step(Dt);
        Directory.Delete(m_data, recursive: true);
    }
}
