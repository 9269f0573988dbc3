/*
 * Plays named time ranges of a scene's video and checks what the scene does at their ends: repeat,
 * follow-up, idle range or finish. Each test builds a `SceneWorld`, usually starts a range with
 * `PlayAnimation`, and moves time frame by frame with `Step` or `StepUntil`. Results are read from
 * the scene's own fields, its `Finished` list and the player's recorded seeks. Range times are
 * written in seconds in the scene text, but the player works in milliseconds. The button fade
 * belongs to the same flow, since a range may hide the buttons and `CanDo` depends on them.
 */
namespace Mondrels.Tests.Scenes;

using Engine;
using Mondrels.Scenes;

public sealed class RangePlaybackTests
{
    [Fact]
    public void OnUpdate_RangeReachesItsEnd_CountsOffPlaysAndSeeksBackUntilTheLast()
    {
        using var w = new SceneWorld();
        var poke = w.Range("poke");
        w.Scene.PlayAnimation(poke, 3, true);
        // Starting the range may itself seek to 5000 ms, so those seeks are counted first and only
        // later ones are credited to repeats. Three plays need two seeks back; after the last one
        // the range finishes instead.
        int seeksAtStart = w.Player.Seeks.Count(s => s.Ms == 5000);

        w.StepUntil(() => w.Scene.m_AnimationRepeatCount == 2);
        w.StepUntil(() => w.Scene.m_AnimationRepeatCount == 1);
        // Each counted play starts the range again with an exact seek to its start.
        Assert.Equal(seeksAtStart + 2, w.Player.Seeks.Count(s => s.Ms == 5000 && !s.Fast));
        Assert.Same(poke, w.Scene.m_CurrentAnimation);

        w.StepUntil(() => w.Scene.Finished.Count > 0);
        Assert.Equal(new[] { "poke" }, w.Scene.Finished);
        // Breathing takes over after a tapped range.
        Assert.Same(w.Range("breath"), w.Scene.m_CurrentAnimation);
    }

    [Theory]
    [InlineData(SceneWorld.StandardAnims, 0, 1960)]
    [InlineData("<a n='breath' st='3' et='4.5'/><a n='blink' st='5' et='5.4'/>", 3000, 4500)]
    [InlineData("<a n='poke' st='0' et='1'/>", -1, -1)]
    public void Open_SceneWithOrWithoutABreath_TellsThePlayerTheBreathAsItsLoop(string anims, double startMs, double endMs)
    {
        using var w = new SceneWorld(anims);
        w.StepUntil(() => w.Player.HasFrame);
        // A negative start marks the case without a breath range, where the player must get no
        // loop at all. Otherwise seconds turn into milliseconds: 3 to 4.5 becomes 3000 to 4500.
        if (startMs < 0)
        {
            Assert.Null(w.Player.LoopRangeMs);
            return;
        }
        var (st, et) = w.Player.LoopRangeMs!.Value;
        Assert.Equal(startMs, st, 0.01);
        Assert.Equal(endMs, et, 0.01);
    }

