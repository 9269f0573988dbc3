namespace Crumblix;

using Engine;

/// <summary>
/// A cell part of a big item: it stands in the big item's further cells so columns, cells, blasts
/// and sweeps find something there. Its hits count against the big item, a tap on it is a tap on the
/// big item, and its wish to fall is only passed on; the big item decides when all its parts fall.
/// It has no pool of its own: returned, it goes back under its big item.
/// </summary>
public sealed class CXFakeItem : CXItem
{
    private CXBigItem? m_BigItem;
    /// <summary>The part's cell relative to the anchor's: columns right (x), rows down (y).</summary>
    public (int X, int Y) Offset;
    /// <summary>The part's falling state as its big item sees it: it asks to fall, or falls.</summary>
    public bool FakeFalling;
    public bool IsBootom;
    public Transform? ParentTransform;

    public CXBigItem? BigItem
    {
        get => m_BigItem;
        set
        {
            m_BigItem = value;
            Type = CXItemType.EMPTY;
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        ParentTransform = Transform.Parent;
    }

    /// <summary>A bottom part falls and lands on its own and asks to fall over a free cell; a top part only moves while falling.</summary>
    public override void UpdateFalling()
    {
        if (IsBootom)
        {
            base.UpdateFalling();
            return;
        }
        if (m_Falling)
        {
            float dt = Time.DeltaTime;
            FallingVelocity -= FallingAcceleration * dt;
            LocalPositionY += FallingVelocity * dt;
        }
    }

    /// <summary>Only tells the big item; the part's motion follows the big item's decision (<see cref="RealFalling"/>).</summary>
    public override bool Falling
    {
        get => base.Falling;
        set
        {
            if (value == FakeFalling)
                return;
            FakeFalling = value;
            m_BigItem?.OnFakeItemFalling(this);
        }
    }

    /// <summary>The big item's decision: the part falls with it, or stops and takes its cell beside the big item's.</summary>
    public bool RealFalling
    {
        set
        {
            FakeFalling = value;
            base.Falling = value;
            if (value || m_BigItem?.Cell is not { } anchor || CXGameField.Instance is not { } board)
                return;
            int x = anchor.X + Offset.X, y = anchor.Y + Offset.Y;
            if (x is < 0 or >= CXGameField.Size || y is < 0 or >= CXGameField.Size)
                return;
            var cell = board.m_Cells[x, y];
            if (!ReferenceEquals(Cell, cell))
                SetCell(cell);
        }
    }

    public override void OnClick() => m_BigItem?.OnClick();

    /// <summary>One hit per frame and per nonzero index for this cell, passed on to the big item; true when that destroyed it.</summary>
    public override bool OnHit(int hitIndex, CXItem? hitItem)
    {
        long frame = Time.FrameCount;
        if (m_LastHitFrame == frame)
            return false;
        if (hitIndex != 0 && m_Hits.Contains(hitIndex))
            return false;
        m_LastHitFrame = frame;
        if (hitIndex != 0)
            m_Hits.Add(hitIndex);
        return m_BigItem?.OnFakeHit() ?? false;
    }

    /// <summary>Out of its column and cell and back under its big item; it stays active and has no pool.</summary>
    public override void ReturnToPool()
    {
        Column?.RemoveItem(this);
        Column = null;
        if (Cell is not null && ReferenceEquals(Cell.Item, this))
            Cell.Item = null;
        Cell = null;
        m_Falling = false;
        FakeFalling = false;
        m_Hits.Clear();
        if (ParentTransform is not null)
            Transform.SetParent(ParentTransform, false);
    }
}
