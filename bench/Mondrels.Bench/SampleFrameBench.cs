namespace Mondrels.Bench;

using BenchmarkDotNet.Attributes;
using ContentBuilder.Sample.Bosses;
using ContentBuilder.Sample.Video;
using SkiaSharp;

/// <summary>
/// Drawing one sample video frame, the unit of work of a fresh content build
/// (about 7,000 frames in all, spread over every core).
/// </summary>
[MemoryDiagnoser]
public class SampleFrameBench
{
    private BossTimeline m_Timeline = null!;
    private SKBitmap m_Def = null!, m_IPad = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Timeline = new BossTimeline(SampleCast.Find("morlek"));
        m_Def = new SKBitmap(new SKImageInfo(VideoLayout.Def.Width, VideoLayout.Def.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        m_IPad = new SKBitmap(new SKImageInfo(VideoLayout.IPad.Width, VideoLayout.IPad.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Def.Dispose();
        m_IPad.Dispose();
    }

    [Benchmark(Baseline = true)]
    public SKBitmap FrameDef() => VideoRenderer.RenderFrame(m_Timeline, VideoLayout.Def, 330, m_Def);

    [Benchmark]
    public SKBitmap FrameIPad() => VideoRenderer.RenderFrame(m_Timeline, VideoLayout.IPad, 330, m_IPad);
}
