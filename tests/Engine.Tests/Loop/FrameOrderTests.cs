/*
 * Pins down the order of work within one engine frame and what may interrupt it. Most tests make
 * an EngineLoop, attach Recorder components that write "name.callback@frame" into a shared list,
 * step the loop and compare the list. The hook tests place and add FrameHook actions in the phases
 * of a context and check where they run, or that a bad place is refused. Others cover coroutines,
 * asynchronous scene loads, the fixed-step cap and time scale. The loop must be made before the
 * recorders, since its context is the one they are created in.
 */
namespace Engine.Tests.Loop;

using System.Collections;
using Engine.Rendering;
using Engine.Tests.Core;

public class FrameOrderTests
{
    private const float Dt = 0.02f; // one fixed step per frame

    [Fact]
    public void Step_OverSeveralFrames_RunsCallbacksInPhaseOrder()
    {
        var loop = new EngineLoop();
        var log = new List<string>();

        var a = Recorder.Make("A", log);
        var doomed = Recorder.Make("D", log);
        // Runs each frame but acts in frame 2 only, so frame 1 shows the plain order and frame 3
        // shows how the created and destroyed objects settle.
        a.OnUpdate = self =>
        {
            if (Time.FrameCount != 2)
                return;
            Recorder.Make("C", log);          // created during Update
            EngineObject.Destroy(doomed.GameObject); // destroyed during Update
        };
        // StartCoroutine runs the routine up to its first yield before it returns, hence co0 is
        // logged at frame 0, ahead of the first Step.
        a.StartCoroutine(Routine(a));

        static IEnumerator Routine(Recorder self)
        {
            self.Mark("co0");
            yield return null;
            self.Mark("co1");
            yield return WaitForEndOfFrame.Instance;
            self.Mark("coEnd");
        }

        loop.Step(Dt);
        loop.Step(Dt);
        loop.Step(Dt);

        var expected = new[]
        {
            // Made before the first frame: activation at creation.
            "A.Awake@0", "A.OnEnable@0",
            "D.Awake@0", "D.OnEnable@0",
            "A.co0@0", // the first step runs at once
            // Frame 1: starts before the first fixed step, then fixed, update, late.
            "A.Start@1", "D.Start@1",
            "A.FixedUpdate@1", "D.FixedUpdate@1",
            "A.Update@1", "D.Update@1",
            "A.co1@1",
            "A.LateUpdate@1", "D.LateUpdate@1",
            "A.coEnd@1",
            // Frame 2: A creates C and destroys D during Update.
            "A.FixedUpdate@2", "D.FixedUpdate@2",
            "A.Update@2", "C.Awake@2", "C.OnEnable@2",
            // D is destroyed at once for callers, so it gets no more callbacks; C waits for its Start.
            "A.LateUpdate@2",
            "D.OnDisable@2", "D.OnDestroy@2",
            // Frame 3: C starts before its first fixed step.
            "C.Start@3",
            "A.FixedUpdate@3", "C.FixedUpdate@3",
            "A.Update@3", "C.Update@3",
            "A.LateUpdate@3", "C.LateUpdate@3",
        };
        // The whole list is compared, so an extra, missing or moved callback fails the test, not
        // just a wrong order between two of them.
        Assert.Equal(expected, log);
    }

    // A hook of the kind the app adds: last in the end-of-frame phase, where frames are captured.
    private static readonly FrameHook ms_capture = new("Capture");

    private static FrameHooks WithCapture(EngineLoop loop)
    {
        // The place has to exist before an action can be added to it: Add refuses a hook that has
        // no place in the phase.
        loop.Context.Hooks.Place(HookPlace.Last(FramePhase.EndOfFrame, ms_capture));
        return loop.Context.Hooks;
    }

