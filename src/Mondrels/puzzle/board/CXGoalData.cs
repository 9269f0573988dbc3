namespace Crumblix;

/// <summary>One goal of a level: how many of a kind (of a colour, for coloured goals) must go.</summary>
public sealed class CXGoalData
{
    public CXGoalType Type = CXGoalType.None;
    public int Count;
    public CXColor Color = CXColor.None;
}
