namespace Crumblix;

using Engine;

/// <summary>
/// The base of the in-level boosters used on an item the player picked: <see cref="StartAction"/>
/// remembers the item and the kinds start their action; <see cref="OnActionFinished"/> tells level
/// play the action is over. Level play starts no second action while one runs.
/// </summary>
public class CXBoosterAction : Behaviour
{
    public CXItem? m_ClickedItem;
    private bool m_Running;

    /// <summary>An action runs (from its start to its end).</summary>
    public bool IsRunning => m_Running;

    public virtual void StartAction(CXItem clickedItem)
    {
        m_ClickedItem = clickedItem;
        m_Running = true;
    }

    public void OnActionFinished()
    {
        m_Running = false;
        m_ClickedItem = null;
        CXGamePlay.Instance?.OnBoosterActionFinished();
    }

    /// <summary>Unlocks every cell of <paramref name="cells"/> and empties the list.</summary>
    protected static void UnlockAll(List<CXCell> cells)
    {
        foreach (var cell in cells)
            cell.Unlock();
        cells.Clear();
    }

    /// <summary>Hits the item of the cell under the world point with <paramref name="hitIndex"/>; a cell whose item takes the hit is locked and joins <paramref name="cells"/>.</summary>
    protected static void HitCellAt(System.Numerics.Vector2 point, int hitIndex, List<CXCell> cells)
    {
        if (CXGameField.Instance?.GetCellItem(point) is { Item: { } item } cell && item.OnHit(hitIndex, null))
        {
            if (item.Type == CXItemType.Block)
                CXSoundManager.PlayBlock();
            cell.Lock(0f);
            cells.Add(cell);
        }
    }
}
