namespace Mondrels.Bench.Video;

using BenchmarkDotNet.Attributes;
using Engine.Video;

/// <summary>
/// One decoded picture converted for display on the context's band workers, as the player does
/// once per new picture on the frame thread (goal: 0 B allocated per picture). 540 x 960 is a
/// boss scene's video, 720 x 1280 and 1080 x 1920 feed pages. <see cref="OneThread"/> converts
/// the same picture on the calling thread alone, <see cref="OneAtATime"/> as a processor without
/// vectors would.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class VideoConvertBench
{
    private byte[] m_yuv = null!;
    private byte[] m_rgba = null!;
    private YuvBandWorkers m_workers = null!;
    private int m_width, m_height;

    [Params("540x960", "720x1280", "1080x1920")]
    public string Size = "";

    [GlobalSetup]
    public void Setup()
    {
        var parts = Size.Split('x');
        m_width = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
        m_height = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
        m_yuv = new byte[YuvConverter.FrameBytes(m_width, m_height)];
        m_rgba = new byte[m_width * m_height * 4];
        new System.Random(1).NextBytes(m_yuv);
        m_workers = new YuvBandWorkers();
    }

    [GlobalCleanup]
    public void Cleanup() => m_workers.Dispose();

    [Benchmark(Baseline = true)]
    public void OneThread() => YuvConverter.For(YuvMatrix.Bt709Limited).ToRgba(m_yuv, m_width, m_height, m_rgba);

    [Benchmark]
    public void OneAtATime() => YuvConverter.For(YuvMatrix.Bt709Limited).ToRgbaScalar(m_yuv, m_width, m_height, m_rgba);

    [Benchmark]
    public void BandWorkers() => YuvConverter.For(YuvMatrix.Bt709Limited).ToRgba(m_yuv, m_width, m_height, m_rgba, m_workers);
}
