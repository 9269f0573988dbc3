namespace Mondrels.Bench.Video;

using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Video;

/// <summary>
/// A seek that misses the frame cache on a phone-sized 1080 x 1920 video with key frames 25 or
/// 250 frames apart, to a random frame of its 10 s: a long group of pictures has the decoder go
/// through up to 249 frames before the one asked for (goal: the long one's median near the short
/// one's, well under a second).
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 10, invocationCount: 4)]
[MedianColumn]
public class VideoLongGopSeekBench
{
    private const int Frames = 300;
    private EngineLoop m_loop = null!;
    private VideoPlayer m_player = null!;
    private System.Random m_rng = null!;

    [Params(25, 250)]
    public int KeyFrameInterval;

    [GlobalSetup]
    public void Setup()
    {
        var path = BenchVideos.Get(Frames, KeyFrameInterval, 1080, 1920);
        (m_loop, m_player) = BenchVideos.Open(path, autoPlay: false, cacheBytes: 0);
        m_rng = new System.Random(1);
    }

    [GlobalCleanup]
    public void Cleanup() => m_player.Dispose();

    [Benchmark]
    public int SeekToNewFrame() => BenchVideos.SeekToNewFrame(m_loop, m_player, m_rng, Frames);
}
