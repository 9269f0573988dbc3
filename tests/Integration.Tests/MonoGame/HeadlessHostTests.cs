/*
 * Runs the headless host to a frame limit or a quit request and checks how many frames ran and how
 * far game time moved. Each test builds its own EngineLoop, hands it to the host and reads the
 * results after Run returns. Only the paced test depends on the wall clock.
 */
namespace Integration.Tests.MonoGame;

using System.Diagnostics;
using Engine;
using Engine.MonoGame;

public class HeadlessHostTests
{
    [Fact]
    public void Run_Paced_TakesRealTimeAndGameTimeFollowsIt()
    {
        var loop = new EngineLoop();
        Log.ConsoleEnabled = false;
        var watch = Stopwatch.StartNew();
        var host = new HeadlessHost(loop, new HostOptions { Headless = true, Frames = 30 });

        host.Run();

        watch.Stop();
        Assert.Equal(30, host.FramesRun);
        // 29 periods of 1/60 s at least: the pacer never starts a frame early.
        Assert.True(watch.Elapsed.TotalSeconds >= 0.45, $"{watch.Elapsed.TotalSeconds:0.000} s");
        // 29/60 s is about 0.483 s, so 0.45 leaves slack; with no upper bound, a loaded machine
        // may run slower.
        Assert.True(loop.Context.Time.UnscaledTimeD >= 0.45, $"game time {loop.Context.Time.UnscaledTimeD:0.000} s");
    }

    [Fact]
    public void Run_Unpaced_StepsFixedSixtiethsBackToBack()
    {
        var loop = new EngineLoop();
        Log.ConsoleEnabled = false;
        var host = new HeadlessHost(loop, new HostOptions { Headless = true, Frames = 30, Unpaced = true });

        host.Run();

        Assert.Equal(30, loop.Context.Time.FrameCount);
        Assert.Equal(30 / 60.0, loop.Context.Time.UnscaledTimeD, 5);
    }

    [Fact]
    public void Run_QuitRequested_StopsAfterThatFrame()
    {
        var loop = new EngineLoop();
        Log.ConsoleEnabled = false;
        new GameObject("quitter").AddComponent<QuitOnThirdFrame>();
        // The limit lies far beyond the third frame, so a count of 3 can come only from the quit.
        var host = new HeadlessHost(loop, new HostOptions { Headless = true, Frames = 1000, Unpaced = true });

        host.Run();

        Assert.Equal(3, host.FramesRun);
    }

    private sealed class QuitOnThirdFrame : Behaviour
    {
        private int m_frames;

        protected override void Update()
        {
            // Counts before comparing, so the third update sees 3.
            if (++m_frames == 3)
                Application.Quit();
        }
    }
}