    [Fact]
    public void OnUpdate_RangeShorterThanTheGuard_CountsNoPlayBeforeTwoTenthsOfASecond()
    {
        using var w = new SceneWorld();
        w.Scene.PlayAnimation(w.Range("short"), 3, true);
        int frames = w.StepUntil(() => w.Scene.m_AnimationRepeatCount < 3);
        // 0.1 s of video is over after 6 frames; the first play counts only once 0.2 s have passed.
        Assert.InRange(w.Scene.m_AnimationTime, 0.2f, 0.2f + 2 * SceneWorld.Dt);
        // If 6 frames make 0.1 s, then 0.2 s is about 12, so the first play must take more than 11
        // frames.
        Assert.True(frames > 0.2f / SceneWorld.Dt - 1);
        // The guard counts from the start of the range, not from each repeat: the next play goes by at video speed.
        int next = w.StepUntil(() => w.Scene.m_AnimationRepeatCount < 2);
        // At most 9 frames is below the 12 or so that a guard restarted on each repeat would need.
        Assert.InRange(next, 1, 9);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void OnUpdate_RangeStartedWithoutRepeatsOrHeldStill_NeverFinishes(int repeat)
    {
        // The data value only picks the case: 0 plays `run` with a repeat count of 0, which goes
        // round without end, and -1 plays `still`, whose `active='0'` keeps the player paused even
        // though one play was asked for.
        using var w = new SceneWorld("<a n='breath' st='0' et='1'/><a n='still' st='2' et='2.2' active='0'/><a n='run' st='3' et='3.2'/>");
        if (repeat == 0)
            w.Scene.PlayAnimation(w.Range("run"), 0, true);
        else
            w.Scene.PlayAnimation(w.Range("still"), 1, true);
        // 120 frames are about 2 s, some ten times the length of either range, so an end that
        // counted would have shown by now.
        w.Step(120);
        Assert.Empty(w.Scene.Finished);
        Assert.Equal(repeat == 0 ? "run" : "still", w.Scene.m_CurrentAnimation!.ID);
        Assert.Equal(repeat != 0, w.Player.IsPaused);
    }

    [Fact]
    public void OnUpdate_RangeWithAnEndFollowUp_PlaysItInsteadOfTheIdlePolicy()
    {
        using var w = new SceneWorld();
        w.Scene.PlayAnimation(w.Range("slap"), 1, true);
        w.StepUntil(() => w.Scene.m_CurrentAnimation?.ID != "slap");
        Assert.Equal("blink", w.Scene.m_CurrentAnimation!.ID);
        // The follow-up takes the place of the normal finish, so `slap` is not entered in
        // `Finished`.
        Assert.Empty(w.Scene.Finished);
        Assert.Equal(1, w.Scene.m_AnimationRepeatCount);
    }

    [Fact]
    public void OnUpdate_EndFollowUpNamesAMissingRange_TheIdlePolicyTakesOver()
    {
        // `anim_end` names a range that the scene does not have, so the end is handled as if no
        // follow-up were given and `lost` does appear in `Finished`.
        using var w = new SceneWorld("<a n='breath' st='0' et='1'/><a n='lost' st='2' et='2.5' anim_end='nothing'/>");
        w.Scene.PlayAnimation(w.Range("lost"), 1, true);
        w.StepUntil(() => w.Scene.Finished.Count > 0);
        Assert.Equal(new[] { "lost" }, w.Scene.Finished);
        Assert.Equal("breath", w.Scene.m_CurrentAnimation!.ID);
    }

    public static TheoryData<string, string[]> IdleCases => new()
    {
        // Breath and blink, no waiting range: always a blink.
        { "<a n='breath' st='0' et='1'/><a n='blink' st='1' et='1.2'/>", new[] { "blink" } },
        // Waiting ranges and no blink: a waiting range or breathing again.
        { "<a n='breath' st='0' et='1'/><a n='wait1' st='1' et='2'/><a n='wait2' st='2' et='3'/>", new[] { "wait1", "wait2", "breath" } },
        // Only breathing.
        { "<a n='breath' st='0' et='1'/>", new[] { "breath" } },
    };

    [Theory]
    [MemberData(nameof(IdleCases))]
    public void OnAnimationFinished_BreathingRunEnds_ChoosesTheNextIdleRange(string anims, string[] expected)
    {
        using var w = new SceneWorld(anims);
        // A fixed seed for the engine's random numbers keeps the counts below from changing
        // between runs.
        Engine.Random.InitState(7);
        var seen = new Dictionary<string, int>();
        for (int i = 0; i < 400; i++)
        {
            // The finish step is called directly, so 400 choices are made without playing any
            // video.
            w.Scene.OnAnimationFinished(w.Range("breath"));
            var id = w.Scene.m_CurrentAnimation!.ID;
            seen[id] = seen.GetValueOrDefault(id) + 1;
            // Breathing gets a random run of 1 to 4 plays, while a blink or a waiting range is
            // played once.
            if (id == "breath")
                Assert.InRange(w.Scene.m_AnimationRepeatCount, 1, 4);
            else
                Assert.Equal(1, w.Scene.m_AnimationRepeatCount);
        }
        // Both sides are sorted, so this compares sets: each expected range must turn up at least
        // once and no other may.
        Assert.Equal(expected.Order(), seen.Keys.Order());
        if (expected.Length == 3)
        {
            // Half of the runs wait, split between the two waiting ranges.
            Assert.InRange(seen["breath"], 160, 240);
            // Of 400 choices about 200 should be breathing and about 100 each waiting range; the
            // bounds allow 40 either way. `wait2` gets whatever the other two leave.
            Assert.InRange(seen["wait1"], 60, 140);
        }
    }

    [Fact]
    public void PlayBreathAnimation_ManyTimes_RepeatsOneToFourTimes()
    {
        using var w = new SceneWorld();
        var counts = new HashSet<int>();
        for (int i = 0; i < 300; i++)
        {
            w.Scene.PlayBreathAnimation();
            counts.Add(w.Scene.m_AnimationRepeatCount);
        }
        // Comparing the whole set checks both ends of the range: 1 and 4 must each be drawn, and 0
        // or 5 would fail.
        Assert.Equal(new[] { 1, 2, 3, 4 }, counts.Order());
    }

    [Fact]
    public void PlayAnimation_HidingRangeAfterAHidingRange_StartsNoNewFade()
    {
        using var w = new SceneWorld();
        w.Scene.PlayAnimation(w.Range("hide"), 1, true);
        // Direction -1 fades the buttons out and 1 fades them in. `m_StartFadeFrames` starts at
        // the delay and reads -1 once no fade is pending or running, which is what the waits below
        // look for.
        Assert.Equal((-1, BaseScene.FadeDelayFrames), (w.Scene.m_FadeDirection, w.Scene.m_StartFadeFrames));
        w.StepUntil(() => w.Scene.m_StartFadeFrames == -1);
        Assert.Equal(0f, w.Scene.m_FadeTime);
        Assert.Equal(0f, w.Scene.m_FadeCanvasGroup!.Alpha);

        w.Scene.PlayAnimation(w.Range("hide2"), 1, true);
        Assert.Equal((-1, -1), (w.Scene.m_FadeDirection, w.Scene.m_StartFadeFrames));

        // From a hiding range to one that does not hide, the buttons fade back in.
        w.Scene.PlayAnimation(w.Range("poke"), 1, true);
        Assert.Equal((1, BaseScene.FadeDelayFrames), (w.Scene.m_FadeDirection, w.Scene.m_StartFadeFrames));
        w.StepUntil(() => w.Scene.m_StartFadeFrames == -1);
        Assert.Equal(1f, w.Scene.m_FadeCanvasGroup!.Alpha);
    }

    [Fact]
    public void CanDo_AcrossAFadeOutAndBackIn_IsFalseUntilTheButtonsAreFullyShown()
    {
        using var w = new SceneWorld();
        // Lets the fade from the scene's opening end first, as `CanDo` would otherwise be false
        // for that reason.
        w.StepUntil(() => w.Scene.m_StartFadeFrames == -1);
        w.Scene.PlayAnimation(w.Range("poke"), 0, true);
        Assert.True(w.Scene.CanDo);

        w.Scene.StartButtonsFade(true);
        var trace = new List<bool>();
        // Delay, fade out, a hidden while, then the fade back in.
        for (int i = 0; i < 30; i++)
        {
            // Read before the step, so the first entry shows that `CanDo` turns false as soon as
            // the fade is asked for. Thirty frames cover 4 of delay and about 15 of fading, which
            // leaves some 11 with the buttons hidden.
            trace.Add(w.Scene.CanDo);
            w.Step();
        }
        w.Scene.StartButtonsFade(false);
        int frames = 0;
        while (!w.Scene.CanDo)
        {
            w.Step();
            frames++;
        }
        Assert.All(trace, Assert.False);
        // Four delay frames and 0.25 s of fade, give or take a frame of rounding.
        Assert.InRange(frames, 4 + 14, 4 + 16);
        Assert.Equal(BaseScene.ms_FadeTime, w.Scene.m_FadeTime);

        // A fade-in asked for while the buttons are fully shown leaves the scene free to act.
        w.Scene.StartButtonsFade(false);
        Assert.True(w.Scene.CanDo);
    }

    [Fact]
    public void CanDo_NonStopRange_IsFalseWhileItPlays()
    {
        using var w = new SceneWorld();
        w.StepUntil(() => w.Scene.m_StartFadeFrames == -1);
        w.Scene.PlayAnimation(w.Range("slap"), 1, true);
        Assert.False(w.Scene.CanDo);
        // A non-stop range hides the buttons unless it says otherwise: free again once they are back.
        w.StepUntil(() => w.Scene.m_CurrentAnimation?.ID != "slap");
        // `slap` has given way to its follow-up, but the buttons are still on their way back, so
        // the scene is not free yet.
        Assert.False(w.Scene.CanDo);
        w.StepUntil(() => w.Scene.m_StartFadeFrames == -1);
        Assert.True(w.Scene.CanDo);
    }

    /// <summary>
    /// `poke` runs from 5000 to 6000 ms, so 5500 gives (5500 - 5000) / 1000 = 0.5. Positions
    /// outside the range are held to 0 or 1.
    /// </summary>
    [Theory]
    [InlineData(9000, 1f)]
    [InlineData(100, 0f)]
    [InlineData(5500, 0.5f)]
    public void GetCurrentAnimationTime_PlayerAnywhere_StaysWithinTheRange(double playerMs, float expected)
    {
        using var w = new SceneWorld();
        w.Scene.PlayAnimation(w.Range("poke"), 0, true);
        // Paused, so the two steps below do not carry the position away from the one sought.
        w.Player.Pause();
        w.Player.Seek(playerMs);
        w.Step(2);
        Assert.Equal(expected, w.Scene.GetCurrentAnimationTime(), 2);
    }

    [Fact]
    public void SetCurrentAnimationTime_FractionOfTheRange_SeeksFastOrExactly()
    {
        using var w = new SceneWorld();
        w.Scene.PlayAnimation(w.Range("poke"), 0, true);
        w.Scene.SetCurrentAnimationTime(0.25f, true);
        w.Scene.SetCurrentAnimationTime(1f, false);
        // A quarter of the 1000 ms range is 5000 + 250 = 5250. The flag passes through as the kind
        // of seek, and `TakeLast` leaves out the seeks made by starting the range.
        Assert.Equal(new[] { (5250.0, true), (6000.0, false) }, w.Player.Seeks.TakeLast(2));
    }

    [Fact]
    public void OnLoaded_SceneNamesAnAutoplayRange_PlaysItOneFramePlusThreeTenthsLater()
    {
        using var w = new SceneWorld(rootAttributes: "autoplay='poke'", load: false);
        SceneManager.LoadScene(SceneWorld.EngineSceneName);
        w.StepUntil(() => w.Player.HasFrame);
        // The first picture starts breathing at once; the scene is loaded one frame later.
        Assert.Equal("breath", w.Scene.m_CurrentAnimation?.ID);
        Assert.False(w.Scene.IsLoaded);
        w.Step();
        Assert.True(w.Scene.IsLoaded);
        float loadedAt = Time.CurrentTime;
        w.StepUntil(() => w.Scene.m_CurrentAnimation?.ID == "poke");
        float waited = Time.CurrentTime - loadedAt;
        // The wait is the delay plus one frame, with room for one more frame because the change is
        // only seen after a whole step, and 1 ms for rounding.
        Assert.InRange(waited, SceneWorld.Dt + BaseScene.AutoplayDelay - 0.001f, SceneWorld.Dt * 2 + BaseScene.AutoplayDelay + 0.001f);
        Assert.Equal(1, w.Scene.m_AnimationRepeatCount);
    }

    [Fact]
    public void OnSceneSuspend_VideoAtARaisedRate_ReturnsItToOneAndResumesPlaying()
    {
        using var w = new SceneWorld();
        w.Player.PlaybackRate = 1.8f;
        w.Scene.OnSceneSuspend();
        Assert.Equal(1f, w.Player.PlaybackRate);
        Assert.True(w.Player.IsPaused);
        // The pause would hide that the video had been playing, so this flag keeps it for
        // `OnSceneResume`.
        Assert.True(w.Scene.m_PlayVideoOnResume);

        // While suspended the step keeps the video paused and counts nothing.
        w.Player.Play();
        // Starting the player behind the scene's back shows that each suspended step pauses it
        // again, and that `m_AnimationTime` stands still.
        float time = w.Scene.m_AnimationTime;
        w.Step(3);
        Assert.True(w.Player.IsPaused);
        Assert.Equal(time, w.Scene.m_AnimationTime);

        w.Scene.OnSceneResume();
        Assert.True(w.Player.IsPlaying);
        Assert.Equal("breath", w.Scene.m_CurrentAnimation!.ID);
    }
}

