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
    public int SeekToNewFrame() => BenchVideos.SeekToNewFrame(m_loop, m_player, m_rng, 300);
}
