namespace Crumblix;

using Engine;

/// <summary>
/// An item covering several cells: it sits in its anchor cell (in its bottom row) and its parts
/// stand in the others. Every cell takes its own hit per sweep against the one hit count; the item
/// falls only when its anchor and every bottom part can fall, and then all of it falls as one piece.
/// </summary>
public class CXBigItem : CXItemSprite
{
    public readonly List<CXFakeItem> TopItems = new();
    public readonly List<CXFakeItem> BottomItems = new();
    public bool FakeFalling;

    /// <summary>Every part, bottom parts first.</summary>
    public IEnumerable<CXFakeItem> Parts => BottomItems.Concat(TopItems);

    protected override void OnCreate()
    {
        base.OnCreate();
        foreach (var part in BottomItems)
        {
            part.IsBootom = true;
            part.BigItem = this;
        }
        foreach (var part in TopItems)
        {
            part.IsBootom = false;
            part.BigItem = this;
        }
    }

    /// <summary>A part took a hit: one off the count; true when that was the last.</summary>
    public bool OnFakeHit()
    {
        if (m_HitCount < 0)
            Log.Error(m_HitCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (m_HitCount == 0)
            return false;
        m_HitCount--;
        _OnHit(0, null);
        return m_HitCount == 0;
    }

    protected override void _OnHit(int hitIndex, CXItem? hitItem)
    {
        if (m_HitCount == 0)
            ReturnToPool();
    }

    /// <summary>A bottom part that has landed snaps the whole item to the cell nearest its place.</summary>
    public void OnFakeItemFalling(CXFakeItem item)
    {
        if (item.FakeFalling || !item.IsBootom)
            return;
        if (CXGameField.Instance?.GetNearestCell(LocalPosition) is { } cell)
            SetCell(cell);
        Falling = false;
    }

    public override bool Falling
    {
        get => base.Falling;
        set
        {
            bool was = m_Falling;
            if (value)
            {
                FallingVelocity = CXGameField.Instance?.m_FallingVelocity ?? 0f;
                if (BottomItems.All(p => p.FakeFalling))
                {
                    if (Cell is not null)
                        SetCell(null);
                    foreach (var part in Parts)
                        part.RealFalling = true;
                    m_Falling = true;
                    return;
                }
                foreach (var part in Parts)
                    part.RealFalling = false;
                m_Falling = false;
                FallingVelocity = 0f;
                if (was)
                    OnStopFalling();
                return;
            }
            FallingVelocity = 0f;
            m_Falling = false;
            if (was)
            {
                foreach (var part in Parts)
                    part.RealFalling = false;
                OnStopFalling();
            }
        }
    }

    /// <summary>The parts leave their cells and come back under the item, then the item goes to its pool with them.</summary>
    public override void ReturnToPool()
    {
        foreach (var part in BottomItems)
            part.ReturnToPool();
        foreach (var part in TopItems)
            part.ReturnToPool();
        base.ReturnToPool();
    }
}
