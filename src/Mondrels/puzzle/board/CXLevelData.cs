namespace Crumblix;

using System.Globalization;

/// <summary>
/// A level: its moves, the three star scores, the colours random blocks take, the 81 cell records
/// (row by row from the top, index x + 9y; a record may store none, and the level then is a full
/// board of random blocks), the goals, the drop schedule and a prize list. Levels are JSON records
/// of the puzzle's built-in folder, checked by <see cref="Validate"/> when read.
/// </summary>
public sealed class CXLevelData
{
    public const int cSellSize = 9;
    /// <summary>The highest parameter an obstacle record may carry.</summary>
    public const int MaxParam = 2;
    /// <summary>The most goals a level may have (the goal panel's entries).</summary>
    public const int MaxGoals = 4;

    public int Moves;
    public int[] Scores = new int[3];
    public List<CXColor> Colors = new();
    public CXCellData[] Cells = [];
    public CXGoalData[] Goals = [];
    public CXFallingData[] Fallings = [];
    public CXPriseData[] Prises = [];
    public bool isInit;

    /// <summary>Indexes the stored records, or makes the 81 records of a full board when none are stored; once.</summary>
    public void Init()
    {
        if (isInit)
            return;
        isInit = true;
        if (Cells.Length > 0)
        {
            for (int y = 0; y < cSellSize; y++)
                for (int x = 0; x < cSellSize; x++)
                {
                    Cells[x + cSellSize * y].X = x;
                    Cells[x + cSellSize * y].Y = y;
                }
            return;
        }
        Cells = new CXCellData[cSellSize * cSellSize];
        for (int y = 0; y < cSellSize; y++)
            for (int x = 0; x < cSellSize; x++)
                Cells[x + cSellSize * y] = new CXCellData { X = x, Y = y };
    }

    public CXCellData GetCell(int x, int y)
    {
        Init();
        return Cells[x + cSellSize * y];
    }

    /// <summary>Whether the neighbour of (x, y) in <paramref name="neighbor"/> (0 top left, clockwise to 7 left) is a board cell.</summary>
    public bool GetNeighbor(int x, int y, int neighbor)
    {
        switch (neighbor)
        {
            case 0: x--; y--; break;
            case 1: y--; break;
            case 2: x++; y--; break;
            case 3: x++; break;
            case 4: x++; y++; break;
            case 5: y++; break;
            case 6: x--; y++; break;
            case 7: x--; break;
        }
        return x is >= 0 and < cSellSize && y is >= 0 and < cSellSize && !GetCell(x, y).Empty;
    }

    public void GetNeighbors(int x, int y, bool[] neighbors)
    {
        for (int k = 0; k < neighbors.Length; k++)
            neighbors[k] = GetNeighbor(x, y, k);
    }

    /// <summary>
    /// The first fault of a record as read, or none: the cell array holds 0 or 81 records, there is a
    /// colour and every colour is a block colour, the board has a cell, every cell's kinds and colour
    /// are known and its parameter lies in 0..<see cref="MaxParam"/>, the star scores are three and
    /// ascending with the last above 0, the moves are above 0, and drop-schedule lines are sane.
    /// </summary>
    public string? Validate()
    {
        if (Cells is null || (Cells.Length != 0 && Cells.Length != cSellSize * cSellSize))
            return "cells: " + (Cells?.Length ?? 0).ToString(CultureInfo.InvariantCulture) + " records, expected 0 or 81";
        if (Colors is null || Colors.Count == 0)
            return "no colours";
        foreach (var color in Colors)
            if (color is < CXColor.Red or > CXColor.Purple)
                return "colour " + color;
        if (Moves <= 0)
            return "moves " + Moves.ToString(CultureInfo.InvariantCulture);
        if (Scores is not { Length: 3 } || Scores[2] <= 0 || Scores[0] > Scores[1] || Scores[1] > Scores[2])
            return "scores";
        bool any = Cells.Length == 0;
        for (int i = 0; i < Cells.Length; i++)
        {
            var cell = Cells[i];
            if (cell is null)
                return "cell " + i.ToString(CultureInfo.InvariantCulture) + " missing";
            if (!Enum.IsDefined(cell.Type) || !Enum.IsDefined(cell.Type2) || cell.Color is < CXColor.None or > CXColor.Purple)
                return "cell " + i.ToString(CultureInfo.InvariantCulture) + ": unknown kind or colour";
            if (cell.Param is < 0 or > MaxParam)
                return "cell " + i.ToString(CultureInfo.InvariantCulture) + ": param " + cell.Param.ToString(CultureInfo.InvariantCulture);
            if (cell.Type2 is not (CXItemType.None or CXItemType.EMPTY) && cell.Type2 <= CXItemType.ITEM2)
                return "cell " + i.ToString(CultureInfo.InvariantCulture) + ": overlay " + cell.Type2;
            any |= !cell.Empty;
        }
        if (!any)
            return "no board cell";
        foreach (var falling in Fallings ?? [])
            if (falling is null || falling.Count < 0 || falling.MinRate < 0 || falling.MaxRate < 0 || !Enum.IsDefined(falling.Type))
                return "drop schedule";
        foreach (var goal in Goals ?? [])
            if (goal is null || goal.Count < 0 || !Enum.IsDefined(goal.Type))
                return "goals";
        // The goal panel shows four entries, and an icon for no colour, each colour or all of them.
        if ((Goals?.Length ?? 0) > MaxGoals)
            return "goals: " + Goals!.Length.ToString(CultureInfo.InvariantCulture) + ", at most " + MaxGoals.ToString(CultureInfo.InvariantCulture);
        foreach (var goal in Goals ?? [])
            if (goal.Color is < CXColor.None or > CXColor.All)
                return "goal " + goal.Type + ": colour " + ((int)goal.Color).ToString(CultureInfo.InvariantCulture);
        // The gold bag reports no goal step, so a level asking for it could never be won.
        foreach (var goal in Goals ?? [])
            if (goal.Type == CXGoalType.BigGoldBag)
                return "goal " + goal.Type + ": never reported";
        Goals ??= [];
        Fallings ??= [];
        Prises ??= [];
        return null;
    }
}
