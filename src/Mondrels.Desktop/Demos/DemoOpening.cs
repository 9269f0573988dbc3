namespace Mondrels.Desktop.Demos;

using Engine;

/// <summary>
/// When the demo scene on screen has finished opening: its picture stands as the demo means it
/// once the animation it plays at start has ended (the render demo's scroll, the gallery's fading
/// panel); a demo without one stands at its first frame. Each demo says which as it is built; a
/// scripted session's "wait demo" waits for it. One per engine context.
/// </summary>
public sealed class DemoOpening
{
    private static readonly ContextSlot<DemoOpening> ms_Current = new(() => new DemoOpening());

    private Func<bool>? m_IsOver;

    /// <summary>The demo being built has finished opening once <paramref name="isOver"/> holds; null: it has no opening.</summary>
    public static void Until(Func<bool>? isOver) => Current.m_IsOver = isOver ?? (static () => true);

    /// <summary>A demo was built and its opening is over.</summary>
    public static bool IsOver => Current.m_IsOver?.Invoke() == true;

    private static DemoOpening Current => ms_Current.Value;
}
