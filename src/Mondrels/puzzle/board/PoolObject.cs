namespace Crumblix;

using Engine;

/// <summary>
/// A component on an object that can live in an <see cref="ObjectPool"/>: the pool that made it
/// takes it back through <see cref="ReturnToPool"/>.
/// </summary>
public class PoolObject : Behaviour
{
    /// <summary>The pool that made this object; none for an object made outside a pool.</summary>
    public ObjectPool? objectPool;

    /// <summary>Back to its pool, inactive under the pool's parent node; without a pool the object stays where it is.</summary>
    public virtual void ReturnToPool() => objectPool?.ReturnInstance(GameObject);
}
