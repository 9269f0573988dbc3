namespace Crumblix;

using System.Numerics;
using Engine.Rendering;
using Mondrels.Foundation;

/// <summary>The avocado: one or two hits, drawn whole or halved; a hit that leaves it standing knocks and throws its chips, turned by 0 or 25 degrees.</summary>
public sealed class CXAvocadoItem : CXItemSprite
{
    public const int HitParticleIndex = 1;

    public readonly List<Sprite?> m_Sprites = new();

    public CXAvocadoItem() => Type = CXItemType.Avocado;

    public override void Init(CXColor color, int param)
    {
        m_Color = color;
        Redraw();
    }

    private void Redraw()
    {
        int i = 2 - m_HitCount;
        if (SpriteRenderer is not null && i >= 0 && i < m_Sprites.Count)
            SpriteRenderer.Sprite = m_Sprites[i];
    }

    protected override void _OnHit(int hitIndex, CXItem? hitItem)
    {
        if (m_HitCount > 0)
        {
            Redraw();
            if (HitSounds.Count > 0)
            {
                CXSoundManager.PlayHit(HitSounds[Utility.RandRange(HitSounds.Count)]);
                if (CreateParticle(HitParticleIndex, false) is { } chips)
                    chips.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Utility.RandBool() ? 0f : 25f * MathF.PI / 180f);
            }
        }
        base._OnHit(hitIndex, hitItem);
    }
}
