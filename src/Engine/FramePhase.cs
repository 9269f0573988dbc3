namespace Engine;

/// <summary>The steps of one frame, run in the order of <see cref="EngineLoop.PhaseOrder"/>.</summary>
public enum FramePhase
{
    /// <summary>Input snapshot (pointer down/up/drag, back key), then the input hooks (UI events).</summary>
    Input,
    /// <summary>Fixed steps through the accumulator: FixedUpdate, then the fixed-step hooks (physics).</summary>
    FixedSteps,
    /// <summary>Main-thread work posted from other threads, pre-update hooks, then Update.</summary>
    Update,
    /// <summary>Coroutines waiting on a frame, on seconds or on a condition.</summary>
    Coroutines,
    LateUpdate,
    /// <summary>Deferred destroys, then scene loads and unloads requested on earlier frames.</summary>
    Cleanup,
    /// <summary>Render hooks: renderers submit to the render queue, which the backend draws.</summary>
    Render,
    /// <summary>Coroutines waiting for the end of the frame, then the end-of-frame hooks (frame capture).</summary>
    EndOfFrame,
}
