namespace Engine;

/// <summary>
/// Object templates by name: factories that build a fresh object tree. Instantiation can
/// leave the new tree inactive without having run any activation hook.
/// </summary>
public sealed class PrefabRegistry
{
    private readonly Dictionary<string, Func<GameObject>> m_factories = new(StringComparer.Ordinal);
    private readonly EngineContext m_ctx;

    internal PrefabRegistry(EngineContext ctx) => m_ctx = ctx;

    public void Register(string name, Func<GameObject> factory) => m_factories[name] = factory;

    public bool Exists(string name) => m_factories.ContainsKey(name);

    public IEnumerable<string> Names => m_factories.Keys;

    /// <summary>
    /// Builds the template under <paramref name="parent"/> (in the parent's scene); null when no such
    /// template exists. The tree keeps the names its factory gives, with no suffix. With
    /// <paramref name="active"/> false it is left inactive and no Awake or OnEnable has run: they
    /// run when it is first active in the hierarchy, so a pool can build its objects ahead.
    /// </summary>
    public GameObject? Instantiate(string name, Transform? parent = null, bool active = true)
    {
        if (!m_factories.TryGetValue(name, out var factory))
        {
            Log.Error($"Unknown template: {name}");
            return null;
        }
        return Build(factory, parent, active);
    }

    /// <summary>Runs any factory with activation hooks held until the tree is placed.</summary>
    public GameObject Build(Func<GameObject> factory, Transform? parent = null, bool active = true)
    {
        var lifecycle = m_ctx.Lifecycle;
        lifecycle.Suspend();
        GameObject go;
        try
        {
            go = factory();
            if (parent is not null)
                go.Transform.SetParent(parent, false);
            if (!active)
                go.SetActive(false);
        }
        finally
        {
            lifecycle.Resume();
        }
        return go;
    }
}
