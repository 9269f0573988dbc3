namespace Engine;

/// <summary>
/// The build-scene table and the loaded scenes of one engine context. Loads and unloads are
/// requested at any time and carried out in the frame's scene phase of a later frame; a
/// scene's builder runs with that scene receiving every new root object.
/// </summary>
public sealed class SceneSystem
{
    private readonly EngineContext m_ctx;
    private readonly Dictionary<string, Action<Scene>> m_buildScenes = new(StringComparer.Ordinal);
    private readonly List<Scene> m_loaded = new();
    private readonly List<(AsyncOperation op, string? load, Scene? unload)> m_pending = new();
    private Scene? m_active;
    private Scene? m_building;
    private int m_nextHandle = 1;

    internal SceneSystem(EngineContext ctx) => m_ctx = ctx;

    public IReadOnlyList<Scene> LoadedScenes => m_loaded;

    public event Action<Scene>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Where a new root object goes: the scene being built, else the active scene.</summary>
    internal Scene? TargetSceneForNewRoots => m_building ?? m_active ?? EnsureDefaultScene();

    private Scene EnsureDefaultScene()
    {
        var scene = new Scene("Untitled", m_nextHandle++) { IsLoaded = true };
        m_loaded.Add(scene);
        m_active = scene;
        return scene;
    }

    public void RegisterBuildScene(string name, Action<Scene> builder) => m_buildScenes[name] = builder;

    public bool IsInBuild(string name) => m_buildScenes.ContainsKey(name);

    public IEnumerable<string> BuildSceneNames => m_buildScenes.Keys;

    public Scene? ActiveScene => m_active;

    public void SetActiveScene(Scene scene)
    {
        if (scene.IsLoaded)
            m_active = scene;
    }

    public Scene? GetSceneByName(string name) => m_loaded.FirstOrDefault(s => s.Name == name);

    /// <summary>Loads a scene at once (additively); the first scene loaded becomes active.</summary>
    public Scene LoadNow(string name)
    {
        if (!m_buildScenes.TryGetValue(name, out var builder))
            throw new ArgumentException($"Scene '{name}' is not in the build.", nameof(name));
        var scene = new Scene(name, m_nextHandle++) { IsLoaded = true };
        m_loaded.Add(scene);
        if (m_active is null || (m_active.Name == "Untitled" && m_active.Roots.Count == 0))
            m_active = scene;
        var previous = m_building;
        m_building = scene;
        try
        {
            builder(scene);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"building scene {name}");
        }
        finally
        {
            m_building = previous;
        }
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>Loads a scene additively; done on a later frame. Null when the scene is not in the build.</summary>
    public AsyncOperation? LoadAsync(string name)
    {
        if (!m_buildScenes.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build settings");
            return null;
        }
        var op = new AsyncOperation(m_ctx.Time.FrameCount);
        m_pending.Add((op, name, null));
        return op;
    }

    public AsyncOperation? UnloadAsync(string name)
    {
        var scene = GetSceneByName(name);
        return scene is null ? null : UnloadAsync(scene);
    }

    public AsyncOperation? UnloadAsync(Scene scene)
    {
        if (!scene.IsLoaded)
            return null;
        var op = new AsyncOperation(m_ctx.Time.FrameCount) { Scene = scene };
        m_pending.Add((op, null, scene));
        return op;
    }

    /// <summary>The scene phase: carries out requests made on earlier frames.</summary>
    internal void ProcessPending()
    {
        if (m_pending.Count > 0)
            ProcessRequests(m_ctx.Time.FrameCount);
    }

    // Kept apart from the per-frame check: its closure would otherwise be allocated every frame.
    private void ProcessRequests(long frame)
    {
        var ready = m_pending.Where(p => p.op.RequestFrame < frame).ToList();
        m_pending.RemoveAll(p => p.op.RequestFrame < frame);
        foreach (var (op, load, unload) in ready)
        {
            if (load is not null)
            {
                op.Scene = LoadNow(load);
            }
            else if (unload is not null && unload.IsLoaded)
            {
                Unload(unload);
            }
            op.Complete();
        }
    }

    private void Unload(Scene scene)
    {
        scene.IsLoaded = false;
        m_loaded.Remove(scene);
        foreach (var root in scene.GetRootGameObjects())
            EngineObject.Destroy(root);
        m_ctx.ProcessDestroys();
        if (m_active == scene)
            m_active = m_loaded.Count > 0 ? m_loaded[0] : null;
        SceneUnloaded?.Invoke(scene);
    }
}