    [Fact]
    public void Hooks_AddedInScrambledOrder_RunInTheEngineOrderAroundTheCallbacks()
    {
        var loop = new EngineLoop();
        var log = new List<string>();
        var a = Recorder.Make("A", log);
        a.StartCoroutine(AtEndOfFrame(a));

        // Neither the table's order nor the order the fields are declared in.
        var scrambled = new[]
        {
            (FramePhase.Update, FrameHook.Audio), (FramePhase.Input, FrameHook.UI), (FramePhase.Render, FrameHook.Render),
            (FramePhase.FixedSteps, FrameHook.Physics), (FramePhase.Render, FrameHook.Video), (FramePhase.Update, FrameHook.Video),
        };
        // Each action logs its own phase and hook, so the log shows the order of running, whatever
        // the order of adding.
        foreach (var (phase, hook) in scrambled)
            loop.Context.Hooks.Add(phase, hook, () => log.Add($"{phase}:{hook}"));

        loop.Step(Dt);

        var expected = new[]
        {
            "Input:UI",
            "A.FixedUpdate@1", "FixedSteps:Physics",
            "Update:Video", "Update:Audio", "A.Update@1",
            "A.LateUpdate@1",
            "Render:Video", "Render:Render",
            "A.coEnd@1",
        };
        // Activation and Start lines are dropped, as the hooks are not ordered against them here.
        // What remains shows physics after the FixedUpdate callbacks, but video and audio before
        // the Update callbacks.
        Assert.Equal(expected, log.Where(l => !l.Contains(".Awake") && !l.Contains(".OnEnable") && !l.Contains(".Start")));
        // Every place of the engine is in this test, and a fresh context has those and no others.
        Assert.Equal(EngineLoop.HookOrder.ToHashSet(), scrambled.ToHashSet());
        // Compared as arrays, so the order counts here; the set comparison above only says that
        // the same places exist.
        Assert.Equal(EngineLoop.HookOrder.ToArray(), loop.Context.Hooks.Order.ToArray());
    }

    private static IEnumerator AtEndOfFrame(Recorder self)
    {
        yield return WaitForEndOfFrame.Instance;
        self.Mark("coEnd");
    }

    [Fact]
    public void Place_AfterBeforeFirstAndLast_RunWhereTheyWerePut()
    {
        var loop = new EngineLoop();
        var log = new List<string>();
        // ads is placed twice below, once in Update and once in Render, which is allowed because a
        // hook's place belongs to a phase.
        FrameHook services = new("Services"), ads = new("Ads"), early = new("Early"), sweep = new("Sweep"), capture = new("Capture");
        // Chained: a later place names an earlier one; a place in a phase with no hooks yet.
        loop.Context.Hooks.Place(new[]
        {
            HookPlace.After(FramePhase.Update, FrameHook.Audio, services),
            HookPlace.After(FramePhase.Update, services, ads),
            HookPlace.Before(FramePhase.Update, FrameHook.Video, early),
            HookPlace.First(FramePhase.Input, sweep),
            HookPlace.After(FramePhase.Render, FrameHook.Render, ads),
            HookPlace.Last(FramePhase.EndOfFrame, capture),
        });

        // The six engine places with the six added ones woven in. Update, for example, goes from
        // Video, Audio to Early, Video, Audio, Services, Ads.
        var order = new[]
        {
            (FramePhase.Input, sweep), (FramePhase.Input, FrameHook.UI),
            (FramePhase.FixedSteps, FrameHook.Physics),
            (FramePhase.Update, early), (FramePhase.Update, FrameHook.Video), (FramePhase.Update, FrameHook.Audio),
            (FramePhase.Update, services), (FramePhase.Update, ads),
            (FramePhase.Render, FrameHook.Video), (FramePhase.Render, FrameHook.Render), (FramePhase.Render, ads),
            (FramePhase.EndOfFrame, capture),
        };
        Assert.Equal(order, loop.Context.Hooks.Order);
        // Adding in reverse shows that the run order comes from the places and not from the order
        // of the Add calls.
        foreach (var (phase, hook) in order.Reverse())
            loop.Context.Hooks.Add(phase, hook, () => log.Add($"{phase}:{hook}"));
        loop.Step(Dt);
        Assert.Equal(order.Select(e => $"{e.Item1}:{e.Item2}"), log);

        // The engine's table is untouched, and another context has only the engine's places.
        Assert.Equal(6, EngineLoop.HookOrder.Length);
        Assert.Equal(EngineLoop.HookOrder.ToArray(), new EngineContext().Hooks.Order.ToArray());
    }

