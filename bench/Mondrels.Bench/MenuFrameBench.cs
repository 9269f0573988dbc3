namespace Mondrels.Bench;

using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Engine;
using Mondrels.Content;
using Mondrels.Shell.Menu;

/// <summary>
/// One frame of the main menu left alone, without the GPU: the whole app's menu scene against the
/// embedded content server over the sample content, after the catalogue check, with every tile's
/// picture loaded (the tiles, the social buttons, the services' frame hooks, the UI and the render
/// queue). The setup prints the frame thread's bytes a frame over 600 frames. The goal is nothing;
/// what is left is the tiles' video players' (their picture's colour conversion).
/// </summary>
[MemoryDiagnoser]
public class MenuFrameBench
{
    private const float Dt = 1f / 60;

    private MenuBenchApp m_app = null!;

    private EngineLoop m_loop => m_app.Loop;

    [GlobalSetup]
    public void Setup()
    {
        m_app = new MenuBenchApp("menu-frame");
        var clock = Stopwatch.StartNew();
        while (SyncManager.Instance is not { IsDownloading: false })
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(60))
                throw new InvalidOperationException("the catalogue check never ended");
            m_loop.Step(Dt);
            Thread.Yield();
        }
        // Past the tiles' pictures, the first prompts' delays and every buffer's growth.
        for (int i = 0; i < 1200; i++)
        {
            m_loop.Step(Dt);
            Thread.Yield();
        }
        if (MondrelsMenuScript.Instance is not { } menu || menu.BossButtons.Count == 0)
            throw new InvalidOperationException("the menu did not open");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
            m_loop.Step(Dt);
        Console.WriteLine($"// {menu.BossButtons.Count} tiles; {(GC.GetAllocatedBytesForCurrentThread() - before) / 600.0:0.0} B a frame on the frame thread");
    }

    [GlobalCleanup]
    public void Cleanup() => m_app.Dispose();

    [Benchmark]
    public void Frame() => m_loop.Step(Dt);
}
