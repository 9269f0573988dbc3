namespace Crumblix;

using Engine;
using Mondrels.Content;

/// <summary>
/// The level's pools, by name and by number, in the order they were added. One manager lives in
/// the level scene; the pools, their parent nodes and every instance go with that scene.
/// <para>Lifecycle: Awake makes it the current manager; OnDestroy, when the level scene goes, clears that.</para>
/// </summary>
public sealed class PoolManager : Behaviour
{
    private static readonly ContextSlot<PoolManager?> ms_Instance = new();

    /// <summary>The parent node of pools added without one.</summary>
    public Transform? m_ParentTransform;
    private readonly List<ObjectPool> m_Pools = new();

    public static PoolManager? Instance => ms_Instance.Value is { } m && m ? m : null;

    public IReadOnlyList<ObjectPool> Pools => m_Pools;

    protected override void Awake() => ms_Instance.Value = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ms_Instance.Value, this))
            ms_Instance.Value = null;
    }

    /// <summary>The first pool of that name.</summary>
    public ObjectPool? GetPool(string name)
    {
        foreach (var pool in m_Pools)
            if (string.Equals(pool.Name, name, StringComparison.Ordinal))
                return pool;
        return null;
    }

    /// <summary>The first pool of that number.</summary>
    public ObjectPool? GetPool(int id)
    {
        foreach (var pool in m_Pools)
            if (pool.ID == id)
                return pool;
        return null;
    }

    public GameObject? GetInstance(string name) => GetPool(name)?.GetInstance();

    public GameObject? GetInstance(int id) => GetPool(id)?.GetInstance();

    /// <summary>Adds a pool of <paramref name="prefab"/>, under <paramref name="parentTransform"/> or the default parent node; names and numbers may repeat.</summary>
    public ObjectPool AddPool(string name, ObjectTemplate? prefab, int initialSize, int id, Transform? parentTransform = null)
    {
        if (prefab is null)
            Log.Error("Null prefab: " + name);
        var pool = new ObjectPool(name, prefab, initialSize, id, parentTransform ?? m_ParentTransform);
        m_Pools.Add(pool);
        return pool;
    }

    public ObjectPool GetOrAddPool(string name, ObjectTemplate? prefab, int initialSize, int id) =>
        GetPool(name) ?? AddPool(name, prefab, initialSize, id);

    public bool DeletePool(string name) => GetPool(name) is { } pool && m_Pools.Remove(pool);

    public bool DeletePool(int id) => GetPool(id) is { } pool && m_Pools.Remove(pool);

    public bool DeletePool(ObjectPool pool) => m_Pools.Remove(pool);

    /// <summary>Destroys every pool's free instances and forgets the pools.</summary>
    public void Destroy()
    {
        foreach (var pool in m_Pools)
            pool.Destroy();
        m_Pools.Clear();
    }
}
