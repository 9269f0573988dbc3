namespace Engine;

/// <summary>
/// Something attached to a <see cref="Engine.GameObject"/>. Plain components carry data only;
/// derive from <see cref="Behaviour"/> for the lifecycle callbacks.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? m_gameObject;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => m_gameObject ?? throw new InvalidOperationException("Component is not attached to a GameObject.");

    public Transform Transform => GameObject.Transform;

    internal void Attach(GameObject owner)
    {
        m_gameObject = owner;
        Name = owner.Name;
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);
}
