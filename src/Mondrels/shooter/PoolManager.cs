namespace Skyrend;

using Engine;
using Mondrels.Content;

/// <summary>
/// The object pools of one level, by name, in the order they were added. The manager made last is
/// <see cref="Global"/>, through which every object of the shooter reaches the pools; the level
/// makes one when it is created and destroys it with itself.
/// </summary>
public sealed class PoolManager
{
    private static readonly ContextSlot<PoolManager?> ms_Global = new();

    private readonly List<ObjectPool> m_Pools = new();

    /// <summary>An empty manager, which becomes <see cref="Global"/>.</summary>
    public PoolManager()
    {
        ms_Global.Value = this;
    }

    /// <summary>The manager made last in the current context.</summary>
    public static PoolManager? Global => ms_Global.Value;

    public IReadOnlyList<ObjectPool> Pools => m_Pools;

    /// <summary>The first pool named exactly <paramref name="name"/>, or null.</summary>
    public ObjectPool? GetPool(string name)
    {
        foreach (var pool in m_Pools)
            if (string.Equals(pool.Name, name, StringComparison.Ordinal))
                return pool;
        return null;
    }

    /// <summary>A copy from the pool of that name; null, silently, when there is none.</summary>
    public GameObject? GetInstance(string name) => GetPool(name)?.GetInstance();

    /// <summary>The component of a copy from the pool of that name; null, logged, when there is no such pool.</summary>
    public T? GetInstanceComponent<T>(string name) where T : Component
    {
        var pool = GetPool(name);
        if (pool is null)
        {
            Log.Error("No pool: " + name);
            return null;
        }
        return pool.GetInstanceComponent<T>();
    }

    /// <summary>
    /// Appends a new pool, also under a name already present (the second is then never found by
    /// name). A pool without a template is logged; it hands out nothing.
    /// </summary>
    public ObjectPool AddPool(string name, ObjectTemplate? template, int initialSize)
    {
        if (template is null)
            Log.Error("Null prefab: " + name);
        var pool = new ObjectPool(name, template, initialSize);
        m_Pools.Add(pool);
        return pool;
    }

    /// <summary>The pool of that name when there is one (template and size then unused), else <see cref="AddPool"/>.</summary>
    public ObjectPool GetOrAddPool(string name, ObjectTemplate? template, int initialSize) =>
        GetPool(name) ?? AddPool(name, template, initialSize);

    /// <summary>Takes the first pool of that name off the list; its copies are left as they are.</summary>
    public bool DeletePool(string name)
    {
        var pool = GetPool(name);
        return pool is not null && m_Pools.Remove(pool);
    }

    public bool DeletePool(ObjectPool pool) => m_Pools.Remove(pool);

    /// <summary>Destroys every pool's free copies and empties the list; <see cref="Global"/> still names this manager.</summary>
    public void Destroy()
    {
        foreach (var pool in m_Pools)
            pool.Destroy();
        m_Pools.Clear();
    }
}
