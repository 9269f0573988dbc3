/*
 * Drives `PausableClock` through its three time sources: a tick function the test moves by hand,
 * frame times given to `Step`, and its default source read from a second thread. Ticks are 100 ns
 * and `Timestamp` is in nanoseconds, so 10,000 ticks become 1,000,000 ns. The tests hold the clock
 * to starting at its first read or step and to leaving paused spans out.
 */
namespace Mondrels.Tests.Scenes;

using Engine;
using Mondrels.Scenes;

public sealed class PausableClockTests
{
    private sealed class Ticks
    {
        public long Now = 5_000_000;
        public long Read() => Now;
    }

    [Fact]
    public void Timestamp_FirstRead_StartsTheClockAtZero()
    {
        var t = new Ticks();
        var clock = new PausableClock(false, t.Read);
        Assert.True(clock.Paused);
        // These ticks pass before the first read, so they must not show up in the first stamp,
        // which is 0.
        t.Now += 1_000_000;
        Assert.Equal(0, clock.Timestamp);
        Assert.False(clock.Paused);
        t.Now += 10_000; // 1 ms
        // 1 ms is 1,000,000 ns; the expected stamp sits one tick, 100 ns, above that.
        Assert.Equal(1_000_000 + 100, clock.Timestamp);
    }

    [Fact]
    public void Timestamp_PausedSpans_DoNotCount()
    {
        new EngineLoop();
        var t = new Ticks();
        var clock = new PausableClock(false, t.Read);
        _ = clock.Timestamp;
        t.Now += 2_000_000; // 0.2 s running
        clock.Paused = true;
        long atPause = clock.Timestamp;
        t.Now += 50_000_000; // 5 s paused
        Assert.Equal(atPause, clock.Timestamp);
        clock.Paused = true; // no change: still the same pause
        clock.Paused = false;
        Assert.Equal(atPause, clock.Timestamp);
        t.Now += 3_000_000; // 0.3 s running
        Assert.Equal(atPause + 300_000_000, clock.Timestamp);
        Assert.InRange(atPause, 200_000_000, 200_000_100);
    }

    [Fact]
    public void Timestamp_DeltaTimeMode_CountsOnlySteppedFrameTimes()
    {
        var clock = new PausableClock(true);
        clock.Step(0.5f);
        // The first step only starts the clock: its 0.5 s is not counted, while the next 0.25 s
        // gives 250,000,000.
        Assert.Equal(0, clock.Timestamp);
        Assert.False(clock.Paused);
        clock.Step(0.25f);
        Assert.Equal(250_000_000, clock.Timestamp);
        clock.Paused = true;
        clock.Step(1f);
        Assert.Equal(250_000_000, clock.Timestamp);
    }

    [Fact]
    public void Timestamp_ReadOnAnotherThreadWhilePausing_NeverTearsAcrossAPause()
    {
        new EngineLoop();
        Log.ConsoleEnabled = false;
        var clock = new PausableClock(false);
        var started = System.Diagnostics.Stopwatch.StartNew();
        _ = clock.Timestamp;
        long worst = 0, backwards = 0;
        using var stop = new CancellationTokenSource();
        var reader = Task.Run(() =>
        {
            long last = 0;
            while (!stop.IsCancellationRequested)
            {
                long ts = clock.Timestamp;
                long wall = (long)(started.Elapsed.TotalMilliseconds * 1e6);
                worst = Math.Max(worst, ts - wall);
                backwards = Math.Max(backwards, last - ts);
                last = ts;
            }
        });
        for (int i = 0; i < 20_000; i++)
            clock.Paused = i % 2 == 0;
        stop.Cancel();
        // Only the reader task writes `worst` and `backwards`, so the asserts must wait for it to
        // end before they read them.
        reader.Wait();
        // A read that meets a pause may land on either side of it, so it can step back a little; a torn
        // read (the new ticks with the old resume time) would be hours off.
        Assert.True(worst <= 1_000_000_000, $"a stamp ran {worst} ns ahead of the wall clock");
        Assert.True(backwards <= 1_000_000_000, $"a stamp ran {backwards} ns back");
    }
}
