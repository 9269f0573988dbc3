namespace Crumblix;

/// <summary>The big gold bag: a 2 by 2 big item that bursts with a knock when its last hit lands. It reports no goal step, so levels may not ask for it.</summary>
public sealed class CXBigGoldBagItem : CXBigItem
{
    public CXBigGoldBagItem() => Type = CXItemType.BigGoldBag;

    protected override void _OnHit(int hitIndex, CXItem? hitItem)
    {
        if (m_HitCount == 0)
        {
            PlayRandomHitSound();
            if (DestroyParticle >= 0 && ItemData is not null)
                CreateParticle(DestroyParticle, false);
        }
        else
            Shake();
        base._OnHit(hitIndex, hitItem);
    }
}
