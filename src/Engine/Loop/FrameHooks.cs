namespace Engine;

using System.Collections.Immutable;

/// <summary>
/// The hooks subsystems add to the phases of one context's frames. Each context starts with the
/// engine's places (<see cref="EngineLoop.HookOrder"/>); the app places its own hooks among them
/// with <see cref="Place(HookPlace)"/>, and the hooks of a phase run in <see cref="Order"/> whatever
/// order they were added in. A place holds one hook; a hook that throws is logged and the rest of
/// the phase still runs. Used from the frame loop's thread.
/// </summary>
public sealed class FrameHooks
{
    private readonly List<Entry> m_order = new();
    // The entries of each phase (by value), in order; rebuilt when a hook is placed.
    private Entry[][] m_byPhase = Array.Empty<Entry[]>();

    private sealed class Entry(FramePhase phase, FrameHook hook, HookPlace? placedBy)
    {
        public readonly FramePhase Phase = phase;
        public readonly FrameHook Hook = hook;
        // How the app placed it; null for the engine's own places.
        public readonly HookPlace? PlacedBy = placedBy;
        public Action? Run;
    }

    public FrameHooks()
    {
        foreach (var (phase, hook) in EngineLoop.HookOrder)
            m_order.Add(new Entry(phase, hook, null));
        Rebuild();
    }

    /// <summary>Every place of this context, grouped by phase in <see cref="EngineLoop.PhaseOrder"/>, each phase's hooks in the order they run.</summary>
    public ImmutableArray<(FramePhase Phase, FrameHook Hook)> Order =>
        [.. EngineLoop.PhaseOrder.SelectMany(p => m_byPhase[(int)p]).Select(e => (e.Phase, e.Hook))];

    /// <summary>
    /// Gives <paramref name="place"/>'s hook its place. Placing the same hook at the same place
    /// again changes nothing, so each part of the app can place its table before it adds a hook.
    /// </summary>
    /// <exception cref="ArgumentException">The phase runs no hooks, the anchor has no place in it, or another hook of that phase has the same name.</exception>
    /// <exception cref="InvalidOperationException">The hook already has another place in that phase (the engine's places are fixed).</exception>
    public void Place(HookPlace place)
    {
        var hook = place.Hook ?? throw new ArgumentException("a place without a hook", nameof(place));
        if (!EngineLoop.RunsHooks(place.Phase))
            throw new ArgumentException($"can't place {place}: the {place.Phase} phase runs no hooks", nameof(place));
        if (Find(place.Phase, hook) is { } held)
        {
            if (held.PlacedBy == place)
                return;
            throw new InvalidOperationException(held.PlacedBy is { } was
                ? $"{hook} already has a place in the {place.Phase} phase ({was}); asked for: {place}"
                : $"{hook} has the engine's place in the {place.Phase} phase; asked for: {place}");
        }
        int at;
        if (place.Anchor is { } anchor)
        {
            at = m_order.FindIndex(e => e.Phase == place.Phase && ReferenceEquals(e.Hook, anchor));
            if (at < 0)
                throw new ArgumentException($"can't place {place}: {anchor} has no place in that phase", nameof(place));
            if (!place.IsBefore)
                at++;
        }
        else
        {
            // The start or the end of the phase's run of entries, else where the phase goes among the others.
            int first = m_order.FindIndex(e => e.Phase == place.Phase);
            if (first >= 0)
                at = place.IsBefore ? first : m_order.FindLastIndex(e => e.Phase == place.Phase) + 1;
            else
            {
                int rank = EngineLoop.PhaseOrder.IndexOf(place.Phase);
                at = m_order.FindIndex(e => EngineLoop.PhaseOrder.IndexOf(e.Phase) > rank);
                if (at < 0)
                    at = m_order.Count;
            }
        }
        if (m_order.Exists(e => e.Phase == place.Phase && e.Hook.Name == hook.Name))
            throw new ArgumentException($"can't place {place}: another {hook.Name} hook has a place in that phase", nameof(place));
        m_order.Insert(at, new Entry(place.Phase, hook, place));
        Rebuild();
    }

    /// <summary>Places each of <paramref name="places"/> in turn, so a later one may name an earlier one as its anchor.</summary>
    public void Place(IEnumerable<HookPlace> places)
    {
        ArgumentNullException.ThrowIfNull(places);
        foreach (var place in places)
            Place(place);
    }

    /// <summary>Whether <paramref name="hook"/> has a place in <paramref name="phase"/>.</summary>
    public bool IsPlaced(FramePhase phase, FrameHook hook) => Find(phase, hook) is not null;

    /// <summary>Puts <paramref name="run"/> in the place of <paramref name="hook"/> in <paramref name="phase"/>.</summary>
    /// <exception cref="ArgumentException">The hook has no place in that phase.</exception>
    /// <exception cref="InvalidOperationException">The place holds another hook.</exception>
    public void Add(FramePhase phase, FrameHook hook, Action run)
    {
        ArgumentNullException.ThrowIfNull(hook);
        ArgumentNullException.ThrowIfNull(run);
        var entry = Find(phase, hook)
            ?? throw new ArgumentException($"{hook} has no place in the {phase} phase; the engine's places are EngineLoop.HookOrder, others are given with FrameHooks.Place", nameof(hook));
        if (entry.Run is { } held && !held.Equals(run))
            throw new InvalidOperationException($"the {hook} hook of the {phase} phase is already set");
        entry.Run = run;
    }

    /// <summary>Empties the place when it holds <paramref name="run"/>; false when it held something else or nothing.</summary>
    public bool Remove(FramePhase phase, FrameHook hook, Action run)
    {
        if (Find(phase, hook) is not { Run: { } held } entry || !held.Equals(run))
            return false;
        entry.Run = null;
        return true;
    }

    /// <summary>Whether the place of <paramref name="hook"/> in <paramref name="phase"/> holds a hook.</summary>
    public bool IsSet(FramePhase phase, FrameHook hook) => Find(phase, hook)?.Run is not null;

    internal void Run(FramePhase phase)
    {
        var entries = m_byPhase[(int)phase];
        for (int i = 0; i < entries.Length; i++)
        {
            var entry = entries[i];
            if (entry.Run is not { } run)
                continue;
            try { run(); }
            catch (Exception e) { Log.Exception(e, $"{entry.Hook} hook of the {phase} phase"); }
        }
    }

    private Entry? Find(FramePhase phase, FrameHook? hook)
    {
        if ((uint)phase >= (uint)m_byPhase.Length)
            return null;
        foreach (var e in m_byPhase[(int)phase])
            if (ReferenceEquals(e.Hook, hook))
                return e;
        return null;
    }

    private void Rebuild()
    {
        var phases = Enum.GetValues<FramePhase>();
        var byPhase = new Entry[phases.Length][];
        foreach (var phase in phases)
            byPhase[(int)phase] = m_order.Where(e => e.Phase == phase).ToArray();
        m_byPhase = byPhase;
    }
}
