namespace Engine;

/// <summary>
/// The steps of one frame, run in the order of <see cref="EngineLoop.PhaseOrder"/>. The subsystems'
/// hooks within a phase run in the order of the context's <see cref="FrameHooks.Order"/>.
/// </summary>
public enum FramePhase
{
    /// <summary>Input snapshot (pointer down/up/drag, back key), then the input hooks (UI events).</summary>
    Input,
    /// <summary>Fixed steps through the accumulator: FixedUpdate, then the fixed-step hooks (physics).</summary>
    FixedSteps,
    /// <summary>Main-thread work posted from other threads, the update hooks (video time), then Update.</summary>
    Update,
    /// <summary>Coroutines waiting on a frame, on seconds or on a condition.</summary>
    Coroutines,
    LateUpdate,
    /// <summary>Deferred destroys, then scene loads and unloads requested on earlier frames.</summary>
    Cleanup,
    /// <summary>Render hooks: renderers submit to the render queue. The backend draws the queue after this phase.</summary>
    Render,
    /// <summary>Once the backend has drawn the frame: coroutines waiting for the end of the frame, then the end-of-frame hooks (frame capture).</summary>
    EndOfFrame,
}
