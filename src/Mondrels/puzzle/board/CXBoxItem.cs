namespace Crumblix;

using Engine.Rendering;
using Mondrels.Foundation;

/// <summary>
/// The box (item type Wall): param + 1 hits, drawn from three sprites per colour (colour None first)
/// by the hits left. A hit that leaves it standing redraws it, knocks (one of its hit clips) and
/// throws the chips of its item data's template 1. Neighbour blasts reach it only in its colour, or
/// in any colour when it has none.
/// </summary>
public class CXBoxItem : CXItemSprite
{
    /// <summary>The item data's template of the chips a hit throws.</summary>
    public const int HitParticleIndex = 1;

    public readonly List<Sprite?> m_Sprites = new();

    public CXBoxItem() => Type = CXItemType.Wall;

    /// <summary>The sprite list's index for a colour and the hits left.</summary>
    public static int SpriteIndex(CXColor color, int hitsLeft) => 3 * (int)color + hitsLeft - 1;

    public override void Init(CXColor color, int param)
    {
        m_Color = color;
        m_HitCount = param + 1;
        Redraw();
    }

    protected void Redraw()
    {
        int i = SpriteIndex(m_Color, m_HitCount);
        if (SpriteRenderer is not null && i >= 0 && i < m_Sprites.Count)
            SpriteRenderer.Sprite = m_Sprites[i];
    }

    protected override void _OnHit(int hitIndex, CXItem? hitItem)
    {
        if (m_HitCount > 0)
        {
            Redraw();
            OnStandingHit();
        }
        base._OnHit(hitIndex, hitItem);
    }

    /// <summary>The knock of a hit that leaves the item standing.</summary>
    protected virtual void OnStandingHit()
    {
        if (HitSounds.Count == 0)
            return;
        CXSoundManager.PlayHit(HitSounds[Utility.RandRange(HitSounds.Count)]);
        CreateParticle(HitParticleIndex, false);
    }
}
