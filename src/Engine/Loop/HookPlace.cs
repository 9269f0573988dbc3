namespace Engine;

/// <summary>
/// Where a hook goes in one phase of the frame: right after or right before another hook of that
/// phase, or first or last in it. A part of the app states its hooks' places as a table of these
/// and hands it to <see cref="FrameHooks.Place(IEnumerable{HookPlace})"/>.
/// </summary>
public readonly record struct HookPlace
{
    private HookPlace(FramePhase phase, FrameHook hook, FrameHook? anchor, bool before)
    {
        ArgumentNullException.ThrowIfNull(hook);
        Phase = phase;
        Hook = hook;
        Anchor = anchor;
        IsBefore = before;
    }

    public FramePhase Phase { get; }
    public FrameHook Hook { get; }

    /// <summary>The hook of the phase this one goes next to; null for the start or the end of the phase.</summary>
    public FrameHook? Anchor { get; }

    /// <summary>True when the hook goes before <see cref="Anchor"/> (or first, without one); false after it (or last).</summary>
    public bool IsBefore { get; }

    /// <summary>In <paramref name="phase"/>, <paramref name="hook"/> runs right after <paramref name="anchor"/>.</summary>
    public static HookPlace After(FramePhase phase, FrameHook anchor, FrameHook hook) =>
        new(phase, hook, anchor ?? throw new ArgumentNullException(nameof(anchor)), false);

    /// <summary>In <paramref name="phase"/>, <paramref name="hook"/> runs right before <paramref name="anchor"/>.</summary>
    public static HookPlace Before(FramePhase phase, FrameHook anchor, FrameHook hook) =>
        new(phase, hook, anchor ?? throw new ArgumentNullException(nameof(anchor)), true);

    /// <summary><paramref name="hook"/> runs before every other hook of <paramref name="phase"/>.</summary>
    public static HookPlace First(FramePhase phase, FrameHook hook) => new(phase, hook, null, true);

    /// <summary><paramref name="hook"/> runs after every other hook of <paramref name="phase"/>.</summary>
    public static HookPlace Last(FramePhase phase, FrameHook hook) => new(phase, hook, null, false);

    public override string ToString() =>
        $"{Hook} {(Anchor is null ? (IsBefore ? "first" : "last") : (IsBefore ? "before " : "after ") + Anchor)} in the {Phase} phase";
}
