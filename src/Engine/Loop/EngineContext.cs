namespace Engine;

using System.Collections.Concurrent;

/// <summary>
/// All engine state of one run: clocks, input, scenes, templates, random source, the
/// behaviours' lifecycle and coroutines, and the values of every <see cref="ContextSlot{T}"/> (the
/// subsystems' state, the app's state and singletons). The static facades
/// (<see cref="Time"/>, <see cref="Input"/>, <see cref="SceneManager"/>, <see cref="Random"/>, ...)
/// read <see cref="Current"/>; each test builds a fresh context through a new <see cref="EngineLoop"/>.
/// </summary>
public sealed class EngineContext
{
    // Each flow (a run, a test, and the threads and tasks they start) sees its own context. The
    // async-local holds no context itself; each flow's value lives in that flow's execution context.
    private static readonly AsyncLocal<EngineContext?> ms_flow = new();
    private readonly ConcurrentQueue<Action> m_mainThread = new();
    // The values of the context slots, by slot. Reads take no lock; making and writing do.
    private readonly ConcurrentDictionary<object, object?> m_slots = new(ReferenceEqualityComparer.Instance);
    private readonly object m_slotLock = new();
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

    /// <summary>
    /// The context the facades read: the one last set in this flow (an <see cref="EngineLoop"/>
    /// sets its own when made and on every frame). Threads and tasks see the context of the flow
    /// that started them; one started outside any flow (a native callback, a signal handler) has
    /// none and is handed the context it works for.
    /// </summary>
    /// <exception cref="InvalidOperationException">No context was set in this flow.</exception>
    public static EngineContext Current
    {
        get => ms_flow.Value ?? throw new InvalidOperationException(
            "no engine context in this flow: make an EngineLoop (or set EngineContext.Current) first, "
            + "and hand the context to work that runs outside the flow that made it");
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            // Setting an async-local allocates, so only when it changes (the loop sets it every frame).
            if (!ReferenceEquals(ms_flow.Value, value))
                ms_flow.Value = value;
        }
    }

    /// <summary>The context of this flow, or null when none was set.</summary>
    public static EngineContext? CurrentOrNull => ms_flow.Value;

    public TimeState Time { get; }
    public InputState Input { get; }
    public ApplicationState App { get; }
    public SceneSystem Scenes { get; }
    public PrefabRegistry Prefabs { get; }
    public System.Random Rng { get; set; } = new(12345);
    public List<string> ResourceRoots { get; }

    /// <summary>The recent log lines written while this context was current.</summary>
    public LogRing RecentLog { get; } = new();

    /// <summary>Where this context's log lines go besides <see cref="RecentLog"/>: the console switches.</summary>
    public LogSettings LogSettings { get; } = new();
    internal Lifecycle Lifecycle { get; }
    internal CoroutineScheduler Coroutines { get; }

    /// <summary>The subsystems' hooks into the phases of the frame, in this context's hook order.</summary>
    public FrameHooks Hooks { get; } = new();

    /// <summary>Posts work from any thread to the frame loop; it runs at the start of the next Update phase.</summary>
    public void Post(Action action) => m_mainThread.Enqueue(action);

    // The storage behind ContextSlot<T>: a slot's value is made at most once per context, under
    // the lock, so two threads reading a new slot at once get the same value.
    internal T ReadSlot<T>(ContextSlot<T> slot, Func<EngineContext, T>? create) where T : class?
    {
        if (m_slots.TryGetValue(slot, out var value))
            return (T)value!;
        if (create is null)
            return default!;
        lock (m_slotLock)
        {
            if (m_slots.TryGetValue(slot, out value))
                return (T)value!;
            var made = create(this);
            m_slots[slot] = made;
            return made;
        }
    }

    internal bool TryReadSlot<T>(ContextSlot<T> slot, out T value) where T : class?
    {
        if (m_slots.TryGetValue(slot, out var held))
        {
            value = (T)held!;
            return true;
        }
        value = default!;
        return false;
    }

    internal void WriteSlot<T>(ContextSlot<T> slot, T value) where T : class?
    {
        lock (m_slotLock)
            m_slots[slot] = value;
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
