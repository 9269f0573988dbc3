namespace Skyrend;

using Engine;
using Mondrels.Content;

/// <summary>
/// The pool of one object template: copies made ahead of time and kept inactive on a free list that
/// works as a stack (the copy returned last is handed out first). An empty list grows by one copy on
/// demand, with no upper bound. Copies lie at the top of the scene that was active when they were
/// made and stay there; copies that are out are not tracked.
/// </summary>
public sealed class ObjectPool
{
    private readonly ObjectTemplate? m_Prefab;
    private readonly List<GameObject> m_Pool;
    // Whether the copies carry a PoolObject: decided with the first copy, since a template is a factory.
    private bool? m_IsPoolObject;

    /// <summary>A pool of <paramref name="template"/> with <paramref name="initialSize"/> copies made at once.</summary>
    public ObjectPool(string name, ObjectTemplate? template, int initialSize)
    {
        Name = name;
        m_Prefab = template;
        m_Pool = new List<GameObject>(Math.Max(initialSize, 4));
        for (int i = 0; i < initialSize; i++)
            Allocate();
    }

    /// <summary>The pool's name, the pool manager's key.</summary>
    public string Name { get; }

    public ObjectTemplate? Template => m_Prefab;

    /// <summary>The free copies, all inactive.</summary>
    public int FreeCount => m_Pool.Count;

    /// <summary>The free copies themselves, for a check that none is both free and in use.</summary>
    public IReadOnlyList<GameObject> FreeCopies => m_Pool;

    /// <summary>The last free copy, activated; a new copy when none is free; null for a pool without a template.</summary>
    public GameObject? GetInstance()
    {
        if (m_Pool.Count == 0)
            Allocate();
        int last = m_Pool.Count - 1;
        if (last < 0)
            return null;
        var instance = m_Pool[last];
        m_Pool.RemoveAt(last);
        instance.SetActive(true);
        return instance;
    }

    /// <summary>The component <typeparamref name="T"/> of <see cref="GetInstance"/>; null when the copy has none.</summary>
    public T? GetInstanceComponent<T>() where T : Component => GetInstance()?.GetComponent<T>();

    /// <summary>Deactivates the copy and puts it on the free list. Each copy taken is returned once, to its own pool.</summary>
    public void ReturnInstance(GameObject instance)
    {
        instance.SetActive(false);
        m_Pool.Add(instance);
    }

    /// <summary>Destroys the free copies and empties the list; copies that are out are not touched.</summary>
    public void Destroy()
    {
        foreach (var instance in m_Pool)
            if (!instance.IsDestroyed)
                EngineObject.Destroy(instance);
        m_Pool.Clear();
    }

    private void Allocate()
    {
        if (m_Prefab is null)
            return;
        var copy = m_Prefab.Instantiate(null, active: false);
        if (copy is null)
            return;
        m_IsPoolObject ??= copy.GetComponent<PoolObject>() is not null;
        if (m_IsPoolObject == true && copy.GetComponent<PoolObject>() is { } pooled)
            pooled.objectPool = this;
        m_Pool.Add(copy);
    }
}
