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

    private FeedBenchWorld m_world = null!;
    private int m_direction = 1;

    private EngineLoop m_loop => m_world.Loop;

    private ShortsMenu m_menu => m_world.Menu;

    [GlobalSetup]
    public void Setup() => m_world = new FeedBenchWorld("shorts", BenchVideos.Get(60, 30), Videos);

    [GlobalCleanup]
    public void Cleanup() => m_world.Dispose();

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
