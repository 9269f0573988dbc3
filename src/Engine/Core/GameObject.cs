/*
 * Holds a scene node's components, its own active flag and the searches that walk its subtree or
 * its ancestors. The tree itself lives in the transforms, so recursion goes through
 * m_transform.m_children and back to each child's GameObject. Whether an object is active in the
 * hierarchy is worked out on demand from the flags up the chain; when SetActive flips it, or a
 * behaviour is added, Lifecycle is told and runs the callbacks. Creating an object needs a current
 * EngineContext.
 */
namespace Engine;

/// <summary>
/// A named node of a scene: a <see cref="Engine.Transform"/> and a list of components.
/// New root objects go to the active scene (or the scene being built). Activation hooks
/// run when the object becomes active in the hierarchy; <see cref="EngineObject.Destroy"/> is deferred
/// to the end of the frame.
/// </summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// The constructor puts the transform at index 0, and AddComponent relies on that when it swaps
    /// in another one. The rest follow in the order they were attached, which decides what
    /// GetComponent finds first.
    /// </summary>
    private readonly List<Component> m_components = new();
    private Transform m_transform;
    private bool m_activeSelf = true;
    internal Scene? m_scene;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        Name = name;
        m_transform = new Transform();
        m_transform.Attach(this);
        m_components.Add(m_transform);
        var ctx = EngineContext.Current;
        if (parent is not null)
        {
            // Set before SetParent, so that the scene already matches and SetSceneRecursive
            // returns at once. Passing false leaves the local placement at identity, so the object
            // appears at its parent's origin.
            m_scene = parent.GameObject.Scene;
            m_transform.SetParent(parent, false);
        }
        else
        {
            m_scene = ctx.Scenes.TargetSceneForNewRoots;
            m_scene?.AddRoot(this);
        }
    }

    public Transform Transform => m_transform;

    public Scene? Scene => m_scene;

    /// <summary>Layer index 0..31, used by camera culling and physics.</summary>
    public int Layer { get; set; }

    public string Tag { get; set; } = "Untagged";

    public bool ActiveSelf => m_activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = m_transform; t is not null; t = t.Parent)
                if (!t.GameObject.m_activeSelf)
                    return false;
            return true;
        }
    }

    public IReadOnlyList<Component> Components => m_components;

    public void SetActive(bool value)
    {
        if (m_activeSelf == value)
            return;
        // The flag alone does not decide activity: under an inactive parent both readings are
        // false, so no callback runs. The stored flag takes effect when the parent is activated
        // and RefreshTree comes down to this object.
        bool before = ActiveInHierarchy;
        m_activeSelf = value;
        if (before != ActiveInHierarchy && !IsDestroyed)
            EngineContext.Current.Lifecycle.RefreshTree(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    /// <summary>Attaches an already-made component. A transform replaces the current one (keeping the hierarchy).</summary>
    public Component AddComponent(Component component)
    {
        if (component is Transform t)
        {
            // An exact type match keeps the current transform and ignores the instance passed in,
            // so callers must use the returned component.
            if (m_transform.GetType() == t.GetType())
                return m_transform;
            // Attach comes first because the new transform needs its GameObject as soon as the
            // hierarchy points to it.
            t.Attach(this);
            t.TakeOver(m_transform);
            m_components[0] = t;
            m_transform = t;
            return t;
        }
        component.Attach(this);
        m_components.Add(component);
        // The component is already in the list here, because Refresh can run Awake and OnEnable
        // before this method returns. Values a caller sets on the returned behaviour therefore
        // come too late for those two callbacks, but not for Start, which is queued.
        if (component is Behaviour b)
            EngineContext.Current.Lifecycle.Refresh(b);
        return component;
    }

    internal void RemoveComponent(Component component) => m_components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        // A component marked as destroyed can stay in the list until the end of the frame, so it
        // is skipped here. T may also be an interface.
        foreach (var c in m_components)
            if (c is T t && !c.IsDestroyed)
                return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in m_components)
            if (c is T t && !c.IsDestroyed)
                list.Add(t);
        return list.ToArray();
    }

    /// <summary>Depth-first search of this object and its descendants (inactive ones only when asked).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in m_transform.m_children)
        {
            // The child's own flag is enough, as the chain above it was checked on entry.
            if (!includeInactive && !child.GameObject.m_activeSelf)
                continue;
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        if (includeInactive || ActiveInHierarchy)
            Collect(this, includeInactive, list);
        return list.ToArray();
    }

    /// <summary>As <see cref="GetComponentsInChildren{T}(bool)"/>, added to <paramref name="into"/> instead of a new array.</summary>
    internal void CollectComponentsInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
            Collect(this, includeInactive, into);
    }

    private static void Collect<T>(GameObject go, bool includeInactive, List<T> into) where T : class
    {
        foreach (var c in go.m_components)
            if (c is T t && !c.IsDestroyed)
                into.Add(t);
        foreach (var child in go.m_transform.m_children)
            if (includeInactive || child.GameObject.m_activeSelf)
                Collect(child.GameObject, includeInactive, into);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = m_transform; t is not null; t = t.Parent)
        {
            // Goes on upwards instead of stopping, because an ancestor above an inactive object
            // can still be active. With A active, B inactive and C below B, a search from C skips
            // C and B and looks in A.
            if (!includeInactive && !t.GameObject.ActiveInHierarchy)
                continue;
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Finds an active root-level or nested object by name in the loaded scenes.</summary>
    public static GameObject? Find(string name)
    {
        foreach (var scene in EngineContext.Current.Scenes.LoadedScenes)
            foreach (var root in scene.Roots)
            {
                var found = FindIn(root, name);
                if (found is not null)
                    return found;
            }
        return null;
    }

    private static GameObject? FindIn(GameObject go, string name)
    {
        // Starting from the roots, a branch is dropped at its first inactive object, so testing
        // the own flag amounts to testing the whole hierarchy.
        if (!go.m_activeSelf || go.IsDestroyed)
            return null;
        if (go.Name == name)
            return go;
        foreach (var child in go.m_transform.m_children)
        {
            var found = FindIn(child.GameObject, name);
            if (found is not null)
                return found;
        }
        return null;
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        // Stopping here relies on a subtree sharing one scene. Root lists are not touched;
        // SetParent updates those itself.
        if (m_scene == scene)
            return;
        m_scene = scene;
        foreach (var child in m_transform.m_children)
            child.GameObject.SetSceneRecursive(scene);
    }
}
