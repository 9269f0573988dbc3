namespace Crumblix;

using System.Numerics;
using Engine;

/// <summary>
/// One square of the 9 by 9 board: its resting item, its overlay, this frame's group label and its
/// lock. A locked cell keeps falling items out: it is locked while its lock time lies ahead, or
/// while it holds an item at rest.
/// </summary>
public sealed class CXCell : Behaviour
{
    /// <summary>An indefinite lock lasts this long unless it is lifted first.</summary>
    public const float IndefiniteLock = 1000f;

    public bool Empty = true;
    public CXItem? Item;
    public CXItem? Item2;
    public int X;
    public int Y;
    /// <summary>The cell's centre in the board's local coordinates.</summary>
    public Vector2 Pos;
    /// <summary>This frame's group label; 0 when unlabelled.</summary>
    public int C;
    public int IndexInColumn;
    public int LockCounter;
    private float m_LockTime;

    public void Init(int x, int y, float posX, float posY)
    {
        X = x;
        Y = y;
        Pos = new Vector2(posX, posY);
        Item = null;
        Item2 = null;
        C = 0;
        IndexInColumn = 0;
        Empty = true;
    }

    public bool HasItem => Item is not null;
    public bool HasItem2 => Item2 is not null;
    public CXItemType ItemType => Item?.Type ?? CXItemType.None;

    /// <summary>The lock time lies ahead, or the cell holds an item at rest.</summary>
    public bool IsLocked => IsLockedTime || (Item is not null && !Item.Falling);

    public bool IsLockedTime => m_LockTime > Time.CurrentTime;

    /// <summary>Locks for <paramref name="lockTime"/> seconds of game time; 0 locks until <see cref="Unlock"/>.</summary>
    public void Lock(float lockTime)
    {
        if (lockTime == 0f)
        {
            LockCounter++;
            m_LockTime = Time.CurrentTime + IndefiniteLock;
        }
        else
        {
            m_LockTime = Time.CurrentTime + lockTime;
        }
    }

    /// <summary>Ends every lock at once.</summary>
    public void Unlock()
    {
        LockCounter--;
        m_LockTime = 0f;
    }

    /// <summary>A neighbouring block was blasted: a coloured item of another colour, or a block, does not react; otherwise the item decides.</summary>
    public bool OnBlock(CXBlockItem block)
    {
        if (Item is not { } item || item.Type == CXItemType.Block)
            return false;
        if (item.Color != CXColor.None && item.Color != block.Color)
            return false;
        return item.OnBlock(block);
    }

    /// <summary>The cell's item was destroyed: the overlay takes a hit from it.</summary>
    public void OnItemDestroyed(CXItem item) => Item2?.OnHit(0, item);

    public void Reset() => Item = null;

    public void SetItem(CXItem? item) => Item = item;

    /// <summary>Swaps this cell's item with <paramref name="newItem"/>, each taking the other's cell.</summary>
    public void ChangeItem(CXItem newItem)
    {
        var other = newItem.Cell;
        var mine = Item;
        if (other is not null && mine is not null)
        {
            other.Item = null;
            mine.SetCell(other);
        }
        Item = null;
        newItem.SetCell(this);
    }
}
