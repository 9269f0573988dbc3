namespace Engine;

/// <summary>
/// Keeps each behaviour's callback state in step with "object active in hierarchy" and
/// "behaviour enabled": runs Awake, OnEnable, OnDisable, queues Start and maintains the
/// per-frame dispatch lists.
/// </summary>
internal sealed class Lifecycle
{
    private readonly EngineContext m_ctx;
    internal readonly BehaviourList Updates = new(b => b.m_updateSlot, (b, i) => b.m_updateSlot = i);
    internal readonly BehaviourList LateUpdates = new(b => b.m_lateSlot, (b, i) => b.m_lateSlot = i);
    internal readonly BehaviourList FixedUpdates = new(b => b.m_fixedSlot, (b, i) => b.m_fixedSlot = i);
    private readonly List<Behaviour> m_pendingStart = new();
    private readonly List<Behaviour> m_startBatch = new();
    private readonly List<GameObject> m_suspendedRoots = new();
    private int m_suspended;

    public Lifecycle(EngineContext ctx) => m_ctx = ctx;

    /// <summary>While suspended (building a template), no activation hook runs.</summary>
    public bool Suspended => m_suspended > 0;

    public void Suspend() => m_suspended++;

    public void Resume()
    {
        if (--m_suspended > 0)
            return;
        var roots = m_suspendedRoots.ToArray();
        m_suspendedRoots.Clear();
        foreach (var go in roots)
            if (!go.IsDestroyed)
                RefreshTree(go);
    }

    /// <summary>Brings every behaviour of <paramref name="go"/> and its descendants up to date.</summary>
    public void RefreshTree(GameObject go)
    {
        if (Suspended)
        {
            m_suspendedRoots.Add(go);
            return;
        }
        bool active = go.ActiveInHierarchy && !go.IsDestroyed;
        RefreshTree(go, active);
    }

    private void RefreshTree(GameObject go, bool parentChainActive)
    {
        bool active = parentChainActive && go.ActiveSelf && !go.IsDestroyed;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b)
                Refresh(b, active);
        var children = go.Transform.m_children;
        for (int i = 0; i < children.Count; i++)
            RefreshTree(children[i].GameObject, active);
    }

    public void Refresh(Behaviour b)
    {
        if (Suspended)
        {
            m_suspendedRoots.Add(b.GameObject);
            return;
        }
        Refresh(b, b.GameObject.ActiveInHierarchy && !b.GameObject.IsDestroyed);
    }

    private void Refresh(Behaviour b, bool objectActive)
    {
        if (b.IsDestroyed && b.m_destroyHandled)
            return;
        if (objectActive && !b.m_awoken && !b.IsDestroyed)
        {
            b.m_awoken = true;
            Guard(b, static x => x.InvokeAwake());
            // Awake may have changed the object's state; go again from what it is now.
            objectActive = b.GameObject.ActiveInHierarchy && !b.GameObject.IsDestroyed;
        }

        bool want = objectActive && b.Enabled && b.m_awoken && !b.IsDestroyed;
        if (want && !b.m_live)
        {
            b.m_live = true;
            Register(b);
            Guard(b, static x => x.InvokeOnEnable());
            if (!b.m_started && !b.m_startQueued)
            {
                b.m_startQueued = true;
                m_pendingStart.Add(b);
            }
        }
        else if (!want && b.m_live)
        {
            b.m_live = false;
            Unregister(b);
            Guard(b, static x => x.InvokeOnDisable());
        }

        if (!objectActive)
            m_ctx.Coroutines.StopAll(b);
    }

    private void Register(Behaviour b)
    {
        if ((b.m_callbacks & CallbackMask.Update) != 0) Updates.Add(b);
        if ((b.m_callbacks & CallbackMask.LateUpdate) != 0) LateUpdates.Add(b);
        if ((b.m_callbacks & CallbackMask.FixedUpdate) != 0) FixedUpdates.Add(b);
    }

    private void Unregister(Behaviour b)
    {
        Updates.Remove(b);
        LateUpdates.Remove(b);
        FixedUpdates.Remove(b);
    }

    /// <summary>Runs Start for every live behaviour that has not started yet.</summary>
    public void FlushStarts()
    {
        while (m_pendingStart.Count > 0)
        {
            m_startBatch.AddRange(m_pendingStart);
            m_pendingStart.Clear();
            foreach (var b in m_startBatch)
            {
                b.m_startQueued = false;
                if (b.m_started || b.IsDestroyed)
                    continue;
                if (!b.m_live)
                {
                    // Disabled before its first frame: Start waits for the next enable.
                    continue;
                }
                b.m_started = true;
                Guard(b, static x => x.InvokeStart());
            }
            m_startBatch.Clear();
        }
    }

    /// <summary>Final callbacks of a destroyed behaviour: OnDisable if live, then OnDestroy if it had awoken; a <see cref="DestroyNotifier"/> reports in any case.</summary>
    public void HandleDestroy(Behaviour b)
    {
        if (b.m_destroyHandled)
            return;
        b.m_destroyHandled = true;
        if (b.m_live)
        {
            b.m_live = false;
            Unregister(b);
            Guard(b, static x => x.InvokeOnDisable());
        }
        m_ctx.Coroutines.StopAll(b);
        if (b.m_awoken)
            Guard(b, static x => x.InvokeOnDestroy());
        // Told even when it never woke: its owner lives outside the hierarchy.
        if (b is DestroyNotifier notifier)
            Guard(notifier, static x => ((DestroyNotifier)x).NotifyDestroyed());
    }

    public void BroadcastPause(bool paused) => Broadcast(b => b.InvokeApplicationPause(paused));

    public void BroadcastFocus(bool focused) => Broadcast(b => b.InvokeApplicationFocus(focused));

    private void Broadcast(Action<Behaviour> call)
    {
        var all = new List<Behaviour>();
        foreach (var scene in m_ctx.Scenes.LoadedScenes)
            foreach (var root in scene.Roots)
                all.AddRange(root.GetComponentsInChildren<Behaviour>());
        foreach (var b in all)
            if (b.m_live)
                Guard(b, call);
    }

    internal static void Guard(Behaviour b, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{b.GetType().Name} on '{b.Name}'");
        }
    }
}
