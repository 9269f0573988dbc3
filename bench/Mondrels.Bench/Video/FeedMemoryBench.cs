namespace Mondrels.Bench.Video;

using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Engine;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Shell.Feed;

/// <summary>
/// Memory of the short-video feed flicked on and on: twelve 6 s feed videos at 540 x 960, a
/// flick every 1.5 s for 45 s of frames stepped in real time (the decoders run beside the loop).
/// Written to the log as "feed memory: ...": the most decoded-frame bytes the three pages' players
/// held, the managed heap and the large-object heap after a full collection at the end, the peak
/// working set of the process, and the full (gen 2) collections during the run (goal: frames held
/// within the shared budget, no full collection once the feed runs).
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class FeedMemoryBench
{
    private const int Videos = 12;
    private const float Dt = 1f / 60;

    private FeedBenchWorld m_world = null!;
    private int m_direction = 1;

    private EngineLoop m_loop => m_world.Loop;

    private ShortsMenu m_menu => m_world.Menu;

    [GlobalSetup]
    public void Setup() => m_world = new FeedBenchWorld("feed-memory", BenchVideos.Get(150, 25, 540, 960), Videos);

    [GlobalCleanup]
    public void Cleanup() => m_world.Dispose();

    [Benchmark]
    public long FlickForAWhile()
    {
        int gen2 = GC.CollectionCount(2);
        long peakHeld = 0;
        var process = Process.GetCurrentProcess();
        var sw = Stopwatch.StartNew();
        int steps = 0;
        double nextFlick = 1.5;
        while (sw.Elapsed.TotalSeconds < 45)
        {
            if (sw.Elapsed.TotalSeconds >= nextFlick && !m_menu.IsSettling)
            {
                int target = m_menu.CurrentVideo + m_direction;
                if (target < 0 || target >= Videos)
                    m_direction = -m_direction;
                m_menu.BeginDrag();
                m_menu.EndDrag(960, 960 + 300 * m_direction);
                nextFlick += 1.5;
            }
            m_loop.Step(Dt);
            steps++;
            long held = m_menu.Pages.Sum(p => p.MediaPlayer is Engine.Video.VideoPlayer v ? v.CachedBytes : 0);
            peakHeld = Math.Max(peakHeld, held);
            while (sw.Elapsed.TotalSeconds < steps * (double)Dt)
                Thread.Sleep(1);
        }
        int fullCollections = GC.CollectionCount(2) - gen2;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        var info = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        long loh = info.GenerationInfo.Length > 3 ? info.GenerationInfo[3].SizeAfterBytes : 0;
        process.Refresh();
        const double MiB = 1024.0 * 1024;
        Console.WriteLine($"feed memory: frames held peak {peakHeld / MiB:0.0} MiB, heap after full collection {GC.GetTotalMemory(false) / MiB:0.0} MiB (large objects {loh / MiB:0.0} MiB), peak working set {process.PeakWorkingSet64 / MiB:0} MiB, full collections {fullCollections}, flicks {(int)(45 / 1.5)}");
        return peakHeld;
    }
}
