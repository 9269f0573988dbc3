namespace Crumblix;

/// <summary>
/// One cell of a level record: the item it starts with (None: not part of the board; EMPTY: a board
/// cell without an item of its own), its colour and parameter, the overlay it starts with, and its place.
/// </summary>
public sealed class CXCellData
{
    public CXItemType Type = CXItemType.Block;
    public CXColor Color = CXColor.None;
    public int Param;
    public CXItemType Type2 = CXItemType.None;
    public int X;
    public int Y;

    public bool Empty => Type == CXItemType.None;
}
