namespace Crumblix;

/// <summary>One line of a level's drop schedule: what drops, how many, and how many refills pass between drops (from MinRate up to MaxRate, not included).</summary>
public sealed class CXFallingData
{
    public CXItemType Type = CXItemType.None;
    public int Count;
    public CXColor Color = CXColor.None;
    public int MinRate;
    public int MaxRate;
}
