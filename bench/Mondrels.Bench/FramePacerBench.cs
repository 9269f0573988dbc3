namespace Mondrels.Bench;

using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Engine;

/// <summary>
/// The frame pacer's wait between frames that do no work, at 60 frames per second. The time per
/// operation is the frame interval (its spread is the pacing's evenness); the processor time the
/// waiting thread spent per frame is printed at the end ("// CPU per paced frame"), which is what
/// a spinning wait costs and a sleeping one saves.
/// </summary>
public class FramePacerBench
{
    private FramePacer m_pacer = null!;
    private double m_cpuStart;
    private long m_frames;

    [GlobalSetup]
    public void Setup()
    {
        var watch = Stopwatch.StartNew();
        m_pacer = new FramePacer(() => watch.Elapsed.TotalSeconds);
        m_pacer.SetFrameRate(60);
        m_pacer.BeginFrame();
    }

    [IterationSetup]
    public void StartIteration()
    {
        m_cpuStart = ThreadClock.Seconds();
        m_frames = 0;
    }

    [IterationCleanup]
    public void EndIteration()
    {
        double cpu = ThreadClock.Seconds() - m_cpuStart;
        if (m_frames > 0)
            Console.WriteLine($"// CPU per paced frame: {cpu / m_frames * 1000:0.000} ms over {m_frames} frames");
    }

    private const int FramesPerRun = 30;

    [Benchmark(OperationsPerInvoke = FramesPerRun)]
    public float PacedFrame()
    {
        float dt = 0;
        for (int i = 0; i < FramesPerRun; i++)
            dt += m_pacer.WaitAndBeginFrame();
        m_frames += FramesPerRun;
        return dt;
    }
}
