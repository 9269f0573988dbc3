namespace Crumblix;

using System.Numerics;
using System.Text;
using Engine;

/// <summary>
/// One column of the board: its items top first (resting and falling; a new item goes in front, the
/// last is the lowest) and its board cells top to bottom. It decides when a refill is due, where a
/// falling item lands and how many items still fall.
/// </summary>
public sealed class CXColumn
{
    /// <summary>A column takes at most one new item per this many seconds of game time.</summary>
    public const float RefillInterval = 0.08f;

    public Vector2 Position;
    public readonly int X;
    public readonly List<CXItem> Items = new();
    public readonly List<CXCell> Cells = new();
    public float m_LastNeedFallTime = float.NegativeInfinity;

    public CXColumn(int x, float posX, float posY)
    {
        X = x;
        Position = new Vector2(posX, posY);
    }

    public void AddItem(CXItem item) => Items.Insert(0, item);

    public void RemoveItem(CXItem item) => Items.Remove(item);

    public void ReplaceItem(CXItem item, CXItem newItem)
    {
        int i = Items.IndexOf(item);
        if (i >= 0)
            Items[i] = newItem;
    }

    /// <summary>Swaps two items between their columns' lists (the other may be in another column).</summary>
    public void ChangeItem(CXItem item, CXItem newItem)
    {
        if (ReferenceEquals(item, newItem))
        {
            Log.Error($"Same Item {item} {newItem}");
            return;
        }
        var otherColumn = newItem.Column ?? this;
        int i = Items.IndexOf(item), j = otherColumn.Items.IndexOf(newItem);
        if (i < 0 || j < 0)
        {
            Log.Error($"{i} : {j} {item} {newItem}");
            return;
        }
        Items[i] = newItem;
        otherColumn.Items[j] = item;
        newItem.Column = this;
        item.Column = otherColumn;
    }

    /// <summary>The item rests in the column's last cell.</summary>
    public bool IsLastItem(CXItem item) => Cells.Count > 0 && ReferenceEquals(item.Cell, Cells[^1]);

    /// <summary>The column lists a falling block of <paramref name="color"/> (any colour for None and All).</summary>
    public bool IsAnyFallingBlock(CXColor color)
    {
        foreach (var item in Items)
            if (item.Type == CXItemType.Block && item.Falling && !item.IsWaiting && (color is CXColor.None or CXColor.All || item.Color == color))
                return true;
        return false;
    }

    /// <summary>The cells from the top down to the first locked one.</summary>
    public int TopEmptyCellsCount()
    {
        int n = 0;
        foreach (var cell in Cells)
        {
            if (cell.IsLocked)
                break;
            n++;
        }
        return n;
    }

    public CXItem? TopFallingItem()
    {
        foreach (var item in Items)
            if (item.Falling)
                return item;
        return null;
    }

    /// <summary>The falling items at the front of the list, up to the first resting one.</summary>
    public int TopFallingItemsCount()
    {
        int n = 0;
        foreach (var item in Items)
        {
            if (!item.Falling)
                break;
            n++;
        }
        return n;
    }

    /// <summary>
    /// The refill check, at most once per <see cref="RefillInterval"/>: true when fewer items are on
    /// their way than there are free cells at the top of the column.
    /// </summary>
    public bool NeedFall()
    {
        float now = Time.CurrentTime;
        if (now - m_LastNeedFallTime < RefillInterval)
            return false;
        m_LastNeedFallTime = now;
        if (Items.Count >= Cells.Count)
            return false;
        // A big item resting in the column closes the cells under it to refills: only the cells above it count.
        for (int i = 0; i < Cells.Count; i++)
            if (Cells[i].Item is { Falling: false } item && item is CXFakeItem or CXBigItem)
            {
                if (Items.IndexOf(item) >= i)
                    return false;
                break;
            }
        return TopFallingItemsCount() < TopEmptyCellsCount();
    }

    /// <summary>
    /// Where <paramref name="fallingItem"/> lands: the cells fill from the bottom in list order, never
    /// at or below the first locked cell under the item.
    /// </summary>
    public CXCell? GetLastEmptyCell(CXItem fallingItem)
    {
        if (Cells.Count == 0 || CXGameField.Instance is not { } field)
            return null;
        float a = field.m_CellAreaSize, c = field.m_CellSize;
        int row = Math.Max(0, (int)MathF.Truncate((a / 2f - fallingItem.LocalPositionY) / c));
        int bound = Cells.Count;
        for (int i = 0; i < Cells.Count; i++)
        {
            var cell = Cells[i];
            if (cell.Y >= row && cell.IsLocked)
            {
                if (i > 0)
                    bound = i;
                break;
            }
        }
        int index = Math.Min(bound - 1, Cells.Count + Items.IndexOf(fallingItem) - Items.Count);
        return index >= 0 && index < Cells.Count ? Cells[index] : null;
    }

    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append("Column: ").Append(X).Append("\nCells: ");
        foreach (var cell in Cells)
            sb.Append(cell.X).Append(',').Append(cell.Y).Append(" ; Lock: ").Append(cell.IsLocked).Append(" ; Item: ")
                .Append(cell.Item?.ToString() ?? "None").Append('\n');
        sb.Append("Items: ");
        foreach (var item in Items)
            sb.Append(item).Append('\n');
        return sb.ToString();
    }
}
