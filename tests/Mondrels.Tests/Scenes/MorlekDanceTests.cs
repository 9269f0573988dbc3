/*
 * Drives MorlekScene's two-foot dance through a SceneWorld. Tapping a foot area starts a step, the
 * finished step is held, the other foot takes the next one, and a countdown or a suspend ends the
 * dance. The Dance helper builds the scene and waits until it is ready; the tests then tap, step
 * the world and read the scene's own fields.
 */
namespace Mondrels.Tests.Scenes;

using Mondrels.Scenes;

public class MorlekDanceTests
{
    /// <summary>
    /// Only dance_ld and dance_rd have an area, so only they can be tapped. The others are reached
    /// by the scene itself: dance_l and dance_r as later steps, dance_ru as a closing pose.
    /// </summary>
    private const string DanceAnims =
        "<a n='breath' st='0' et='1.96'/>" +
        "<a n='blink' st='2' et='2.36'/>" +
        "<a n='dance_ld' st='3' et='3.5' area='0,0,1,1'/>" +
        "<a n='dance_rd' st='4' et='4.5' area='1,0,2,1'/>" +
        "<a n='dance_l' st='5' et='5.5'/>" +
        "<a n='dance_r' st='6' et='6.5'/>" +
        "<a n='dance_lu' st='7' et='7.5'/>" +
        "<a n='dance_ru' st='8' et='8.5'/>";

    private sealed class Dance : IDisposable
    {
        public readonly SceneWorld World = new(DanceAnims, build: static (n, add) => BossSceneTemplate.Build<MorlekScene>(n, add));

        /// <summary>
        /// Steps the world until the scene accepts input, so a test's first tap is not lost.
        /// </summary>
        public Dance() => World.StepUntil(() => Scene.CanDo, 120);
        public MorlekScene Scene => (MorlekScene)World.Root;

        /// <summary>
        /// Single throws if the foot has no click area or more than one, so a broken setup fails
        /// here.
        /// </summary>
        public void Tap(string foot) => Scene.OnClickArea(Scene.m_ClickAreas.Single(a => a.Animation!.ID == foot));

        /// <summary>Steps until the current step has ended and is held.</summary>
        public void UntilHeld() => World.StepUntil(() => Scene.m_DanceLast is not null, 300);

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void AlternatingFeet_StepAtTheDanceRateAndCycleThePhrases()
    {
        using var d = new Dance();
        var s = d.Scene;
        d.Tap("dance_ld");
        Assert.True(s.IsDance);
        Assert.Equal(MorlekScene.DanceRate, d.World.Player.PlaybackRate);
        Assert.Equal("dance_ld", s.m_CurrentAnimation!.ID);
        Assert.Equal(1, s.m_DanceSound);
        d.UntilHeld();
        Assert.Same(s.m_DanceL, s.m_DanceLast);
        Assert.True(d.World.Player.IsPaused);

        // The opening tap plays the tapped range itself; the 16 that follow play dance_r on odd
        // turns and dance_l on even ones, which makes 17 steps.
        for (int i = 1; i < 17; i++)
        {
            string foot = i % 2 == 1 ? "dance_rd" : "dance_ld";
            d.Tap(foot);
            Assert.Equal(i % 2 == 1 ? "dance_r" : "dance_l", s.m_CurrentAnimation!.ID);
            d.UntilHeld();
        }
        // 17 steps: the next phrase is the second of the sixteen again.
        Assert.Equal(17, s.m_DanceSound);
        Assert.Equal(1, s.m_DanceSound % MorlekScene.m_DanceTotalSound);
        Assert.Equal(MorlekScene.DanceRate, d.World.Player.PlaybackRate);
    }

    [Fact]
    public void SameFootTwice_TakesOneStep()
    {
        using var d = new Dance();
        var s = d.Scene;
        d.Tap("dance_ld");
        d.UntilHeld();
        d.Tap("dance_ld");
        Assert.Equal(1, s.m_DanceSound);
        // The repeated tap is remembered as pressed but starts nothing, so the count stays at 1.
        Assert.True(s.m_DanceLPressed);
        Assert.Equal("dance_ld", s.m_CurrentAnimation!.ID);
    }

    [Fact]
    public void OtherFootDuringAStep_IsTakenWhenTheStepEnds()
    {
        using var d = new Dance();
        var s = d.Scene;
        d.Tap("dance_ld");
        // Two frames leave the step still running, so the next tap can only be noted, not played.
        d.World.Step(2);
        d.Tap("dance_rd");
        Assert.True(s.m_DanceRPressed);
        Assert.Equal(1, s.m_DanceSound);
        d.World.StepUntil(() => s.m_CurrentAnimation!.ID == "dance_r", 300);
        Assert.Equal(2, s.m_DanceSound);
        // Taking the noted step clears the flag; left set, it would count as another tap.
        Assert.False(s.m_DanceRPressed);
    }

    [Fact]
    public void TwoSecondsAfterTheLastStep_ClosingPoseAtNormalRate()
    {
        using var d = new Dance();
        var s = d.Scene;
        d.Tap("dance_ld");
        d.UntilHeld();
        d.Tap("dance_rd");
        d.UntilHeld();
        int frames = d.World.StepUntil(() => !s.IsDance, 300);
        // Counting starts only when the step is held, by which time part of the two seconds may be
        // spent, hence the wide lower bound.
        Assert.InRange(frames * SceneWorld.Dt, 1.0f, 2.05f);
        Assert.Equal(1f, d.World.Player.PlaybackRate);
        Assert.Equal("dance_ru", s.m_CurrentAnimation!.ID);
    }

    [Fact]
    public void CountdownEndingDuringAStep_PlaysTheRightClosingPose()
    {
        using var d = new Dance();
        var s = d.Scene;
        d.Tap("dance_ld");
        // Cuts the countdown short so that it runs out in mid-step, before m_DanceLast is set. The
        // pose is then dance_ru, although the left foot was stepping.
        s.m_DanceTime = 0.01f;
        d.World.Step(2);
        Assert.False(s.IsDance);
        Assert.Equal("dance_ru", s.m_CurrentAnimation!.ID);
    }

    [Fact]
    public void Suspend_EndsTheDanceWithoutAPose()
    {
        using var d = new Dance();
        var s = d.Scene;
        d.Tap("dance_ld");
        s.OnSceneSuspend();
        Assert.False(s.IsDance);
        Assert.Equal(1f, d.World.Player.PlaybackRate);
        // Suspending restores the rate but leaves the current range as it was.
        Assert.Equal("dance_ld", s.m_CurrentAnimation!.ID);
    }
}
