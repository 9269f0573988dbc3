/*
 * Tests CXTimer, a countdown moved on by the frame time given to Update. Start fills the remaining
 * time, and Update returns true in the call where a period ends. A looping timer then goes on with
 * the next period, while a one-shot timer stays at zero.
 */
namespace Mondrels.Tests.Puzzle;

using Crumblix;

public sealed class CXTimerTests
{
    [Fact]
    public void Update_ALoopingTimer_CarriesItsOvershootIntoTheNextPeriod()
    {
        var timer = new CXTimer(1f, loop: true, enable: true);
        timer.Start();

        Assert.False(timer.Update(0.4f));
        Assert.False(timer.Update(0.4f));
        // The third call brings the total to 1.2, so 0.2 is taken off the new period and 0.8
        // remains. Dropping it would make a loop run slower than its period.
        Assert.True(timer.Update(0.4f));
        Assert.True(timer.IsCycle);
        Assert.Equal(0.8f, timer.RemainingTime, 4);
        Assert.False(timer.Update(0.4f));
        Assert.False(timer.IsCycle);
    }

    [Fact]
    public void Update_AFrameLongerThanAPeriod_LeavesALoopRunning()
    {
        var timer = new CXTimer(1f, loop: true, enable: true);
        timer.Start();

        // Two whole periods pass in this call but are reported once; the 0.3 left over gives 1 -
        // 0.3 = 0.7.
        Assert.True(timer.Update(2.3f));
        Assert.Equal(0.7f, timer.RemainingTime, 4);
        Assert.True(timer.IsTick);
    }

    [Fact]
    public void Update_AOneShotTimer_EndsAndStaysEnded()
    {
        var timer = new CXTimer(0.5f, loop: false, enable: true);
        timer.Start();

        Assert.True(timer.Update(0.6f));
        Assert.Equal(0f, timer.RemainingTime);
        Assert.Equal(1f, timer.TimePercent);
        Assert.False(timer.Update(0.6f));
        Assert.False(timer.IsCycle);
    }

    [Fact]
    public void Update_Disabled_ChangesNothingAndKeepsIsCycle()
    {
        var timer = new CXTimer(1f, loop: true, enable: true);
        timer.Start();
        // Exactly one period counts as finished and refills the timer. Once disabled, IsCycle
        // still shows that end, so only the return value tells whether this call finished a
        // period.
        timer.Update(1f);
        timer.IsEnable = false;

        Assert.False(timer.Update(0.3f));
        Assert.True(timer.IsCycle);
        Assert.Equal(1f, timer.RemainingTime, 4);
    }

    [Theory]
    [InlineData(2f, 5f, 2f)]
    [InlineData(2f, -1f, 0f)]
    [InlineData(2f, 0.5f, 0.5f)]
    [InlineData(0f, 3f, 0f)]
    [InlineData(-1f, 3f, 0f)]
    public void SetRemainingTime_IsClampedToThePeriod(float total, float time, float expected)
    {
        var timer = new CXTimer { TotalTime = total };
        // The upper limit itself never goes below zero, so a total of -1 gives 0 and not -1.
        timer.SetRemainingTime(time);
        Assert.Equal(expected, timer.RemainingTime);
    }

    [Fact]
    public void ATimerOfNoLength_NeverRunsAndReadsAsDone()
    {
        var timer = new CXTimer(0f, loop: true, enable: true);
        timer.Start();

        Assert.False(timer.IsTick);
        Assert.False(timer.Update(0.1f));
        // There is no length to divide by, so the share is fixed at 1, meaning done.
        Assert.Equal(1f, timer.TimePercent);
        Assert.Equal(1f, timer.GetTimePercentPow(2f));
    }

    [Fact]
    public void Percentages_FollowTheTimeGone()
    {
        var timer = new CXTimer(2f, loop: false, enable: true);
        timer.Start();
        timer.Update(0.5f);

        Assert.Equal(0.25f, timer.TimePercent, 4);
        // The power is applied to the share still left: 1.5 of 2 seconds is 0.75, so the result is
        // 1 - 0.5625 = 0.4375.
        Assert.Equal(1f - 0.75f * 0.75f, timer.GetTimePercentPow(2f), 4);
        Assert.Equal(0.5f, timer.CurrentTime, 4);
    }
}
