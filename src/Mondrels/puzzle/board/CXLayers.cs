namespace Crumblix;

/// <summary>The board's collision layers: cells in use carry a box on <see cref="Cell"/>; picks query <see cref="CellMask"/>.</summary>
public static class CXLayers
{
    public const int Cell = 1;
    public const int CellMask = 1 << Cell;
}
