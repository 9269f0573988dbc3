namespace Crumblix;

using Engine;
using Mondrels.Content;

/// <summary>
/// The pool of one object template: copies made ahead of time (and one more whenever it runs dry),
/// kept inactive under a parent node while free, handed out last-returned first. Copies are made
/// inactive, so no activation step of theirs runs before they are first handed out, and keep the
/// template's own name. An instance that is already free is never taken back a second time.
/// </summary>
public sealed class ObjectPool
{
    public readonly string Name;
    public readonly int ID;
    public readonly Transform? m_ParentTransform;
    public readonly ObjectTemplate? m_Prefab;
    private readonly List<GameObject> m_Pool = new();
    private readonly HashSet<GameObject> m_Free = new();
    private bool? m_IsPoolObject;

    public ObjectPool(string name, ObjectTemplate? prefab, int initialSize, int id, Transform? parentTransform)
    {
        Name = name;
        ID = id;
        m_Prefab = prefab;
        m_ParentTransform = parentTransform;
        for (int i = 0; i < initialSize; i++)
            Allocate();
    }

    /// <summary>The free instances, the next one handed out last.</summary>
    public IReadOnlyList<GameObject> FreeInstances => m_Pool;

    /// <summary>Whether the template's copies carry a <see cref="PoolObject"/>; unknown until the first copy.</summary>
    public bool? IsPoolObject => m_IsPoolObject;

    /// <summary>The last free instance (a new one when none is free), moved to the top of the scene and activated; none without a template.</summary>
    public GameObject? GetInstance()
    {
        if (m_Pool.Count == 0 && !Allocate())
            return null;
        var instance = m_Pool[^1];
        m_Pool.RemoveAt(m_Pool.Count - 1);
        m_Free.Remove(instance);
        instance.Transform.SetParent(null, true);
        instance.SetActive(true);
        return instance;
    }

    public T? GetInstanceComponent<T>() where T : Component => GetInstance()?.GetComponent<T>();

    /// <summary>Takes an instance back: under the parent node, inactive, last in the free list. One that is free already is logged and left alone.</summary>
    public void ReturnInstance(GameObject instance)
    {
        if (m_Free.Contains(instance))
        {
            Log.Error($"Pool {Name}: {instance.Name} returned while it is free; ignored");
            return;
        }
        instance.Transform.SetParent(m_ParentTransform, true);
        instance.SetActive(false);
        m_Pool.Add(instance);
        m_Free.Add(instance);
    }

    /// <summary>Destroys the free instances; those that are out are left alone.</summary>
    public void Destroy()
    {
        foreach (var instance in m_Pool)
            EngineObject.Destroy(instance);
        m_Pool.Clear();
        m_Free.Clear();
    }

    private bool Allocate()
    {
        var copy = m_Prefab?.Instantiate(m_ParentTransform, active: false);
        if (copy is null)
            return false;
        copy.Name = m_Prefab!.Name;
        var poolObject = copy.GetComponent<PoolObject>();
        m_IsPoolObject ??= poolObject is not null;
        if (poolObject is not null)
            poolObject.objectPool = this;
        copy.SetActive(false);
        m_Pool.Add(copy);
        m_Free.Add(copy);
        return true;
    }
}