    [Fact]
    public void Place_AgainOrElsewhereOrNextToNothing_IsIdempotentOrRefused()
    {
        var hooks = new EngineContext().Hooks;
        var ads = new FrameHook("Ads");
        var place = HookPlace.After(FramePhase.Render, FrameHook.Render, ads);
        hooks.Place(place);
        var before = hooks.Order;

        // The same place again: nothing changes, so each part of the app may place its table.
        hooks.Place(place);
        Assert.Equal(before.ToArray(), hooks.Order.ToArray());

        // ads already stands after Render in this phase. Asking for a different position is an
        // error and not a move, unlike repeating the same place.
        var elsewhere = Assert.Throws<InvalidOperationException>(() => hooks.Place(HookPlace.First(FramePhase.Render, ads)));
        Assert.Contains("Ads already has a place in the Render phase", elsewhere.Message);
        // Video is in the engine's own table for this phase, and an app may not move those
        // entries.
        var engines = Assert.Throws<InvalidOperationException>(() => hooks.Place(HookPlace.Last(FramePhase.Render, FrameHook.Video)));
        Assert.Contains("engine's place", engines.Message);
        // The anchor must already have a place in the same phase, so a chained table has to list
        // an anchor before the hooks that refer to it.
        var noAnchor = Assert.Throws<ArgumentException>(() => hooks.Place(HookPlace.After(FramePhase.Update, new FrameHook("Nowhere"), new FrameHook("Late"))));
        Assert.Contains("Nowhere has no place", noAnchor.Message);
        // A new FrameHook object with a name already used in the phase is refused: the two are
        // different hooks, yet messages could not tell them apart.
        var sameName = Assert.Throws<ArgumentException>(() => hooks.Place(HookPlace.Last(FramePhase.Render, new FrameHook("Ads"))));
        Assert.Contains("another Ads hook", sameName.Message);
        // Some phases have no point at which hooks run, so a place there is refused at once and
        // does not silently do nothing.
        var silent = Assert.Throws<ArgumentException>(() => hooks.Place(HookPlace.Last(FramePhase.Coroutines, new FrameHook("Late"))));
        Assert.Contains("Coroutines phase runs no hooks", silent.Message);
        // The same hook may have a place in another phase.
        hooks.Place(HookPlace.Last(FramePhase.Update, ads));
        Assert.True(hooks.IsPlaced(FramePhase.Update, ads));
        // before holds seven places, the engine's six and ads in Render. Only ads in Update joined
        // them, so the refused calls left nothing behind.
        Assert.Equal(before.Length + 1, hooks.Order.Length);
    }

    [Fact]
    public void StepToRender_LeavesTheQueueBuilt_AndEndOfFrameWorkWaitsForEndFrame()
    {
        var loop = new EngineLoop();
        var log = new List<string>();
        var a = Recorder.Make("A", log);
        a.StartCoroutine(AtEndOfFrame(a));
        // Built is raised once the render system has built its queue, which marks the end of the
        // first half of the frame in the log.
        RenderSystem.For(loop.Context).Built += _ => log.Add("built");
        WithCapture(loop).Add(FramePhase.EndOfFrame, ms_capture, () => log.Add("capture"));

        loop.StepToRender(Dt);
        Assert.True(loop.IsFrameOpen);
        Assert.Equal("built", log[^1]);
        // A frame that is still open must be closed by EndFrame before another may begin. EndFrame
        // without an open frame throws too, as checked below.
        Assert.Throws<InvalidOperationException>(() => loop.StepToRender(Dt));

        // The backend draws here.
        log.Add("drawn");
        loop.EndFrame();
        Assert.False(loop.IsFrameOpen);
        // Skips to "built" because the callbacks before it are covered elsewhere. The coroutine
        // waiting for the end of the frame resumes before the hooks of that phase.
        Assert.Equal(new[] { "built", "drawn", "A.coEnd@1", "capture" }, log.SkipWhile(l => l != "built"));
        Assert.Throws<InvalidOperationException>(() => loop.EndFrame());

        // Step is both halves at once.
        log.Clear();
        loop.Step(Dt);
        Assert.Equal(new[] { "built", "capture" }, log.Where(l => l is "built" or "capture"));
        // Two frames, not three: the StepToRender that was refused did not advance the count.
        Assert.Equal(2, Time.FrameCount);
    }

