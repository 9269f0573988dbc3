namespace Engine;

using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

/// <summary>
/// A component with the lifecycle callbacks, driven by <see cref="EngineLoop"/>:
/// <list type="bullet">
/// <item><c>Awake</c> once, when its object is first active in the hierarchy (even if this behaviour is disabled).</item>
/// <item><c>OnEnable</c>/<c>OnDisable</c> whenever "object active and behaviour enabled" turns on or off.</item>
/// <item><c>Start</c> once, before the first <c>FixedUpdate</c>/<c>Update</c>/<c>LateUpdate</c> it receives, even when created mid-frame.</item>
/// <item><c>FixedUpdate</c>, <c>Update</c>, <c>LateUpdate</c> each frame in the order the loop's phase table gives.</item>
/// <item><c>OnDestroy</c> at the end of the frame in which it or its object was destroyed.</item>
/// </list>
/// Deactivating the object stops the behaviour's coroutines; disabling the behaviour alone does not.
/// Exceptions thrown by a callback are logged and do not stop the frame.
/// </summary>
public abstract class Behaviour : Component
{
    private bool m_enabled = true;

    // Loop bookkeeping.
    internal bool m_awoken;
    internal bool m_live;          // OnEnable has run and OnDisable has not
    internal bool m_started;
    internal bool m_startQueued;
    internal bool m_destroyHandled;
    internal int m_updateSlot = -1, m_lateSlot = -1, m_fixedSlot = -1;
    internal readonly CallbackMask m_callbacks;

    protected Behaviour()
    {
        m_callbacks = CallbackMaskCache.For(GetType());
    }

    public bool Enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value)
                return;
            m_enabled = value;
            if (!IsDestroyed)
                EngineContext.Current.Lifecycle.Refresh(this);
        }
    }

    /// <summary>True while the object is active in the hierarchy and this behaviour is enabled.</summary>
    public bool IsActiveAndEnabled => m_live;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationFocus(bool focused) { }

    /// <summary>A collider of this object began to overlap a trigger, or this object's trigger began to overlap <paramref name="other"/>.</summary>
    protected virtual void OnTriggerEnter2D(Physics2D.Collider2D other) { }
    protected virtual void OnTriggerStay2D(Physics2D.Collider2D other) { }
    protected virtual void OnTriggerExit2D(Physics2D.Collider2D other) { }
    /// <summary>A solid collider of this object began to touch another solid collider.</summary>
    protected virtual void OnCollisionEnter2D(Physics2D.Collision2D collision) { }
    protected virtual void OnCollisionStay2D(Physics2D.Collision2D collision) { }
    protected virtual void OnCollisionExit2D(Physics2D.Collision2D collision) { }

    // phase: 0 enter, 1 stay, 2 exit.
    internal void InvokeTrigger2D(int phase, Physics2D.Collider2D other)
    {
        if (phase == 0) OnTriggerEnter2D(other);
        else if (phase == 1) OnTriggerStay2D(other);
        else OnTriggerExit2D(other);
    }

    internal void InvokeCollision2D(int phase, Physics2D.Collision2D collision)
    {
        if (phase == 0) OnCollisionEnter2D(collision);
        else if (phase == 1) OnCollisionStay2D(collision);
        else OnCollisionExit2D(collision);
    }

    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void InvokeApplicationFocus(bool focused) => OnApplicationFocus(focused);

    /// <summary>Starts a coroutine owned by this behaviour; its first step runs at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => EngineContext.Current.Coroutines.Start(this, routine, null);

    public void StopCoroutine(Coroutine? routine) => EngineContext.Current.Coroutines.Stop(routine);

    public void StopAllCoroutines() => EngineContext.Current.Coroutines.StopAll(this);

    /// <summary>Calls a method of this behaviour after <paramref name="seconds"/> of scaled time.</summary>
    public Coroutine Invoke(Action action, float seconds) => StartCoroutine(InvokeLater(action, seconds));

    private static IEnumerator InvokeLater(Action action, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }
}

[Flags]
internal enum CallbackMask
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}

/// <summary>Which per-frame callbacks a behaviour type overrides, so the loop only visits those; worked out once per type and context.</summary>
internal static class CallbackMaskCache
{
    private static readonly ContextSlot<ConcurrentDictionary<Type, CallbackMask>> ms_masks = new(() => new());

    public static CallbackMask For(Type type) =>
        EngineContext.CurrentOrNull is { } context ? ms_masks[context].GetOrAdd(type, Compute) : Compute(type);

    private static CallbackMask Compute(Type type)
    {
        var mask = CallbackMask.None;
        if (Overrides(type, "FixedUpdate")) mask |= CallbackMask.FixedUpdate;
        if (Overrides(type, "Update")) mask |= CallbackMask.Update;
        if (Overrides(type, "LateUpdate")) mask |= CallbackMask.LateUpdate;
        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }
}
