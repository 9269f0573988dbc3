namespace Engine;

/// <summary>
/// A named hook: work a subsystem adds to a phase of the frame. The engine's own are the fields
/// below, at the places of <see cref="EngineLoop.HookOrder"/>; the app (and each part of it with a
/// hook of its own) makes its own and places them with <see cref="FrameHooks.Place(HookPlace)"/>.
/// Hooks are told apart by identity; the name is what log lines and errors say.
/// </summary>
public sealed class FrameHook
{
    /// <summary>The UI event system: pointer events after the input snapshot.</summary>
    public static readonly FrameHook UI = new("UI");

    /// <summary>Video players: time before Update, display pictures in the drawing phase.</summary>
    public static readonly FrameHook Video = new("Video");

    /// <summary>The audio output.</summary>
    public static readonly FrameHook Audio = new("Audio");

    /// <summary>The automatic physics step, after FixedUpdate in each fixed step.</summary>
    public static readonly FrameHook Physics = new("Physics");

    /// <summary>The render system: renderers submit to the render queue.</summary>
    public static readonly FrameHook Render = new("Render");

    /// <exception cref="ArgumentException"><paramref name="name"/> is empty.</exception>
    public FrameHook(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
    }

    public string Name { get; }

    public override string ToString() => Name;
}
