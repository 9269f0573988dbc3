namespace Mondrels.Tests.Shooter;

using Engine;
using Skyrend;

public sealed class SYTimerTests
{
    /// <summary>Each row: period, loop, the frame times stepped, and per step whether it ended and the time left after it.</summary>
    public static TheoryData<float, bool, float[], bool[], float[]> Runs => new()
    {
        // A looping half second carries each overshoot; a remaining time of exactly 0 counts as the end.
        { 0.5f, true, [0.375f, 0.375f, 0.375f, 0.375f, 0.375f], [false, true, true, true, false], [0.125f, 0.25f, 0.375f, 0.5f, 0.125f] },
        // Without a loop the timer ends once and stays stopped.
        { 1f, false, [0.6f, 0.6f, 0.6f], [false, true, false], [0.4f, 0f, 0f] },
        // One frame longer than a whole period plus what was left: one end, then the timer is stopped.
        { 0.125f, true, [0.375f, 0.1f], [true, false], [-0.125f, -0.125f] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Step_StartedTimer_EndsAndCarriesAsTheTableSays(float period, bool loop, float[] frames, bool[] ends, float[] left)
    {
        var timer = new SYTimer(period, loop, true);
        timer.Start();
        for (int i = 0; i < frames.Length; i++)
        {
            Assert.Equal(ends[i], timer.Step(frames[i]));
            Assert.Equal(ends[i], timer.IsCycle);
            Assert.Equal(left[i], timer.RemainingTime, 5);
        }
    }

    [Fact]
    public void Step_NotStartedOrDisabled_NeverEndsAndChangesNothing()
    {
        var idle = new SYTimer(1f, false, true);
        Assert.False(idle.Step(5f));
        Assert.Equal(1f, idle.TimePercent);
        Assert.False(idle.IsTick);

        var frozen = new SYTimer(1f, true, true);
        frozen.Start();
        Assert.False(frozen.Step(0.25f));
        frozen.IsEnable = false;
        Assert.False(frozen.Step(10f));
        Assert.Equal(0.75f, frozen.RemainingTime, 5);
        Assert.Equal(0.25f, frozen.CurrentTime, 5);
        Assert.Equal(0.25f, frozen.TimePercent, 5);
        Assert.Equal(1f - 0.75f * 0.75f, frozen.GetTimePercentPow(2f), 5);
    }

    [Theory]
    [InlineData(5f, 2f)]
    [InlineData(-1f, 0f)]
    [InlineData(1.5f, 1.5f)]
    public void SetRemainingTime_AnyValue_IsClampedToThePeriod(float set, float expected)
    {
        var timer = new SYTimer(2f, false, true);
        timer.SetRemainingTime(set);
        Assert.Equal(expected, timer.RemainingTime);
    }

    [Fact]
    public void Update_UnscaledWhileTimeScaleIsZero_CountsRealTimeOnly()
    {
        var loop = new EngineLoop();
        Time.TimeScale = 0f;
        var game = new SYTimer(1f, false, true);
        var real = new SYTimer(1f, false, true) { IsUnscaledTime = true };
        game.Start();
        real.Start();
        loop.Step(0.25f);
        game.Update();
        real.Update();
        Assert.Equal(1f, game.RemainingTime);
        Assert.Equal(0.75f, real.RemainingTime, 5);
    }
}
