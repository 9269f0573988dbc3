namespace Mondrels.Bench;

using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Video;
using Mondrels.Content;
using Mondrels.Shell.Menu;

/// <summary>
/// One frame of the main menu left alone, without the GPU: the whole app's menu scene against the
/// embedded content server over the sample content, after the catalogue check, with every tile's
/// picture loaded (the tiles, the social buttons, the services' frame hooks, the UI and the render
/// queue). The setup prints the frame thread's bytes a frame over 1500 frames (25 s of the clock,
/// so each tile's looping preview starts over at least twice, and a decoder that falls behind the
/// unpaced frames starts again further on) and how many decoder sessions started meanwhile. The
/// goal is nothing.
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
        const int frames = 1500;
        int starts = DecoderStarts(menu);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
            m_loop.Step(Dt);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"// {menu.BossButtons.Count} tiles; {bytes / (double)frames:0.0} B a frame on the frame thread; {DecoderStarts(menu) - starts} decoder sessions started");
    }

    private static int DecoderStarts(MondrelsMenuScript menu)
    {
        int starts = 0;
        foreach (var tile in menu.BossButtons)
            if (tile.PreviewVideo?.MediaPlayer is VideoPlayer player)
                starts += player.DecoderStarts;
        return starts;
    }

    [GlobalCleanup]
    public void Cleanup() => m_app.Dispose();

    [Benchmark]
    public void Frame() => m_loop.Step(Dt);
}
