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
/// The frames of a boss scene's opening, from the tap on Tervane's menu tile until the loader is
/// gone and the scene shows its first video picture: the whole app's menu scene against the
/// embedded content server over the sample content, with the ffmpeg player. What a user feels is
/// the longest of these frames, while the loader's animation should keep moving; the setup prints
/// it for the first opening in the process (its files fetched, nothing warmed up) and for a second
/// one (files cached), as the frame thread's own processor time and as wall time, and the frames
/// over 33 ms. Each iteration is one more opening with the files cached, closed again with the
/// back key; its time is the opening's frames' work (they are stepped at 1/60 s without waiting).
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 10)]
[MedianColumn]
public class BossOpenBench
{
    private const float Dt = 1f / 60;
    private const double LongFrameMs = 33;

    private MenuBenchApp m_app = null!;
    private BossButtonScript m_tile = null!;
    private BossData m_boss = null!;

    private EngineLoop m_loop => m_app.Loop;

    [GlobalSetup]
    public void Setup()
    {
        m_app = new MenuBenchApp("boss-open");
        m_boss = MondrelsData.FindBoss("tervane")!;
        m_tile = MondrelsMenuScript.Instance!.BossButtons.Single(b => b.Item == m_boss);
        // No microphone prompt in the way.
        Foundation.Settings.MicrophonePrompted = true;
        Until(() => SyncManager.Instance is { IsDownloading: false }, "the catalogue check", null);
        // Past the tiles' first pictures, which are the menu's work and not the opening's.
        for (int i = 0; i < 600; i++)
        {
            m_loop.Step(Dt);
            Thread.Yield();
        }
        Report("first opening", Open());
        Close();
        Report("second opening", Open());
        Close();
    }

    [GlobalCleanup]
    public void Cleanup() => m_app.Dispose();

    [Benchmark]
    public void Opening() => Open();

    [IterationCleanup]
    public void Close()
    {
        m_loop.Context.Input.PressBack();
        Until(() => SceneManager.LoadedScenes.Count == 1 && LoadingMenuScript.Instance is { IsVisible: false }, "the scene closed", null);
    }

    private List<(double cpuMs, double wallMs)> Open()
    {
        var frames = new List<(double, double)>(256);
        MondrelsMenuScript.Instance!.OnButtonBoss(m_tile);
        Until(() => LoadingMenuScript.Instance is { IsVisible: false }
            && m_boss.CurrentScene?.GetComponent<BaseScene>() is { IsLoaded: true, m_MediaPlayer.FramesProduced: > 0 }, "the scene open", frames);
        return frames;
    }

    private static void Report(string what, List<(double cpuMs, double wallMs)> frames)
    {
        var longest = frames.MaxBy(f => f.cpuMs);
        var slowest = frames.MaxBy(f => f.wallMs);
        int over = frames.Count(f => f.cpuMs > LongFrameMs);
        Console.WriteLine($"// {what}: {frames.Count} frames; longest {longest.cpuMs:0.0} ms of frame-thread CPU ({longest.wallMs:0.0} ms wall), "
            + $"longest wall {slowest.wallMs:0.0} ms; {over} frames over {LongFrameMs} ms of CPU");
    }

    private void Until(Func<bool> condition, string what, List<(double, double)>? frames)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(60))
                throw new InvalidOperationException("never: " + what);
            long start = Stopwatch.GetTimestamp();
            double cpu = ThreadClock.Seconds();
            m_loop.Step(Dt);
            frames?.Add(((ThreadClock.Seconds() - cpu) * 1000, Stopwatch.GetElapsedTime(start).TotalMilliseconds));
            // The decoder, the download and the loader's readers run beside the loop.
            Thread.Yield();
        }
    }
}
