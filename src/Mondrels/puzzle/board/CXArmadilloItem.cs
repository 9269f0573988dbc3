namespace Crumblix;

using System.Collections;
using Engine;
using Engine.Audio;

/// <summary>
/// The armadillo: it takes no hits and is only carried down by the board. Once it rests in the
/// lowest cell of its column it is collected, flying to the goal panel in its own hat; armadillos
/// landing together are collected at least 0.15 s apart.
/// </summary>
public sealed class CXArmadilloItem : CXItemSprite
{
    public const float CollectWait = 0.1f;
    public const float CollectSpacing = 0.15f;

    public AudioClip? m_LandingSound;
    private int m_HatIndex;
    private bool m_Collecting;

    public CXArmadilloItem() => Type = CXItemType.Armadillo;

    /// <summary>Which of the sprite's hat children it wears.</summary>
    public int HatIndex => m_HatIndex;

    public override void Init(CXColor color, int param)
    {
        m_Color = color;
        m_HatIndex = param;
        if (SpriteRenderer is not null)
        {
            var sprite = SpriteRenderer.Transform;
            for (int i = 0; i < sprite.ChildCount; i++)
                sprite.GetChild(i).GameObject.SetActive(i == param);
        }
    }

    public override bool OnHit(int hitIndex, CXItem? hitItem) => false;

    public override void OnStopFalling()
    {
        base.OnStopFalling();
        if (!m_Collecting && Column is { } column && column.IsLastItem(this))
        {
            m_Collecting = true;
            StartCoroutine(Collect());
        }
    }

    private IEnumerator Collect()
    {
        yield return new WaitForSeconds(CollectWait);
        var field = CXGameField.Instance;
        while (field is not null && field.m_LastArmadilloLandingTime > Time.CurrentTime)
            yield return null;
        if (field is not null)
            field.m_LastArmadilloLandingTime = Time.CurrentTime + CollectSpacing;
        CXSoundManager.PlayOneShot(m_LandingSound);
        OnGoal();
        ReturnToPool();
    }

    protected override void OnActivate()
    {
        base.OnActivate();
        m_Collecting = false;
    }
}
