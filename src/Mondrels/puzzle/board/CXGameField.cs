namespace Crumblix;

using System.Numerics;
using Engine;

/// <summary>
/// The level's 9 by 9 board as its items and columns see it: the cell grid and its geometry, the
/// nine columns, the container of the items, the start velocity of a fall, the drop schedule and the
/// one counter that gives items their ids and sweeps their hit indices. Each frame it moves the
/// falling items, lowest first.
/// <para>Lifecycle: Awake makes it the current board and makes its 81 cells; OnDestroy, when the
/// level scene goes, clears that; Update runs the falling pass.</para>
/// </summary>
public sealed class CXGameField : Behaviour
{
    public const int Size = 9;
    /// <summary>The share of the play area's width the cells cover.</summary>
    public const float CellAreaShare = 0.95f;
    /// <summary>The spawn points stand this share of the board's height above the top row.</summary>
    public const float SpawnHeight = 0.465f;

    private static readonly ContextSlot<CXGameField?> ms_Instance = new();

    public Transform? m_CellContainer;
    public Transform? m_ItemContainer;
    /// <summary>The vertical velocity an item takes when it starts to fall (negative: down).</summary>
    public float m_FallingVelocity = -4f;
    public float m_CellAreaSize = 9.9f * CellAreaShare;
    public float m_CellSize = 9.9f * CellAreaShare / Size;
    public readonly CXCell[,] m_Cells = new CXCell[Size, Size];
    public readonly CXColumn?[] m_Columns = new CXColumn?[Size];
    public readonly List<CXFallingInfo> FallingsInfo = new();
    public int m_LastHitIndex = 1;
    /// <summary>While above 0, resting items do not start to fall; falling ones finish their fall.</summary>
    public int m_EnableFallingCounter;

    public static CXGameField? Instance => ms_Instance.Value is { } f && f ? f : null;

    /// <summary>Sizes the board for a play area <paramref name="areaWidth"/> wide; call before it wakes.</summary>
    public void SetArea(float areaWidth)
    {
        m_CellAreaSize = areaWidth * CellAreaShare;
        m_CellSize = m_CellAreaSize / Size;
    }

    protected override void Awake()
    {
        ms_Instance.Value = this;
        var parent = m_CellContainer ?? Transform;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var cell = new GameObject("Cell" + x + "_" + y, parent).AddComponent<CXCell>();
                var p = GetCellPosition(x, y);
                cell.Init(x, y, p.X, p.Y);
                cell.Transform.LocalPosition = new Vector3(p, 0f);
                m_Cells[x, y] = cell;
            }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ms_Instance.Value, this))
            ms_Instance.Value = null;
    }

    /// <summary>The centre of cell (x, y) in the board's coordinates.</summary>
    public Vector2 GetCellPosition(int x, int y)
    {
        float c = m_CellSize, a = m_CellAreaSize;
        return new Vector2(c * x + c / 2f - a / 2f, a / 2f - c * y - c / 2f);
    }

    public CXCell? GetCell(int x, int y) => x is >= 0 and < Size && y is >= 0 and < Size ? m_Cells[x, y] : null;

    /// <summary>Sets up the columns for the cells <paramref name="used"/> marks ([x, y]), top to bottom, and the drop schedule.</summary>
    public void InitColumns(bool[,] used, IEnumerable<CXFallingData>? schedule = null)
    {
        for (int x = 0; x < Size; x++)
        {
            var top = GetCellPosition(x, 0);
            var column = new CXColumn(x, top.X, m_CellAreaSize / 2f - m_CellSize / 2f + SpawnHeight * m_CellAreaSize);
            for (int y = 0; y < Size; y++)
            {
                var cell = m_Cells[x, y];
                if (!used[x, y])
                    continue;
                cell.Empty = false;
                cell.IndexInColumn = column.Cells.Count;
                column.Cells.Add(cell);
            }
            m_Columns[x] = column;
        }
        FallingsInfo.Clear();
        if (schedule is not null)
            foreach (var data in schedule)
                FallingsInfo.Add(new CXFallingInfo(data));
    }

    /// <summary>A fresh hit index, never 0 or 1.</summary>
    public int GetHitIndex() => ++m_LastHitIndex;

    /// <summary>
    /// Drops <paramref name="item"/> into <paramref name="column"/>: at the spawn point under the item
    /// container, at least one cell above the highest item already falling there, first in the list.
    /// </summary>
    public void ApplyPosition(CXItem item, CXColumn column)
    {
        item.Transform.SetParent(m_ItemContainer ?? Transform, false);
        var at = column.Position;
        if (column.TopFallingItem() is { } top && at.Y < top.LocalPositionY + m_CellSize)
            at.Y = top.LocalPositionY + m_CellSize;
        item.LocalPosition = at;
        item.Falling = true;
        item.FallingVelocity = m_FallingVelocity;
        item.SetColumn(column);
    }

    /// <summary>The pass that moves the falling items: columns from the right, in each the lowest item first.</summary>
    public void UpdateFallingItems()
    {
        for (int x = Size - 1; x >= 0; x--)
        {
            if (m_Columns[x] is not { Cells.Count: > 0 } column)
                continue;
            for (int i = column.Items.Count - 1; i >= 0; i--)
            {
                if (i >= column.Items.Count)
                    continue;
                var item = column.Items[i];
                if (!item.CanFall)
                    continue;
                if (m_EnableFallingCounter > 0)
                {
                    if (item.Falling)
                        item.UpdateFalling();
                }
                else if (item.Cell is null || !item.Cell.IsLockedTime)
                {
                    item.UpdateFalling();
                }
            }
        }
    }

    protected override void Update() => UpdateFallingItems();
}
