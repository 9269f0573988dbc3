namespace Engine;

/// <summary>
/// The hooks subsystems add to the phases of one context's frames: one slot per entry of
/// <see cref="EngineLoop.HookOrder"/>, run in that table's order whatever order they were added in.
/// A slot holds one hook; a hook that throws is logged and the rest of the phase still runs.
/// </summary>
public sealed class FrameHooks
{
    // For each phase (by value), the indices into HookOrder of its slots, in table order.
    private static readonly int[][] ms_slotsByPhase = SlotsByPhase();
    private readonly Action?[] m_slots = new Action?[EngineLoop.HookOrder.Length];

    /// <summary>Puts <paramref name="run"/> in the slot of <paramref name="hook"/> in <paramref name="phase"/>.</summary>
    /// <exception cref="ArgumentException">The hook has no slot in that phase.</exception>
    /// <exception cref="InvalidOperationException">The slot holds another hook.</exception>
    public void Add(FramePhase phase, FrameHook hook, Action run)
    {
        ArgumentNullException.ThrowIfNull(run);
        int slot = SlotOf(phase, hook);
        if (slot < 0)
            throw new ArgumentException($"{hook} has no place in the {phase} phase; places are set in EngineLoop.HookOrder", nameof(hook));
        var held = m_slots[slot];
        if (held is not null && !held.Equals(run))
            throw new InvalidOperationException($"the {hook} hook of the {phase} phase is already set");
        m_slots[slot] = run;
    }

    /// <summary>Empties the slot when it holds <paramref name="run"/>; false when it held something else or nothing.</summary>
    public bool Remove(FramePhase phase, FrameHook hook, Action run)
    {
        int slot = SlotOf(phase, hook);
        if (slot < 0 || m_slots[slot] is not { } held || !held.Equals(run))
            return false;
        m_slots[slot] = null;
        return true;
    }

    /// <summary>Whether the slot of <paramref name="hook"/> in <paramref name="phase"/> holds a hook.</summary>
    public bool IsSet(FramePhase phase, FrameHook hook) => SlotOf(phase, hook) is var slot && slot >= 0 && m_slots[slot] is not null;

    internal void Run(FramePhase phase)
    {
        var slots = ms_slotsByPhase[(int)phase];
        for (int i = 0; i < slots.Length; i++)
        {
            if (m_slots[slots[i]] is not { } run)
                continue;
            try { run(); }
            catch (Exception e) { Log.Exception(e, $"{EngineLoop.HookOrder[slots[i]].Hook} hook of the {phase} phase"); }
        }
    }

    private static int SlotOf(FramePhase phase, FrameHook hook)
    {
        var order = EngineLoop.HookOrder;
        for (int i = 0; i < order.Length; i++)
            if (order[i].Phase == phase && order[i].Hook == hook)
                return i;
        return -1;
    }

    private static int[][] SlotsByPhase()
    {
        var order = EngineLoop.HookOrder;
        var phases = Enum.GetValues<FramePhase>();
        var byPhase = new int[phases.Length][];
        foreach (var phase in phases)
            byPhase[(int)phase] = Enumerable.Range(0, order.Length).Where(i => order[i].Phase == phase).ToArray();
        return byPhase;
    }
}