    [Fact]
    public void Hooks_UnknownTakenOrForeignSlots_AreRefusedAndLeaveTheHolderInPlace()
    {
        var loop = new EngineLoop();
        var hooks = loop.Context.Hooks;
        var log = new List<string>();
        // Kept in variables because Add and Remove compare the action with the one held. A lambda
        // written again at the call would be a different delegate.
        Action first = () => log.Add("first"), second = () => log.Add("second");

        // No place in the table: refused whatever the phase.
        Assert.Throws<ArgumentException>(() => hooks.Add(FramePhase.Coroutines, FrameHook.UI, first));
        Assert.Throws<ArgumentException>(() => hooks.Add(FramePhase.Input, FrameHook.Render, first));
        Assert.False(hooks.Remove(FramePhase.Cleanup, FrameHook.Video, first));

        hooks.Add(FramePhase.Input, FrameHook.UI, first);
        hooks.Add(FramePhase.Input, FrameHook.UI, first); // the same hook again changes nothing
        var taken = Assert.Throws<InvalidOperationException>(() => hooks.Add(FramePhase.Input, FrameHook.UI, second));
        Assert.Contains("UI", taken.Message);
        // Remove needs the action that holds the slot. Passing another returns false and leaves
        // the holder, which the step below shows by logging "first".
        Assert.False(hooks.Remove(FramePhase.Input, FrameHook.UI, second));
        loop.Step(Dt);
        Assert.Equal(new[] { "first" }, log);

        Assert.True(hooks.Remove(FramePhase.Input, FrameHook.UI, first));
        Assert.False(hooks.IsSet(FramePhase.Input, FrameHook.UI));
        // Removing the holder freed the slot but kept its place, so another action can now be
        // added without calling Place again.
        hooks.Add(FramePhase.Input, FrameHook.UI, second);
        loop.Step(Dt);
        Assert.Equal(new[] { "first", "second" }, log);
    }

    [Fact]
    public void Hook_Throwing_IsLoggedAndTheRestOfTheFrameRuns()
    {
        using var capture = new LogCapture();
        var loop = new EngineLoop();
        var log = new List<string>();
        // Video comes before Render within the phase, so the "render" entry proves that the loop
        // went on past the exception in the same phase.
        loop.Context.Hooks.Add(FramePhase.Render, FrameHook.Video, () => throw new InvalidOperationException("picture fault"));
        loop.Context.Hooks.Add(FramePhase.Render, FrameHook.Render, () => log.Add("render"));
        WithCapture(loop).Add(FramePhase.EndOfFrame, ms_capture, () => log.Add("capture"));

        loop.Step(Dt);
        loop.Step(Dt);
        // Two frames give two pairs: a fault in one frame stops neither the rest of it nor the
        // next one.
        Assert.Equal(new[] { "render", "capture", "render", "capture" }, log);
        Assert.Contains(capture.Lines, l => l.Contains("picture fault", StringComparison.Ordinal));
        Assert.Contains(capture.Lines, l => l.Contains("Video hook of the Render phase", StringComparison.Ordinal));
    }

