namespace Mondrels.Bench.Video;

using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Engine;

/// <summary>
/// One frame of the short-video feed playing, as the user watches it: twelve 6 s feed videos at
/// 540 x 960 decoded by the ffmpeg player beside the loop, the first one on screen and looping,
/// its neighbours' pages ready. The setup steps 10 s of frames in real time (the video loops past
/// every buffer's growth), then 20 s more and prints the frame thread's bytes a frame (the goal is
/// none). The benchmark is one such frame.
/// </summary>
[MemoryDiagnoser]
public class FeedFrameBench
{
    private const float Dt = 1f / 60;

    private FeedBenchWorld m_world = null!;

    private EngineLoop m_loop => m_world.Loop;

    [GlobalSetup]
    public void Setup()
    {
        m_world = new FeedBenchWorld("feed-frame", BenchVideos.Get(150, 25, 540, 960), 12);
        Paced(10);
        var player = m_world.Menu.CurrentPage?.MediaPlayer as Engine.Video.VideoPlayer
            ?? throw new InvalidOperationException("the feed shows no video");
        long shown = player.FramesProduced;
        long before = GC.GetAllocatedBytesForCurrentThread();
        int frames = Paced(20);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (player.FramesProduced == shown)
            throw new InvalidOperationException("the feed's video did not play");
        Console.WriteLine($"// 20 s of the feed playing: {player.FramesProduced - shown} pictures, {frames} frames, "
            + $"{bytes / (double)frames:0.0} B a frame on the frame thread ({bytes} B in all)");
    }

    // The step is made by the warm-up, outside what is measured.
    private int Paced(double seconds) => PacedSteps.ForSeconds(m_step ??= () => m_loop.Step(Dt), Dt, seconds);

    private Action? m_step;

    [GlobalCleanup]
    public void Cleanup() => m_world.Dispose();

    [Benchmark]
    public void Frame() => m_loop.Step(Dt);
}
