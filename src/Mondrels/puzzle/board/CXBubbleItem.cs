namespace Crumblix;

/// <summary>The bubble, an overlay over a cell's item: it takes hits only from the block or special under it (its destruction, merge or use), never from sweeps or blasts beside it.</summary>
public sealed class CXBubbleItem : CXItemSprite
{
    public CXBubbleItem() => Type = CXItemType.Bubble;

    public override bool OnHit(int hitIndex, CXItem? hitItem)
    {
        if (hitItem is null || (hitItem.Type != CXItemType.Block && hitItem.Type != CXItemType.Special))
            return false;
        return base.OnHit(hitIndex, hitItem);
    }
}
