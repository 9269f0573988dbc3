namespace Mondrels.Bench;

using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;
using Mondrels.Services.Ads;

/// <summary>
/// What a read of per-context state costs, 1000 reads an operation: a subsystem through the
/// current context (<c>RenderSystem.Current</c>, as renderers and facades read it), app state in a
/// given context (<c>AdsState.For</c>), and both from eight threads at once (worker jobs read app state).
/// </summary>
[MemoryDiagnoser]
public class ContextStateBench
{
    private const int Reads = 1000;
    private EngineLoop m_loop = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_loop = new EngineLoop();
        Log.ConsoleEnabled = false;
        _ = RenderSystem.Current;
        _ = AdsState.For(m_loop.Context);
    }

    [Benchmark(OperationsPerInvoke = Reads)]
    public int CurrentRead()
    {
        int n = 0;
        for (int i = 0; i < Reads; i++)
            n += RenderSystem.Current.Cameras.Count;
        return n;
    }

    [Benchmark(OperationsPerInvoke = Reads)]
    public int ReadInContext()
    {
        var ctx = m_loop.Context;
        int n = 0;
        for (int i = 0; i < Reads; i++)
            n += AdsState.For(ctx).NextInterstitialIndex;
        return n;
    }

    [Benchmark(OperationsPerInvoke = Reads * 8)]
    public void ReadsFromEightThreads()
    {
        var ctx = m_loop.Context;
        Parallel.For(0, 8, _ =>
        {
            int n = 0;
            for (int i = 0; i < Reads; i++)
                n += AdsState.For(ctx).NextInterstitialIndex + RenderSystem.For(ctx).Cameras.Count;
            GC.KeepAlive(n);
        });
    }
}
