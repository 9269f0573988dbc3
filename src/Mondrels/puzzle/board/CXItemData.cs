namespace Crumblix;

using Engine;
using Engine.Rendering;

/// <summary>The record of one item kind: what it is, the goal it counts for, and the goal panel's icons for it.</summary>
public sealed class CXItemData : Behaviour
{
    public CXItemType Type;
    public CXGoalType GoalType;
    public Sprite? DefaultIcon;
    /// <summary>Index colour − 1.</summary>
    public readonly List<Sprite?> ColorIcons = new();
}
