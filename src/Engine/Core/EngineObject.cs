namespace Engine;

/// <summary>
/// Base of everything the engine owns and can destroy: game objects and components.
/// A destroyed object compares false in a boolean test, so callers can write <c>if (obj)</c>
/// to ask "is it still there" even while a reference to it is held.
/// </summary>
public abstract class EngineObject
{
    private string m_name = "";

    public string Name
    {
        get => m_name;
        set => m_name = value ?? "";
    }

    /// <summary>True once <see cref="Destroy"/> has been called (the removal itself happens at the end of the frame).</summary>
    public bool IsDestroyed { get; internal set; }

    public static implicit operator bool(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Deferred destroy: the object goes at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
            return;
        EngineContext.Current.RequestDestroy(obj);
    }

    public override string ToString() => m_name;
}
