namespace Engine;

/// <summary>
/// A list of behaviours visited once per frame. Removal leaves a hole that is compacted after
/// the pass, and items added during a pass are not visited until the next one, so the loop
/// never allocates and never sees a half-changed list.
/// </summary>
internal sealed class BehaviourList
{
    private Behaviour?[] m_items = new Behaviour?[64];
    private int m_count;
    private int m_holes;
    private readonly Func<Behaviour, int> m_getSlot;
    private readonly Action<Behaviour, int> m_setSlot;

    public BehaviourList(Func<Behaviour, int> getSlot, Action<Behaviour, int> setSlot)
    {
        m_getSlot = getSlot;
        m_setSlot = setSlot;
    }

    public int Count => m_count - m_holes;

    public void Add(Behaviour b)
    {
        if (m_getSlot(b) >= 0)
            return;
        if (m_count == m_items.Length)
            Array.Resize(ref m_items, m_count * 2);
        m_setSlot(b, m_count);
        m_items[m_count++] = b;
    }

    public void Remove(Behaviour b)
    {
        int slot = m_getSlot(b);
        if (slot < 0)
            return;
        m_items[slot] = null;
        m_setSlot(b, -1);
        m_holes++;
    }

    /// <summary>The slots as they are at the start of a pass; callers visit [0, count).</summary>
    public int BeginPass(out Behaviour?[] items)
    {
        items = m_items;
        return m_count;
    }

    public void EndPass()
    {
        if (m_holes == 0)
            return;
        int w = 0;
        for (int r = 0; r < m_count; r++)
        {
            var b = m_items[r];
            if (b is null)
                continue;
            m_items[w] = b;
            m_setSlot(b, w);
            w++;
        }
        Array.Clear(m_items, w, m_count - w);
        m_count = w;
        m_holes = 0;
    }
}
