namespace Engine;

using System.Collections.Concurrent;

/// <summary>
/// All engine state of one run: clocks, input, scenes, templates, random source, the
/// behaviours' lifecycle and coroutines, and per-subsystem services. The static facades
/// (<see cref="Time"/>, <see cref="Input"/>, <see cref="SceneManager"/>, <see cref="Random"/>, ...)
/// read <see cref="Current"/>; each test builds a fresh context through a new <see cref="EngineLoop"/>.
/// </summary>
public sealed class EngineContext
{
    // Each test (async flow) sees its own context; threads outside any flow see the last one set.
    private static readonly AsyncLocal<EngineContext?> ms_flow = new();
    private static EngineContext? ms_global;
    private readonly ConcurrentQueue<Action> m_mainThread = new();
    private readonly Dictionary<Type, object> m_services = new();
    private readonly List<EngineObject> m_pendingDestroy = new();
    private readonly List<EngineObject> m_destroyBatch = new();

    public EngineContext()
    {
        Time = new TimeState();
        Input = new InputState();
        App = new ApplicationState();
        Scenes = new SceneSystem(this);
        Prefabs = new PrefabRegistry(this);
        Lifecycle = new Lifecycle(this);
        Coroutines = new CoroutineScheduler(this);
        ResourceRoots = new List<string>();
    }

    /// <summary>The context the facades read. Set when an <see cref="EngineLoop"/> is made.</summary>
    public static EngineContext Current
    {
        get => ms_flow.Value ?? ms_global ?? (ms_global = new EngineContext());
        set
        {
            // Setting an async-local allocates, so only when it changes (the loop sets it every frame).
            if (!ReferenceEquals(ms_flow.Value, value))
                ms_flow.Value = value;
            ms_global = value;
        }
    }

    /// <summary>The context of this flow (else the last one set) without making one; null before any.</summary>
    internal static EngineContext? Peek => ms_flow.Value ?? ms_global;

    public TimeState Time { get; }
    public InputState Input { get; }
    public ApplicationState App { get; }
    public SceneSystem Scenes { get; }
    public PrefabRegistry Prefabs { get; }
    public System.Random Rng { get; set; } = new(12345);
    public List<string> ResourceRoots { get; }

    /// <summary>The recent log lines written while this context was current.</summary>
    public LogRing RecentLog { get; } = new();
    internal Lifecycle Lifecycle { get; }
    internal CoroutineScheduler Coroutines { get; }

    /// <summary>The subsystems' hooks into the phases of the frame, run in <see cref="EngineLoop.HookOrder"/>.</summary>
    public FrameHooks Hooks { get; } = new();

    /// <summary>Posts work from any thread to the frame loop; it runs at the start of the next Update phase.</summary>
    public void Post(Action action) => m_mainThread.Enqueue(action);

    /// <summary>
    /// A per-context service object of type <typeparamref name="T"/>, made on first use. Safe from
    /// any thread (worker jobs of the content builder read app state), though the object it
    /// returns is the caller's to guard.
    /// </summary>
    public T Service<T>(Func<T> create) where T : class
    {
        lock (m_services)
        {
            if (m_services.TryGetValue(typeof(T), out var s))
                return (T)s;
            var made = create();
            m_services[typeof(T)] = made;
            return made;
        }
    }

    public T? TryService<T>() where T : class
    {
        lock (m_services)
            return m_services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    }

    public void SetService<T>(T service) where T : class
    {
        lock (m_services)
            m_services[typeof(T)] = service;
    }

    internal void RequestDestroy(EngineObject obj)
    {
        MarkDestroyed(obj);
        m_pendingDestroy.Add(obj);
    }

    private static void MarkDestroyed(EngineObject obj)
    {
        obj.IsDestroyed = true;
        if (obj is GameObject go)
        {
            foreach (var c in go.Components)
                c.IsDestroyed = true;
            foreach (var child in go.Transform.Children)
                MarkDestroyed(child.GameObject);
        }
        else if (obj is Transform t)
        {
            // Destroying a transform means destroying its object.
            MarkDestroyed(t.GameObject);
        }
    }

    /// <summary>Carries out pending destroys: OnDisable/OnDestroy, then removal from the hierarchy.</summary>
    internal void ProcessDestroys()
    {
        while (m_pendingDestroy.Count > 0)
        {
            m_destroyBatch.AddRange(m_pendingDestroy);
            m_pendingDestroy.Clear();
            foreach (var obj in m_destroyBatch)
            {
                switch (obj)
                {
                    case GameObject go:
                        DestroyTree(go);
                        if (go.Transform.Parent is { } parent)
                            parent.m_children.Remove(go.Transform);
                        go.Scene?.RemoveRoot(go);
                        break;
                    case Transform t:
                        DestroyTree(t.GameObject);
                        t.Parent?.m_children.Remove(t);
                        t.GameObject.Scene?.RemoveRoot(t.GameObject);
                        break;
                    case Behaviour b:
                        Lifecycle.HandleDestroy(b);
                        b.GameObject.RemoveComponent(b);
                        break;
                    case Component c:
                        c.GameObject.RemoveComponent(c);
                        break;
                }
            }
            m_destroyBatch.Clear();
        }
    }

    private void DestroyTree(GameObject go)
    {
        foreach (var child in go.Transform.Children.ToArray())
            DestroyTree(child.GameObject);
        foreach (var c in go.Components.ToArray())
            if (c is Behaviour b)
                Lifecycle.HandleDestroy(b);
    }

    internal void RunPosted()
    {
        // Only what was posted before this phase: work posted by posted work waits a frame,
        // so an action that posts itself again cannot hold the frame forever.
        for (int n = m_mainThread.Count; n > 0 && m_mainThread.TryDequeue(out var action); n--)
        {
            try { action(); }
            catch (Exception e) { Log.Exception(e, "posted main-thread work"); }
        }
    }
}
