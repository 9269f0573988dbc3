namespace Engine.UI;

/// <summary>A list of listeners a control calls, such as a button's click. Listeners may be added or removed while it runs.</summary>
public sealed class UIEvent
{
    private readonly List<Action> m_listeners = new();
    private Action[] m_snapshot = Array.Empty<Action>();
    private bool m_changed;

    public int ListenerCount => m_listeners.Count;

    public void AddListener(Action a) { m_listeners.Add(a); m_changed = true; }
    public void RemoveListener(Action a) { m_changed |= m_listeners.Remove(a); }
    public void RemoveAllListeners() { m_listeners.Clear(); m_changed = true; }

    public void Invoke()
    {
        if (m_changed)
        {
            m_snapshot = m_listeners.ToArray();
            m_changed = false;
        }
        foreach (var a in m_snapshot)
        {
            try { a(); }
            catch (Exception e) { Log.Exception(e, "UI event listener"); }
        }
    }
}
