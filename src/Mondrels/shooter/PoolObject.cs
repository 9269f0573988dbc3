namespace Skyrend;

using Engine;

/// <summary>
/// A component of an object that can live in an <see cref="ObjectPool"/>. The pool that copied it
/// sets <see cref="objectPool"/>; <see cref="tagInt"/> tells whoever touches the object what it is
/// (a <see cref="SYTags"/> value).
/// <para>Lifecycle: no callbacks of its own; the subclasses' run as the engine's behaviours do.</para>
/// </summary>
public class PoolObject : Behaviour
{
    /// <summary>The pool that made this object; null for an object made without a pool.</summary>
    public ObjectPool? objectPool;

    /// <summary>What the object is, for the one that touches it (<see cref="SYTags"/>).</summary>
    public int tagInt;

    /// <summary>Back to the pool that made it (deactivated); an object from no pool stays active where it is.</summary>
    public virtual void ReturnToPool() => objectPool?.ReturnInstance(GameObject);
}
