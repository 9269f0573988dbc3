namespace Engine;

using System.Collections.Immutable;

/// <summary>
/// Runs frames. Tests call <see cref="Step"/> with a fixed delta; a host that draws calls
/// <see cref="StepToRender"/>, draws the render queue, then <see cref="EndFrame"/>. The order of a
/// frame is <see cref="PhaseOrder"/>, the order of the subsystems' hooks inside a phase is
/// <see cref="HookOrder"/> with the places the app gave its own hooks in the context
/// (<see cref="FrameHooks.Order"/>), and nothing else decides either.
/// </summary>
public sealed class EngineLoop
{
    /// <summary>The order of the steps of one frame.</summary>
    public static readonly ImmutableArray<FramePhase> PhaseOrder =
    [
        FramePhase.Input,
        FramePhase.FixedSteps,
        FramePhase.Update,
        FramePhase.Coroutines,
        FramePhase.LateUpdate,
        FramePhase.Cleanup,
        FramePhase.Render,
        FramePhase.EndOfFrame,
    ];

    /// <summary>
    /// Where each of the engine's hooks runs: its phase, and its place among the other hooks of that
    /// phase (earlier rows first). Grouped by phase in <see cref="PhaseOrder"/>. The app places its
    /// own hooks among these in each context (<see cref="FrameHooks.Place(HookPlace)"/>).
    /// </summary>
    public static readonly ImmutableArray<(FramePhase Phase, FrameHook Hook)> HookOrder =
    [
        // After the input snapshot: pointer events reach the UI.
        (FramePhase.Input, FrameHook.UI),
        // After FixedUpdate, in each fixed step.
        (FramePhase.FixedSteps, FrameHook.Physics),
        // After posted work, before Update: game code reads this frame's video time.
        (FramePhase.Update, FrameHook.Video),
        (FramePhase.Update, FrameHook.Audio),
        // Video pictures are current before the renderers submit.
        (FramePhase.Render, FrameHook.Video),
        (FramePhase.Render, FrameHook.Render),
    ];

    // Phases after this index of PhaseOrder run once the backend has drawn the frame.
    private static readonly int ms_lastBeforeDraw = PhaseOrder.IndexOf(FramePhase.Render);

    private double m_accumulator;
    private bool m_frameOpen;

    /// <summary>Makes a loop with a fresh context and makes that context current.</summary>
    public EngineLoop(EngineContext? context = null)
    {
        Context = context ?? new EngineContext();
        EngineContext.Current = Context;
    }

    public EngineContext Context { get; }

    /// <summary>True between <see cref="StepToRender"/> and <see cref="EndFrame"/>.</summary>
    public bool IsFrameOpen => m_frameOpen;

    /// <summary>Runs one whole frame of <paramref name="dt"/> real seconds, with nothing to draw in between.</summary>
    public void Step(float dt)
    {
        StepToRender(dt);
        EndFrame();
    }

    /// <summary>
    /// Starts a frame of <paramref name="dt"/> real seconds and runs it up to and including its
    /// drawing phase, which leaves the render queue ready for the backend. <see cref="EndFrame"/> follows.
    /// </summary>
    /// <exception cref="InvalidOperationException">The previous frame was not ended.</exception>
    public void StepToRender(float dt)
    {
        if (m_frameOpen)
            throw new InvalidOperationException("the previous frame was not ended: call EndFrame after drawing");
        m_frameOpen = true;
        EngineContext.Current = Context;
        var time = Context.Time;
        if (dt < 0) dt = 0;
        time.FrameCount++;
        time.UnscaledDeltaTime = dt;
        time.DeltaTime = dt * time.TimeScale;
        time.UnscaledTimeD += dt;
        time.TimeD += time.DeltaTime;

        var phases = PhaseOrder;
        for (int i = 0; i <= ms_lastBeforeDraw; i++)
            RunPhase(phases[i]);
    }

    /// <summary>Ends the frame once the backend has drawn it: end-of-frame coroutines, then the end-of-frame hooks.</summary>
    /// <exception cref="InvalidOperationException">No frame was started.</exception>
    public void EndFrame()
    {
        if (!m_frameOpen)
            throw new InvalidOperationException("no frame to end: call StepToRender first");
        m_frameOpen = false;
        EngineContext.Current = Context;
        var phases = PhaseOrder;
        for (int i = ms_lastBeforeDraw + 1; i < phases.Length; i++)
            RunPhase(phases[i]);
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> each.</summary>
    public void Run(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++)
            Step(dt);
    }

    /// <summary>Whether <see cref="RunPhase"/> runs the hooks of <paramref name="phase"/>.</summary>
    internal static bool RunsHooks(FramePhase phase) =>
        phase is FramePhase.Input or FramePhase.FixedSteps or FramePhase.Update or FramePhase.Render or FramePhase.EndOfFrame;

    private void RunPhase(FramePhase phase)
    {
        var ctx = Context;
        switch (phase)
        {
            case FramePhase.Input:
                ctx.Input.Snapshot();
                ctx.Hooks.Run(FramePhase.Input);
                break;
            case FramePhase.FixedSteps:
                RunFixedSteps();
                break;
            case FramePhase.Update:
                ctx.RunPosted();
                ctx.Hooks.Run(FramePhase.Update);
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
                ctx.ProcessDestroys();
                break;
            case FramePhase.Render:
                ctx.Hooks.Run(FramePhase.Render);
                break;
            case FramePhase.EndOfFrame:
                ctx.Coroutines.StepEndOfFrame();
                ctx.Hooks.Run(FramePhase.EndOfFrame);
                break;
        }
    }

    private void RunFixedSteps()
    {
        var ctx = Context;
        var time = ctx.Time;
        float fixedDt = time.FixedDeltaTime;
        if (fixedDt <= 0)
            return;
        m_accumulator += time.DeltaTime;
        int steps = 0;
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
                ctx.Hooks.Run(FramePhase.FixedSteps);
            }
            finally
            {
                time.InFixedStep = false;
            }
        }
        if (m_accumulator < 0)
            m_accumulator = 0;
    }

    private static void Dispatch(BehaviourList list, CallbackMask which)
    {
        int count = list.BeginPass(out var items);
        for (int i = 0; i < count; i++)
        {
            var b = items[i];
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
                Log.Exception(e, $"{which} of {b.GetType().Name} on '{b.Name}'");
            }
        }
        list.EndPass();
    }

    /// <summary>The app went to the background (true) or came back (false).</summary>
    public void SetApplicationPaused(bool paused)
    {
        EngineContext.Current = Context;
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
