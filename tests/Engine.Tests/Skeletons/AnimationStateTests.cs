/*
 * Drives AnimationState against a small fixture skeleton and checks track times, notices, bone
 * poses and the reuse of ended entries. Most tests start an animation on a track, advance it with
 * Step, and compare the "upper" rotation or "lower" X with values worked out by hand. In the
 * fixture "walk" lasts 1 second and turns upper from 90 to 130, "pose_a" holds upper at 90 and
 * lower X at 30, and "pose_b" holds upper at 180 without keying lower, whose setup X is 20.
 */
using Engine.Skeletons;

namespace Engine.Tests.Skeletons;

public class AnimationStateTests
{
    private const float Tol = 1e-3f;

    /// <summary>
    /// Update advances the clocks and Apply then writes the pose, so the skeleton reflects the new
    /// time after each round. The count matters as well as the sum: several small steps cross loop
    /// ends and mix ends one at a time. A dt of 0 poses again without moving time.
    /// </summary>
    private static void Step(AnimationState state, Skeleton s, float dt, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            state.Update(dt);
            state.Apply(s);
        }
    }

    [Fact]
    public void Update_LoopingEntry_WrapsAnimationTimeAndCompletesOncePerPass()
    {
        var s = SkeletonFixtures.NewSkeleton();
        var state = SkeletonFixtures.NewState(s);
        var entry = state.SetAnimation(0, "walk", true);
        int completes = 0;
        entry.Complete += _ => completes++;
        state.Apply(s);
        // Five steps of 0.25 give a track time of 1.25, which is one full pass plus 0.25.
        // TrackTime keeps growing while AnimationTime wraps at the duration of 1.
        Step(state, s, 0.25f, 5);
        Assert.Equal(1.25f, entry.TrackTime, Tol);
        Assert.Equal(0.25f, entry.AnimationTime, Tol);
        Assert.Equal(1, completes);
        Assert.True(entry.IsComplete);
        Assert.Equal(90 + 10, s.FindBone("upper")!.Rotation, Tol); // 40 * 0.25
        // Track time goes from 1.25 to 2.25, crossing one more loop end at 2.
        Step(state, s, 0.25f, 4);
        Assert.Equal(2, completes);
    }

    [Fact]
    public void Update_NonLoopingEntry_CompletesAfterDurationAndHoldsLastPose()
    {
        var s = SkeletonFixtures.NewSkeleton();
        var state = SkeletonFixtures.NewState(s);
        var entry = state.SetAnimation(0, "walk", false);
        var completed = new List<TrackEntry>();
        state.Complete += completed.Add;
        // Two steps reach 0.8, short of the 1 second duration; the third reaches 1.2 and crosses
        // it. The later steps show that the notice is not repeated and that the entry stays
        // current, holding the end pose of 90 + 40 = 130.
        Step(state, s, 0.4f, 2);
        Assert.False(entry.IsComplete);
        Assert.Empty(completed);
        Step(state, s, 0.4f);
        Assert.True(entry.IsComplete);
        Assert.Same(entry, Assert.Single(completed));
        Step(state, s, 0.4f, 3);
        Assert.Single(completed);
        Assert.Equal(1f, entry.AnimationTime, Tol);
        Assert.Equal(130, s.FindBone("upper")!.Rotation, Tol);
        Assert.Same(entry, state.GetCurrent(0));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TimeScaleZero_OnStateOrEntry_FreezesThePose(bool onState)
    {
        var s = SkeletonFixtures.NewSkeleton();
        var state = SkeletonFixtures.NewState(s);
        var entry = state.SetAnimation(0, "walk", true);
        Step(state, s, 0.25f);
        float before = s.FindBone("upper")!.Rotation;
        // Either scale multiplies the step, so a zero in one of them is enough to hold track time
        // at 0.25 through ten more updates.
        if (onState) state.TimeScale = 0;
        else entry.TimeScale = 0;
        Step(state, s, 0.25f, 10);
        Assert.Equal(0.25f, entry.TrackTime, Tol);
        Assert.Equal(before, s.FindBone("upper")!.Rotation, Tol);
    }

    [Fact]
    public void SetAnimation_WithMixDuration_CrossfadesAndReturnsFromOnlyKeysToSetup()
    {
        var s = SkeletonFixtures.NewSkeleton();
        var state = SkeletonFixtures.NewState(s);
        // The mix is set for this pair of names in this direction, and has to be in place before
        // pose_b is started.
        state.Data.SetMix("pose_a", "pose_b", 0.5f);
        var a = state.SetAnimation(0, "pose_a", true);
        Step(state, s, 0.1f);
        var upper = s.FindBone("upper")!;
        var lower = s.FindBone("lower")!;
        Assert.Equal(90, upper.Rotation, Tol);
        Assert.Equal(30, lower.X, Tol);

        var ended = new List<TrackEntry>();
        state.End += ended.Add;
        var b = state.SetAnimation(0, "pose_b", true);
        Assert.Same(a, b.MixingFrom);
        Step(state, s, 0.25f);
        Assert.Equal(135, upper.Rotation, Tol);  // halfway from a's 90 to b's 180
        Assert.Equal(25, lower.X, Tol);          // a's offset halfway back to setup (20)
        Step(state, s, 0.25f);
        Assert.Equal(180, upper.Rotation, Tol);
        Assert.Equal(20, lower.X, Tol);
        // At 0.5 seconds the crossfade already shows b's full pose. One more step is taken before
        // checking that a has been released and its End raised, and that letting go of a does not
        // move the bones.
        Step(state, s, 0.1f);
        Assert.Null(b.MixingFrom);
        Assert.Contains(a, ended);
        Assert.Equal(180, upper.Rotation, Tol);
        Assert.Equal(20, lower.X, Tol);
    }

    [Fact]
    public void SetAnimation_DuringAMix_ContinuesFromThePoseShown()
    {
        var s = SkeletonFixtures.NewSkeleton();
        var state = SkeletonFixtures.NewState(s, defaultMix: 0.5f);
        var upper = s.FindBone("upper")!;
        state.SetAnimation(0, "pose_b", true);
        Step(state, s, 0.1f);
        state.SetAnimation(0, "pose_a", true);
        Step(state, s, 0.1f);
        Assert.Equal(162, upper.Rotation, Tol); // a fifth of the way from 180 to 90

        var walk = state.SetAnimation(0, "walk", true);
        // A zero step poses the new crossfade at its very start. Walk has no weight yet, so upper
        // must stay at the interrupted mix's 162 instead of jumping to pose_a's 90 or pose_b's
        // 180.
        Step(state, s, 0);
        Assert.Equal(162, upper.Rotation, Tol);
        // The interrupted mix is kept as a chain: walk mixes from pose_a, which still mixes from
        // pose_b.
        Assert.NotNull(walk.MixingFrom?.MixingFrom);
        // 0.75 seconds outlasts the 0.5 mix, so the whole chain is gone and walk alone poses upper
        // at 90 + 30 = 120.
        Step(state, s, 0.25f, 3);
        Assert.Null(walk.MixingFrom);
        Assert.Equal(90 + 40 * 0.75f, upper.Rotation, Tol);
    }

    [Fact]
    public void AddAnimation_AfterNonLoopingEntry_StartsWhenItEnds()
    {
        var s = SkeletonFixtures.NewSkeleton();
        var state = SkeletonFixtures.NewState(s);
        var walk = state.SetAnimation(0, "walk", false);
        // With a delay of 0 the queued entry starts when the one before it ends, here at 1 second.
        var jump = state.AddAnimation(0, "jump", false, 0);
        var started = new List<string>();
        // Subscribed after walk has started, so only jump's start is heard.
        state.Start += e => started.Add(e.Animation.Name);
        Step(state, s, 0.5f);
        Assert.Same(walk, state.GetCurrent(0));
        // The total is 1.1 seconds. The 0.1 left over after walk's end is carried into jump's
        // track time and not dropped at the switch.
        Step(state, s, 0.6f);
        Assert.Same(jump, state.GetCurrent(0));
        Assert.Equal(0.1f, jump.TrackTime, Tol);
        Assert.Equal(new[] { "jump" }, started);
    }

    [Fact]
    public void ClearTrack_StopsAtOnceAndKeepsPose_NewAnimationDoesNotMix()
    {
        var s = SkeletonFixtures.NewSkeleton();
        var state = SkeletonFixtures.NewState(s, defaultMix: 0.5f);
        var walk = state.SetAnimation(0, "walk", true);
        Step(state, s, 0.5f);
        bool ended = false;
        walk.End += _ => ended = true;
        // End is raised inside ClearTrack, without waiting for an update. With no entry left Apply
        // returns false and writes nothing, so upper keeps walk's half-way value of 90 + 20 = 110.
        state.ClearTrack(0);
        Assert.True(ended);
        Assert.Null(state.GetCurrent(0));
        Assert.False(state.Apply(s));
        Assert.Equal(110, s.FindBone("upper")!.Rotation, Tol);
        var b = state.SetAnimation(0, "pose_b", false);
        Assert.Null(b.MixingFrom);
        // The step is far shorter than the default mix of 0.5. A crossfade would have left upper
        // near 111, so reading 180 proves that pose_b took over at once.
        Step(state, s, 0.01f);
        Assert.Equal(180, s.FindBone("upper")!.Rotation, Tol);
    }

    [Fact]
    public void Track1_WithHalfMixWeight_LayersHalfwayOverTrack0()
    {
        var s = SkeletonFixtures.NewSkeleton();
        var state = SkeletonFixtures.NewState(s);
        state.SetAnimation(0, "pose_a", true);
        var layer = state.SetAnimation(1, "pose_b", true);
        // Track 1 is applied over track 0's result: 90 + (180 - 90) * 0.5 = 135. With Alpha 0 the
        // layer adds nothing and the 90 below shows again.
        layer.Alpha = 0.5f;
        Step(state, s, 0.1f);
        Assert.Equal(135, s.FindBone("upper")!.Rotation, Tol);
        Assert.Equal(30, s.FindBone("lower")!.X, Tol); // track 1 does not key it
        layer.Alpha = 0;
        Step(state, s, 0.1f);
        Assert.Equal(90, s.FindBone("upper")!.Rotation, Tol);
    }

    [Fact]
    public void Events_FromEventTimeline_ReachEntryAndStateHandlers()
    {
        var s = SkeletonFixtures.NewSkeleton();
        var state = SkeletonFixtures.NewState(s);
        var entry = state.SetAnimation(0, "walk", true);
        var onEntry = new List<string?>();
        var onState = new List<string?>();
        entry.Event += (_, e) => onEntry.Add(e.String);
        state.Event += (_, e) => onState.Add(e.String);
        state.Apply(s);
        // Four steps of 0.3 reach 1.2, a full pass and the first 0.2 of the next, so "left" is
        // heard again after the wrap. The entry's handlers and the state's must hear the same
        // events in the same order.
        Step(state, s, 0.3f, 4);
        Assert.Equal(new[] { "left", "right", "left" }, onEntry);
        Assert.Equal(onEntry, onState);
    }

    [Fact]
    public void CompleteHandler_SettingNewAnimation_TakesEffectWithoutLosingNotices()
    {
        var s = SkeletonFixtures.NewSkeleton();
        var state = SkeletonFixtures.NewState(s);
        var starts = new List<string>();
        state.Start += e => starts.Add(e.Animation.Name);
        // The handler replaces the current entry while its own completion is being told. The new
        // entry must become current, and its Start must still reach the listeners after jump's.
        state.Complete += e =>
        {
            if (e.Animation.Name == "jump") state.SetAnimation(0, "pose_b", true);
        };
        state.SetAnimation(0, "jump", false);
        Step(state, s, 0.3f, 2);
        Assert.Equal("pose_b", state.GetCurrent(0)!.Animation.Name);
        Assert.Equal(new[] { "jump", "pose_b" }, starts);
    }

    [Fact]
    public void EntryHeldAcrossItsEnd_IsNotHandedOutDuringItsEndHandlers_ThenComesBackFresh()
    {
        var s = SkeletonFixtures.NewSkeleton();
        var state = SkeletonFixtures.NewState(s);
        var walk = state.SetAnimation(0, "walk", true);
        // These settings differ from the defaults checked further down, so a value left behind on
        // a reused entry would show.
        walk.TimeScale = 2;
        walk.Alpha = 0.5f;
        walk.TrackEnd = 5;
        walk.MixBlend = MixBlend.Add;
        walk.EventThreshold = 1;
        int walkNotices = 0;
        walk.Complete += _ => walkNotices++;
        walk.Event += (_, _) => walkNotices++;
        // With TimeScale 2, the 0.6 seconds of steps make 1.2 of track time. That passes walk's
        // end, so the handlers are known to be attached and working before their later silence is
        // tested.
        Step(state, s, 0.3f, 2);
        Assert.True(walkNotices > 0);
        int heard = walkNotices;
        TrackEntry? startedInEnd = null;
        string? nameInEnd = null;
        // Starting an animation from inside End asks for an entry while walk is still being told
        // of its end. It must get a different object, and walk must still carry its own name. The
        // TimeScale written here comes late on purpose: it must not survive into the next use,
        // where a 0 would freeze jump.
        walk.End += e =>
        {
            startedInEnd = state.SetAnimation(1, "pose_b", true);
            nameInEnd = e.Animation.Name;
            e.TimeScale = 0;
        };
        state.ClearTrack(0);
        Assert.NotNull(startedInEnd);
        Assert.NotSame(walk, startedInEnd);
        Assert.Equal("walk", nameInEnd);
        // ClearTrack leaves the bones where they were, so the skeleton is reset to start level
        // with the fresh one below.
        s.SetToSetupPose();

        // Once its end was told the object plays the next animation, from the defaults and with
        // nobody listening from before; it poses exactly as a brand-new entry would.
        var jump = state.SetAnimation(0, "jump", false);
        Assert.Same(walk, jump);
        Assert.Equal(("jump", 0f, 1f, 1f, 0f, float.MaxValue, MixBlend.Replace, 0f), (jump.Animation.Name, jump.TrackTime, jump.TimeScale, jump.Alpha, jump.Delay, jump.TrackEnd, jump.MixBlend, jump.EventThreshold));
        Assert.Null(jump.MixingFrom);
        Assert.Null(jump.Next);

        var fresh = SkeletonFixtures.NewSkeleton();
        // The second state gets the same two animations on the same tracks but has no ended
        // entries behind it. Both states then do the same arithmetic, which is why the poses are
        // compared exactly, without a tolerance.
        var freshState = SkeletonFixtures.NewState(fresh);
        freshState.SetAnimation(1, "pose_b", true);
        freshState.SetAnimation(0, "jump", false);
        for (int i = 0; i < 4; i++)
        {
            Step(state, s, 0.15f);
            Step(freshState, fresh, 0.15f);
            foreach (var name in new[] { "upper", "lower" })
            {
                var (got, want) = (s.FindBone(name)!, fresh.FindBone(name)!);
                Assert.Equal((want.Rotation, want.X, want.ScaleX, want.ScaleY), (got.Rotation, got.X, got.ScaleX, got.ScaleY));
            }
        }
        Assert.True(jump.IsComplete);
        // Jump has run to completion on the same object, yet walk's old Complete and Event
        // handlers were not called again.
        Assert.Equal(heard, walkNotices);
    }

    [Theory]
    [InlineData("pose_a")]  // ended entries of two timelines, one and none before the crossfade
    [InlineData("walk")]
    [InlineData("reorder")]
    public void Crossfade_WithEntriesEndedBefore_PosesAsWithFreshOnes(string before)
    {
        // Plays a fixed script of 0.1 second steps and records the pose after each. The 0.5
        // crossfade on track 0 starts at step 2 and is still running when track 1 changes
        // animation at step 4; from step 6 track 1 fades out over 0.3. Both runs use this one
        // script, so a difference can only come from what the state did earlier.
        static List<(float, float)> Play(AnimationState state, Skeleton s)
        {
            state.Data.SetMix("pose_a", "pose_b", 0.5f);
            var poses = new List<(float, float)>();
            var upper = s.FindBone("upper")!;
            var lower = s.FindBone("lower")!;
            state.SetAnimation(0, "pose_a", true);
            state.SetAnimation(1, "walk", true).Alpha = 0.5f;
            for (int i = 0; i < 12; i++)
            {
                if (i == 2) state.SetAnimation(0, "pose_b", true);
                if (i == 4) state.SetAnimation(1, "pose_a", true);
                if (i == 6) state.SetEmptyAnimation(1, 0.3f);
                Step(state, s, 0.1f);
                poses.Add((upper.Rotation, lower.X));
            }
            return poses;
        }

        var fresh = SkeletonFixtures.NewSkeleton();
        var want = Play(SkeletonFixtures.NewState(fresh), fresh);
        var s = SkeletonFixtures.NewSkeleton();
        var state = SkeletonFixtures.NewState(s);
        // Three entries are started, posed once and ended together, so the script that follows can
        // be handed used entries. The setup pose is restored because clearing the tracks keeps the
        // last pose.
        for (int track = 0; track < 3; track++)
            state.SetAnimation(track, before, true);
        Step(state, s, 0.1f);
        state.ClearTracks();
        s.SetToSetupPose();
        Assert.Equal(want, Play(state, s));
    }

    [Fact]
    public void SetAnimation_UnknownName_Throws()
    {
        var s = SkeletonFixtures.NewSkeleton();
        var state = SkeletonFixtures.NewState(s);
        Assert.Throws<ArgumentException>(() => state.SetAnimation(0, "fly", true));
    }

    [Fact]
    public void SetEmptyAnimation_OnLayer_FadesItOutToTheTrackBelow()
    {
        var s = SkeletonFixtures.NewSkeleton();
        var state = SkeletonFixtures.NewState(s);
        state.SetAnimation(0, "pose_a", true);
        state.SetAnimation(1, "pose_b", true);
        Step(state, s, 0.1f);
        Assert.Equal(180, s.FindBone("upper")!.Rotation, Tol);
        // The empty animation keys nothing, so mixing to it lets track 0 show through: after 0.2
        // of 0.4 seconds upper is halfway from 180 to 90. Once the fade is over the track empties
        // itself and GetCurrent gives null.
        state.SetEmptyAnimation(1, 0.4f);
        Step(state, s, 0.2f);
        Assert.Equal(135, s.FindBone("upper")!.Rotation, Tol);
        Step(state, s, 0.2f, 3);
        Assert.Equal(90, s.FindBone("upper")!.Rotation, Tol);
        Assert.Null(state.GetCurrent(1));
    }
}
