namespace Mondrels.Bench.Video;

using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Video;

/// <summary>
/// A game driving the video frame by frame: a random frame of a 162-frame range every frame,
/// at 720 x 1280, after the range has been seen once (goal: every seek served within its
/// frame, under 1 ms median, cache under its cap). <see cref="Seek"/> is the seek alone;
/// <see cref="SeekAndFrame"/> adds the engine frame that converts the picture for display.
/// A 10 s run (600 frames) is checked and its figures written to the log in the setup.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class VideoCachedRangeBench
{
    private const int RangeStart = 60, RangeFrames = 162;
    private const long Cap = 256L * 1024 * 1024;
    private EngineLoop m_loop = null!;
    private VideoPlayer m_player = null!;
    private System.Random m_rng = null!;

    [GlobalSetup]
    public void Setup()
    {
        var path = BenchVideos.Get(300, 30);
        (m_loop, m_player) = BenchVideos.Open(path, autoPlay: false, cacheBytes: Cap);
        // The game's first pass over its range.
        for (int f = RangeStart; f < RangeStart + RangeFrames; f++)
        {
            m_player.SeekFast(Ms(f));
            BenchVideos.StepUntil(m_loop, () => !m_player.IsSeeking, 1f / 60);
        }
        m_rng = new System.Random(3);
        TenSecondRun();
    }

    private static double Ms(int frame) => (frame + 0.25) * 1000.0 / 30;

    private void TenSecondRun()
    {
        int served = 0, starts = m_player.DecoderStarts;
        long maxBytes = 0;
        var times = new List<double>();
        for (int i = 0; i < 600; i++)
        {
            int f = RangeStart + m_rng.Next(RangeFrames);
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            m_player.SeekFast(Ms(f));
            times.Add(System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            m_loop.Step(1f / 60);
            if (m_player.CurrentFrame == f && !m_player.IsSeeking)
                served++;
            maxBytes = Math.Max(maxBytes, m_player.CachedBytes);
        }
        times.Sort();
        Console.WriteLine($"cached range: {served} of 600 seeks served within their frame, seek median {times[300]:0.000} ms, max {times[^1]:0.000} ms, " +
            $"decoders started during the run {m_player.DecoderStarts - starts}, cache {maxBytes / (1024.0 * 1024):0.0} MiB of {Cap / (1024 * 1024)} MiB, {m_player.CachedFrames} frames");
    }

    [GlobalCleanup]
    public void Cleanup() => m_player.Dispose();

    [Benchmark]
    public int Seek()
    {
        int f = RangeStart + m_rng.Next(RangeFrames);
        m_player.SeekFast(Ms(f));
        return m_player.CurrentFrame;
    }

    [Benchmark]
    public int SeekAndFrame()
    {
        int f = RangeStart + m_rng.Next(RangeFrames);
        m_player.SeekFast(Ms(f));
        m_loop.Step(1f / 60);
        return m_player.CurrentFrame;
    }
}
