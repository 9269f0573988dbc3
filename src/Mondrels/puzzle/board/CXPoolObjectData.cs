namespace Crumblix;

using Mondrels.Content;

/// <summary>One pooled template of an item kind: the template, how many copies its pool makes up front, and the pool the level built for it.</summary>
public sealed class CXPoolObjectData
{
    public ObjectTemplate? Prefab;
    public int Count;
    /// <summary>The pool of the current level; set when the level's pools are built.</summary>
    public ObjectPool? Pool;

    public CXPoolObjectData(ObjectTemplate? prefab = null, int count = 0)
    {
        Prefab = prefab;
        Count = count;
    }
}
