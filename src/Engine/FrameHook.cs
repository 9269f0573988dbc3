namespace Engine;

/// <summary>
/// The subsystems that add work to a phase of the frame. Which phases each one joins, and its place
/// among the others there, is <see cref="EngineLoop.HookOrder"/>; the order of this enum means nothing.
/// </summary>
public enum FrameHook
{
    /// <summary>The UI event system: pointer events after the input snapshot.</summary>
    UI,
    /// <summary>Video players: time before Update, display pictures in the drawing phase.</summary>
    Video,
    /// <summary>The audio output.</summary>
    Audio,
    /// <summary>The automatic physics step, after FixedUpdate in each fixed step.</summary>
    Physics,
    /// <summary>The render system: renderers submit to the render queue.</summary>
    Render,
    /// <summary>The clip recorder: frame capture once the frame is drawn.</summary>
    Recording,
    /// <summary>The ad stand-in: the back key while its ad shows, before Update; its networks' timers and reports after drawing.</summary>
    Ads,
    /// <summary>The platform service stand-ins: what fell due (local notifications) is delivered before Update.</summary>
    Services,
}
