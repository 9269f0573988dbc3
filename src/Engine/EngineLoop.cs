/*
 * Drives one engine context through its frames. Step first advances the clocks, then walks
 * PhaseOrder and hands each entry to RunPhase, which calls the context's lifecycle, coroutines,
 * scenes and hooks. Behaviour callbacks all go through Dispatch, once per frame for Update and
 * LateUpdate and once per fixed step for FixedUpdate. The entry points that take outside events
 * make their own context current first, because the static facades read whichever context was set
 * last.
 */
namespace Engine;

/// <summary>
/// Runs frames. The host forwards its clock into <see cref="Step"/>; tests call it with a fixed
/// delta. The order of a frame is <see cref="PhaseOrder"/>, and nothing else decides it.
/// </summary>
public sealed class EngineLoop
{
    /// <summary>The order of the steps of one frame.</summary>
    public static readonly FramePhase[] PhaseOrder =
    {
        FramePhase.Input,
        FramePhase.FixedSteps,
        FramePhase.Update,
        FramePhase.Coroutines,
        FramePhase.LateUpdate,
        FramePhase.Cleanup,
        FramePhase.Render,
        FramePhase.EndOfFrame,
    };

    /// <summary>
    /// Scaled seconds not yet used up by fixed steps, carried from frame to frame.
    /// </summary>
    private double m_accumulator;

    /// <summary>Makes a loop with a fresh context and makes that context current.</summary>
    public EngineLoop(EngineContext? context = null)
    {
        Context = context ?? new EngineContext();
        EngineContext.Current = Context;
    }

    public EngineContext Context { get; }

    /// <summary>Runs one frame of <paramref name="dt"/> real seconds.</summary>
    public void Step(float dt)
    {
        EngineContext.Current = Context;
        var time = Context.Time;
        if (dt < 0) dt = 0;
        // Counted before any phase runs: a coroutine that yields stores this number and resumes
        // only once the count is greater, so a plain yield waits for a later frame.
        time.FrameCount++;
        time.UnscaledDeltaTime = dt;
        time.DeltaTime = dt * time.TimeScale;
        time.UnscaledTimeD += dt;
        time.TimeD += time.DeltaTime;

        var phases = PhaseOrder;
        for (int i = 0; i < phases.Length; i++)
            RunPhase(phases[i]);
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> each.</summary>
    public void Run(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++)
            Step(dt);
    }

    private void RunPhase(FramePhase phase)
    {
        var ctx = Context;
        switch (phase)
        {
            case FramePhase.Input:
                ctx.Input.Snapshot();
                ctx.RunInputHooks();
                break;
            case FramePhase.FixedSteps:
                RunFixedSteps();
                break;
            case FramePhase.Update:
                ctx.RunPreUpdate();
                // Must precede the dispatch, which skips behaviours whose m_started is still
                // false.
                ctx.Lifecycle.FlushStarts();
                Dispatch(ctx.Lifecycle.Updates, CallbackMask.Update);
                break;
            case FramePhase.Coroutines:
                ctx.Coroutines.StepFrame();
                break;
            case FramePhase.LateUpdate:
                Dispatch(ctx.Lifecycle.LateUpdates, CallbackMask.LateUpdate);
                break;
            case FramePhase.Cleanup:
                ctx.ProcessDestroys();
                ctx.Scenes.ProcessPending();
                // A second pass, so destroys requested while scenes were processed are also
                // carried out before Render.
                ctx.ProcessDestroys();
                break;
            case FramePhase.Render:
                ctx.RunRenderHooks();
                break;
            case FramePhase.EndOfFrame:
                ctx.Coroutines.StepEndOfFrame();
                ctx.RunEndOfFrameHooks();
                break;
        }
    }

    private void RunFixedSteps()
    {
        var ctx = Context;
        var time = ctx.Time;
        float fixedDt = time.FixedDeltaTime;
        // Returns before accumulating, so no backlog builds up while fixed steps are off.
        if (fixedDt <= 0)
            return;
        m_accumulator += time.DeltaTime;
        int steps = 0;
        // The small tolerance keeps rounding from delaying a step that is due. With a fixed delta
        // of 0.02, a frame of 0.05 runs two steps and leaves about 0.01; the next such frame
        // reaches about 0.06 and runs three.
        while (m_accumulator >= fixedDt - 1e-7)
        {
            if (steps == time.MaxFixedStepsPerFrame)
            {
                // Too far behind: drop the rest rather than spiral.
                m_accumulator = 0;
                break;
            }
            m_accumulator -= fixedDt;
            steps++;
            time.FixedTimeD += fixedDt;
            time.InFixedStep = true;
            try
            {
                ctx.Lifecycle.FlushStarts();
                Dispatch(ctx.Lifecycle.FixedUpdates, CallbackMask.FixedUpdate);
                ctx.RunFixedStepHooks(fixedDt);
            }
            finally
            {
                time.InFixedStep = false;
            }
        }
        // A step taken within the tolerance can leave a tiny negative remainder, which is cleared
        // here.
        if (m_accumulator < 0)
            m_accumulator = 0;
    }

    private static void Dispatch(BehaviourList list, CallbackMask which)
    {
        int count = list.BeginPass(out var items);
        for (int i = 0; i < count; i++)
        {
            var b = items[i];
            // Checked just before each call, because an earlier callback in the same pass may have
            // destroyed this behaviour: RequestDestroy sets the flag at once, while removal waits
            // for Cleanup.
            if (b is null || !b.m_live || !b.m_started || b.IsDestroyed)
                continue;
            try
            {
                switch (which)
                {
                    case CallbackMask.Update: b.InvokeUpdate(); break;
                    case CallbackMask.LateUpdate: b.InvokeLateUpdate(); break;
                    case CallbackMask.FixedUpdate: b.InvokeFixedUpdate(); break;
                }
            }
            catch (Exception e)
            {
                // Caught per behaviour, so one failing callback neither stops the rest nor skips
                // EndPass.
                Log.Exception(e, $"{which} of {b.GetType().Name} on '{b.Name}'");
            }
        }
        list.EndPass();
    }

    /// <summary>The app went to the background (true) or came back (false).</summary>
    public void SetApplicationPaused(bool paused)
    {
        EngineContext.Current = Context;
        // Hosts may repeat a state; only a change is broadcast.
        if (Context.App.IsPaused == paused)
            return;
        Context.App.IsPaused = paused;
        Context.Lifecycle.BroadcastPause(paused);
    }

    public void SetApplicationFocus(bool focused)
    {
        EngineContext.Current = Context;
        if (Context.App.IsFocused == focused)
            return;
        Context.App.IsFocused = focused;
        Context.Lifecycle.BroadcastFocus(focused);
    }
}
