/*
 * Forwards to the registry of whichever context is current at the moment of the call, and holds no
 * templates itself.
 */
namespace Engine;

/// <summary>Static access to the current context's template registry.</summary>
public static class Prefabs
{
    private static PrefabRegistry R => EngineContext.Current.Prefabs;

    /// <summary>
    /// Registering a name again replaces its earlier factory silently.
    /// </summary>
    public static void Register(string name, Func<GameObject> factory) => R.Register(name, factory);
    public static bool Exists(string name) => R.Exists(name);
    public static GameObject? Instantiate(string name, Transform? parent = null, bool active = true) => R.Instantiate(name, parent, active);
    public static GameObject Build(Func<GameObject> factory, Transform? parent = null, bool active = true) => R.Build(factory, parent, active);
}
