namespace Crumblix;

using Engine;
using Engine.Rendering;

/// <summary>
/// The record of one item kind: what it is, the goal it counts for, the goal panel's icons for it,
/// its own pooled template and its further pooled templates (particles, collect items), addressed
/// by the indices each kind fixes.
/// </summary>
public sealed class CXItemData : Behaviour
{
    public CXItemType Type;
    public CXGoalType GoalType;
    public Sprite? DefaultIcon;
    /// <summary>Index colour − 1.</summary>
    public readonly List<Sprite?> ColorIcons = new();
    /// <summary>The kind's own template; none for data that only carries further templates.</summary>
    public CXPoolObjectData Data = new();
    public readonly List<CXPoolObjectData> Prefabs = new();
}