    [Fact]
    public void Coroutine_DeactivatingItsOwnObject_FinishesThatStepAndNeverResumes()
    {
        var loop = new EngineLoop();
        var log = new List<string>();
        var e = Recorder.Make("E", log);
        var routine = e.StartCoroutine(SelfDeactivate(e));

        static IEnumerator SelfDeactivate(Recorder self)
        {
            yield return null;
            // OnDisable runs inside this call, but the iterator is in the middle of a step and
            // carries on to its next yield. Hence "afterDeactivate" follows "OnDisable" in the
            // same frame, while "resumed" is never reached.
            self.GameObject.SetActive(false);
            self.Mark("afterDeactivate");
            yield return null;
            self.Mark("resumed");
        }

        loop.Run(4, Dt);
        Assert.Contains("E.OnDisable@1", log);
        Assert.True(log.IndexOf("E.afterDeactivate@1") > log.IndexOf("E.OnDisable@1"));
        Assert.DoesNotContain(log, l => l.StartsWith("E.resumed"));
        Assert.True(routine.IsDone);

        // Reactivating does not bring the stopped routine back.
        e.GameObject.SetActive(true);
        // Two more frames would be enough to resume a routine that waits on a plain null yield,
        // had it survived.
        loop.Run(2, Dt);
        Assert.DoesNotContain(log, l => l.StartsWith("E.resumed"));
    }

    [Fact]
    public void UnloadScene_WhileCoroutinesWait_DestroysObjectsAndStopsRoutines()
    {
        var loop = new EngineLoop();
        var log = new List<string>();
        Recorder? inner = null;
        SceneManager.RegisterBuildScene("menu", _ => Recorder.Make("M", log));
        SceneManager.RegisterBuildScene("level", _ => inner = Recorder.Make("L", log));
        // Loads at once, whereas the asynchronous load below is only a request that the next Step
        // carries out.
        SceneManager.LoadScene("menu");

        var op = SceneManager.LoadSceneAsync("level")!;
        Assert.False(op.IsDone);
        loop.Step(Dt);
        Assert.True(op.IsDone);
        Assert.NotNull(inner);
        var waiting = inner!.StartCoroutine(Wait(inner));

        static IEnumerator Wait(Recorder self)
        {
            // 0.5 seconds is 25 frames of 0.02, so the routine is still waiting when the scene is
            // unloaded one frame later.
            yield return new WaitForSeconds(0.5f);
            self.Mark("woke");
        }

        var unload = SceneManager.UnloadSceneAsync("level")!;
        loop.Step(Dt);
        Assert.True(unload.IsDone);
        Assert.Contains(log, l => l.StartsWith("L.OnDestroy"));
        // A destroyed object converts to false although the reference itself is not null.
        Assert.False(inner.GameObject);
        // 60 frames are 1.2 seconds, well past the 0.5 the routine asked for, so a surviving
        // routine would have woken.
        loop.Run(60, Dt);
        Assert.DoesNotContain(log, l => l.StartsWith("L.woke"));
        Assert.True(waiting.IsDone);
        // The menu scene stays and keeps updating.
        Assert.Equal("menu", SceneManager.GetActiveScene()!.Name);
        Assert.Contains(log, l => l == $"M.Update@{Time.FrameCount}");
    }

    /// <summary>
    /// Frame time is paid out in fixed steps of 0.02 and the remainder is kept. For 0.05 that is
    /// two steps with 0.01 left over; for 0.5 the cap of five applies.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1)]
    [InlineData(0.05f, 2)]   // 0.01 carried over
    [InlineData(0.1f, 5)]
    [InlineData(0.5f, 5)]    // 25 owed: 5 run, the rest dropped
    public void FixedSteps_PerFrame_AreCappedAtFive(float dt, int expectedSteps)
    {
        var loop = new EngineLoop();
        var log = new List<string>();
        Recorder.Make("F", log);
        loop.Step(dt);
        Assert.Equal(expectedSteps, log.Count(l => l.StartsWith("F.FixedUpdate")));
    }

    [Fact]
    public void FixedSteps_AfterOverrun_DropTheBacklog()
    {
        var loop = new EngineLoop();
        var log = new List<string>();
        Recorder.Make("F", log);
        // 25 steps are owed and 5 run. If the other 20 were kept, the next short frame would run 5
        // again instead of its own single step.
        loop.Step(0.5f);
        log.Clear();
        loop.Step(0.02f);
        Assert.Single(log, l => l.StartsWith("F.FixedUpdate"));
    }

