/*
 * Checks FramePacer against a clock moved by hand, so no test sleeps. BeginFrame returns the time
 * since the previous frame and sets when the next is due; TimeUntilDue tells how long to wait for
 * that. The tests cover frames that are on time, slightly late and badly stalled, and changed
 * frame rates.
 */
namespace Engine.Tests.Loop;

public class FramePacerTests
{
    private const double Period = 1.0 / 60.0;

    private sealed class Clock
    {
        public double Now = 100;
    }

    private static (FramePacer pacer, Clock clock) Make()
    {
        var clock = new Clock();
        // The pacer reads the time through this delegate, so changing clock.Now is all it takes to
        // let time pass.
        return (new FramePacer(() => clock.Now), clock);
    }

    [Fact]
    public void BeginFrame_OnTime_GivesThePeriodAndWaitsTheNextOut()
    {
        var (pacer, clock) = Make();
        Assert.Equal(0, pacer.TimeUntilDue());
        // No earlier frame exists to measure from, so the first one reports a whole period.
        Assert.Equal(Period, pacer.BeginFrame(), 5);
        for (int i = 0; i < 5; i++)
        {
            clock.Now += Period / 2;
            Assert.Equal(Period / 2, pacer.TimeUntilDue(), 9);
            clock.Now += Period / 2;
            Assert.Equal(0, pacer.TimeUntilDue(), 9);
            Assert.Equal(Period, pacer.BeginFrame(), 5);
        }
    }

    [Fact]
    public void BeginFrame_SlightlyLate_KeepsTheSchedule()
    {
        var (pacer, clock) = Make();
        pacer.BeginFrame();
        // Frames are due at 0, 1 and 2 periods. Starting the second at 1.4 leaves 2 - 1.4 = 0.6 to
        // wait.
        clock.Now += Period * 1.4;
        Assert.Equal(Period * 1.4, pacer.BeginFrame(), 5);
        // Due one period after the first frame's schedule, not after this late start.
        Assert.Equal(Period * 0.6, pacer.TimeUntilDue(), 9);
    }

    [Theory]
    [InlineData(0.5)]
    [InlineData(30.0)]
    public void BeginFrame_AfterAStall_ClampsTheDeltaAndStartsANewSchedule(double stall)
    {
        var (pacer, clock) = Make();
        pacer.BeginFrame();
        clock.Now += stall;
        Assert.Equal(FramePacer.MaxDelta, pacer.BeginFrame());
        // No burst of catch-up frames: the next one waits a whole period.
        Assert.Equal(Period, pacer.TimeUntilDue(), 9);
        clock.Now += Period;
        Assert.Equal(Period, pacer.BeginFrame(), 5);
    }

    /// <summary>
    /// A rate of zero or less means no pacing, so the next frame is due at once.
    /// </summary>
    [Theory]
    [InlineData(30, 1.0 / 30)]
    [InlineData(0, 0.0)]
    [InlineData(-1, 0.0)]
    public void SetFrameRate_ChangesTheWait(int rate, double expectedWait)
    {
        var (pacer, _) = Make();
        pacer.SetFrameRate(rate);
        pacer.BeginFrame();
        Assert.Equal(expectedWait, pacer.TimeUntilDue(), 9);
    }
}
