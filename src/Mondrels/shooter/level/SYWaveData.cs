namespace Skyrend;

/// <summary>
/// One wave: a grid of <see cref="Columns"/> x <see cref="Rows"/> cells (cell (x, y) at index
/// x + y x Columns, row by row from the top) below <see cref="Top"/>, the spawners that release
/// its enemies and the rules that give some of them pills. Read from a JSON record of the game's
/// built-in resources.
/// </summary>
public sealed class SYWaveData
{
    public int Columns = 7;
    public int Rows = 5;
    /// <summary>World y of the grid's top edge.</summary>
    public float Top = 4f;
    public float CellHeight = 1f;
    public SYWaveItem[]? Cells = [];
    public SYSpawnData[] m_Spawns = [new()];
    public SYPillDensity[] m_Pills = [];

    /// <summary>The cell (x, y), the cells first brought to the grid's size; its index is set.</summary>
    public SYWaveItem GetCell(int x, int y)
    {
        CheckSize();
        int index = x + y * Columns;
        var cell = Cells![index];
        cell.Index = index;
        return cell;
    }

    /// <summary>
    /// Gives the cells the grid's size: a new array keeps the old cells by index up to the shorter
    /// length and fills the rest with default cells; true when the array was changed.
    /// </summary>
    public bool CheckSize()
    {
        int size = Math.Max(0, Columns) * Math.Max(0, Rows);
        if (Cells is not null && Cells.Length == size)
            return false;
        var cells = new SYWaveItem[size];
        int keep = Math.Min(size, Cells?.Length ?? 0);
        for (int i = 0; i < size; i++)
            cells[i] = i < keep && Cells![i] is { } old ? old : new SYWaveItem { Index = i };
        Cells = cells;
        return true;
    }

    /// <summary>Appends a default spawn record.</summary>
    public void AddSpawn() => m_Spawns = [.. m_Spawns ?? [], new SYSpawnData()];

    /// <summary>Drops the last spawn record; nothing when there is none.</summary>
    public void RemoveSpawn()
    {
        if (m_Spawns is { Length: > 0 })
            m_Spawns = m_Spawns[..^1];
    }

    /// <summary>A deep copy, so a level start can change it without touching the record it came from.</summary>
    public SYWaveData Copy() => new()
    {
        Columns = Columns,
        Rows = Rows,
        Top = Top,
        CellHeight = CellHeight,
        Cells = Cells?.Select(c => c?.Copy()!).ToArray(),
        m_Spawns = (m_Spawns ?? []).Select(s => s?.Copy()!).ToArray(),
        m_Pills = (SYPillDensity[])(m_Pills ?? []).Clone(),
    };
}
