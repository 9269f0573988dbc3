namespace Skyrend;

/// <summary>
/// A pill placement rule of a wave: <see cref="Count"/> 0 puts one pill of <see cref="Type"/> in the
/// cell (<see cref="X"/>, <see cref="Y"/>); n above 0 puts n pills in n different random enemy cells.
/// </summary>
public struct SYPillDensity
{
    public SYPillType Type;
    public int Count;
    public int X;
    public int Y;
}
