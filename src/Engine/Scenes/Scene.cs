/*
 * Holds the ordered root list and loaded flag that SceneSystem drives, which clears the flag
 * before it destroys the roots on unload.
 */
namespace Engine;

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> m_roots = new();

    internal Scene(string name, int handle)
    {
        Name = name;
        Handle = handle;
    }

    public string Name { get; }
    public int Handle { get; }
    public bool IsLoaded { get; internal set; }
    public IReadOnlyList<GameObject> Roots => m_roots;

    /// <summary>
    /// A snapshot, so roots can be destroyed while walking it; Roots is the live list.
    /// </summary>
    public GameObject[] GetRootGameObjects() => m_roots.ToArray();

    internal void AddRoot(GameObject go)
    {
        if (!m_roots.Contains(go))
            m_roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => m_roots.Remove(go);

    internal int RootIndexOf(GameObject go) => m_roots.IndexOf(go);

    /// <summary>
    /// The index applies after removal: in A, B, C, moving A to 2 gives B, C, A.
    /// </summary>
    internal void MoveRoot(GameObject go, int index)
    {
        if (!m_roots.Remove(go))
            return;
        m_roots.Insert(Math.Clamp(index, 0, m_roots.Count), go);
    }

    public override string ToString() => Name;
}