    [Fact]
    public void TimeScale_Zero_StopsFixedStepsAndScaledWaits()
    {
        var loop = new EngineLoop();
        var log = new List<string>();
        var r = Recorder.Make("T", log);
        // Started while the time scale is still 1, but no frame passes before it becomes 0, so
        // none of the 0.1 seconds has been used up.
        r.StartCoroutine(Waits(r));

        static IEnumerator Waits(Recorder self)
        {
            yield return new WaitForSeconds(0.1f);
            self.Mark("scaled");
        }

        var real = r.StartCoroutine(RealWait(r));
        static IEnumerator RealWait(Recorder self)
        {
            yield return new WaitForSecondsRealtime(0.1f);
            self.Mark("real");
        }

        Time.TimeScale = 0f;
        // 20 frames of 0.02 are 0.4 seconds of real time, enough for the real wait of 0.1, while
        // scaled time has not moved.
        loop.Run(20, Dt);
        Assert.DoesNotContain(log, l => l.StartsWith("T.FixedUpdate"));
        Assert.DoesNotContain(log, l => l.StartsWith("T.scaled"));
        Assert.Contains(log, l => l.StartsWith("T.real"));
        Time.TimeScale = 1f;
        // 0.2 seconds at normal scale. The scaled wait was only held up, so it now ends.
        loop.Run(10, Dt);
        Assert.Contains(log, l => l.StartsWith("T.scaled"));
    }
    [Fact]
    public void Coroutine_WaitConditionThrows_EndsThatRoutineOnlyAndIsLogged()
    {
        using var captured = new LogCapture();
        var loop = new EngineLoop();
        var log = new List<string>();
        var r = Recorder.Make("W", log);
        // Stays null, so the condition below throws a NullReferenceException when the loop
        // evaluates it.
        string? missing = null;
        var broken = r.StartCoroutine(Broken(r));
        var healthy = r.StartCoroutine(Healthy(r));

        IEnumerator Broken(Recorder self)
        {
            // The exception comes from the condition, which the loop calls, and not from the body
            // of the routine, so the iterator itself never sees it.
            yield return new WaitUntil(() => missing!.Length > 0);
            self.Mark("brokenWoke");
        }

        static IEnumerator Healthy(Recorder self)
        {
            yield return null;
            yield return null;
            self.Mark("healthyDone");
        }

        loop.Run(4, Dt);
        Assert.True(broken.IsDone);
        Assert.DoesNotContain(log, l => l.StartsWith("W.brokenWoke"));
        Assert.Contains(log, l => l.StartsWith("W.healthyDone"));
        // The recorder still gets Update in the last frame: the fault ends the routine, not the
        // component that started it.
        Assert.Contains(log, l => l == $"W.Update@{Time.FrameCount}");
        Assert.True(captured.Contains("wait condition of a coroutine of Recorder"));
    }

    [Fact]
    public void LoadSceneAsync_CompletedHandlerThrows_LaterRequestsOfThatFrameStillHappen()
    {
        using var captured = new LogCapture();
        var loop = new EngineLoop();
        var log = new List<string>();
        SceneManager.RegisterBuildScene("first", _ => Recorder.Make("A", log));
        SceneManager.RegisterBuildScene("second", _ => Recorder.Make("B", log));
        var first = SceneManager.LoadSceneAsync("first")!;
        // Added before the Step, so the handler runs while the loop works through the requests,
        // with the second one still queued behind it.
        first.Completed += _ => throw new InvalidOperationException("handler fault");
        var second = SceneManager.LoadSceneAsync("second")!;

        loop.Step(Dt);
        Assert.True(first.IsDone);
        Assert.True(second.IsDone);
        Assert.NotNull(second.Scene);
        Assert.True(captured.Contains("handler fault"));
        loop.Step(Dt);
        // Shows that the second scene is really live and updating, beyond its operation being
        // marked as done.
        Assert.Contains(log, l => l == $"B.Update@{Time.FrameCount}");
    }
}
