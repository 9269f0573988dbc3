namespace Mondrels.Bench.Video;

using BenchmarkDotNet.Attributes;
using Engine.Video;

/// <summary>
/// One decoded 720 x 1280 picture converted for display on the context's band workers, as the
/// player does once per new picture on the frame thread (goal: 0 B allocated per picture).
/// <see cref="OneThread"/> converts the same picture on the calling thread alone.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class VideoConvertBench
{
    private const int Width = 720, Height = 1280;
    private readonly byte[] m_yuv = new byte[YuvConverter.FrameBytes(Width, Height)];
    private readonly byte[] m_rgba = new byte[Width * Height * 4];
    private YuvBandWorkers m_workers = null!;

    [GlobalSetup]
    public void Setup()
    {
        new System.Random(1).NextBytes(m_yuv);
        m_workers = new YuvBandWorkers();
    }

    [GlobalCleanup]
    public void Cleanup() => m_workers.Dispose();

    [Benchmark(Baseline = true)]
    public void OneThread() => YuvConverter.For(YuvMatrix.Bt709Limited).ToRgba(m_yuv, Width, Height, m_rgba);

    [Benchmark]
    public void BandWorkers() => YuvConverter.For(YuvMatrix.Bt709Limited).ToRgba(m_yuv, Width, Height, m_rgba, m_workers);
}
