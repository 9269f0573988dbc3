/*
 * Setup fills a new engine loop with plain objects and runs a few frames, so the benchmark's
 * single step measures the loop's own cost of calling Update.
 */
namespace Mondrels.Bench;

using BenchmarkDotNet.Attributes;
using Engine;

/// <summary>One frame over many active behaviours with an empty Update.</summary>
[MemoryDiagnoser]
public class FrameLoopBench
{
    private sealed class Empty : Behaviour
    {
        protected override void Update() { }
    }

    private EngineLoop m_loop = null!;

    [Params(10_000)]
    public int Behaviours;

    [GlobalSetup]
    public void Setup()
    {
        m_loop = new EngineLoop();
        Log.ConsoleEnabled = false;
        for (int i = 0; i < Behaviours; i++)
            new GameObject("b" + i).AddComponent<Empty>();
        // Frames run here keep first-frame work out of the measurement.
        m_loop.Run(3);
    }

    [Benchmark]
    public void Step() => m_loop.Step(1f / 60f);
}
