/*
 * Calls listeners in the order added, from an array copied again only when the list has changed
 * since the last call.
 */
namespace Engine.UI;

/// <summary>A list of listeners called with a value, such as a slider's new value.</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> m_listeners = new();
    private Action<T>[] m_snapshot = Array.Empty<Action<T>>();
    private bool m_changed;

    public int ListenerCount => m_listeners.Count;

    public void AddListener(Action<T> a) { m_listeners.Add(a); m_changed = true; }
    /// <summary>
    /// The |= keeps an earlier pending change when nothing is removed.
    /// </summary>
    public void RemoveListener(Action<T> a) { m_changed |= m_listeners.Remove(a); }
    public void RemoveAllListeners() { m_listeners.Clear(); m_changed = true; }

    public void Invoke(T value)
    {
        if (m_changed)
        {
            m_snapshot = m_listeners.ToArray();
            m_changed = false;
        }
        // A listener's changes wait for the next Invoke, and one that throws does not stop the
        // rest.
        foreach (var a in m_snapshot)
        {
            try { a(value); }
            catch (Exception e) { Log.Exception(e, "UI event listener"); }
        }
    }
}
