namespace Mondrels.Bench.Video;

using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Video;

/// <summary>
/// Time from a seek that misses the frame cache to the new frame on screen, at 720 x 1280
/// (goal: median under 150 ms). Each seek goes to a random frame of a 10 s video; the
/// cache is held to its minimum so every seek starts a decoder.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 10, invocationCount: 8)]
[MedianColumn]
public class VideoSeekBench
{
    private EngineLoop m_loop = null!;
    private VideoPlayer m_player = null!;
    private System.Random m_rng = null!;

    [Params(30, 90)]
    public int KeyFrameInterval;

    [GlobalSetup]
    public void Setup()
    {
        var path = BenchVideos.Get(300, KeyFrameInterval);
        (m_loop, m_player) = BenchVideos.Open(path, autoPlay: false, cacheBytes: 0);
        m_rng = new System.Random(1);
    }

    [GlobalCleanup]
    public void Cleanup() => m_player.Dispose();

    [Benchmark]
    public int SeekToNewFrame()
    {
        int frame;
        do frame = m_rng.Next(0, 300);
        while (m_player.IsFrameCached(frame) || frame == m_player.CurrentFrame);
        m_player.Seek(frame * 1000.0 / 30);
        BenchVideos.StepUntil(m_loop, () => !m_player.IsSeeking);
        m_loop.Step(0); // the drawing phase converts the new picture for display
        if (m_player.CurrentFrame != frame)
            throw new InvalidOperationException($"showed {m_player.CurrentFrame}, wanted {frame}");
        return frame;
    }
}
