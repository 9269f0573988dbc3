namespace Mondrels.Bench;

using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine;
using Mondrels.Content;
using Mondrels.Scenes;
using Mondrels.Shell.Loader;
using Mondrels.Shell.Menu;

/// <summary>
/// From a tap on Tervane's menu tile to the first video frame of the talking scene, every file
/// cached: the whole app's menu scene against the embedded content server over the sample content,
/// with the ffmpeg player. The loader's fade-in, its checks, the additive load, the scene's set-up
/// (bundle, description, texts, sounds) and the decoder's first picture are measured; frames are
/// stepped at 1/60 s without waiting, so the loader's 0.5 s minimum display costs only its frames'
/// work, not its wall time. Each iteration closes the scene again with the back key.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 15)]
[MedianColumn]
public class TileToSceneBench
{
    private const float Dt = 1f / 60;

    private MenuBenchApp m_app = null!;

    private EngineLoop m_loop => m_app.Loop;
    private BossButtonScript m_tile = null!;
    private BossData m_boss = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_app = new MenuBenchApp("tile-scene");
        m_boss = MondrelsData.FindBoss("tervane")!;
        m_tile = MondrelsMenuScript.Instance!.BossButtons.Single(b => b.Item == m_boss);
        // No microphone prompt in the way; the first visit fills the cache.
        Foundation.Settings.MicrophonePrompted = true;
        Until(() => SyncManager.Instance is { IsDownloading: false }, "the catalogue check");
        TapToFirstFrame();
        Close();
        if (!SyncManager.Instance!.IsSceneDataReady(m_boss.Scenes[0]))
            throw new InvalidOperationException("the scene's files are not cached");
    }

    [GlobalCleanup]
    public void Cleanup() => m_app.Dispose();

    [Benchmark]
    public void TapToFirstFrame()
    {
        MondrelsMenuScript.Instance!.OnButtonBoss(m_tile);
        Until(() => m_boss.CurrentScene?.GetComponent<BaseScene>() is { m_MediaPlayer.FramesProduced: > 0 }, "the first video frame");
    }

    [IterationCleanup]
    public void Close()
    {
        Until(() => LoadingMenuScript.Instance is { IsVisible: false }, "the loader hidden");
        m_loop.Context.Input.PressBack();
        Until(() => SceneManager.LoadedScenes.Count == 1 && LoadingMenuScript.Instance is { IsVisible: false }, "the scene closed");
    }

    private void Until(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(60))
                throw new InvalidOperationException("never: " + what);
            m_loop.Step(Dt);
            // The decoder and the download run beside the loop.
            Thread.Yield();
        }
    }
}
