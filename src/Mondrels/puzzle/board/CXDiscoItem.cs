namespace Crumblix;

using Engine;

/// <summary>
/// The disco ball of one colour: used, it bursts and every block of its colour resting on the board
/// takes a hit of its index, then it goes back to its pool.
/// </summary>
public sealed class CXDiscoItem : CXSpecialItem
{
    public const int ExplosionIndex = 0;

    public override void Init(CXColor color, int param)
    {
        m_Color = color == CXColor.None ? CXColor.Red : color;
        ShowSprite(true);
        Tint();
    }

    public override void Init() => Init(m_Color, 0);

    private void Tint()
    {
        if (SpriteRenderer is not null)
            SpriteRenderer.Sprite = CXBoardSprites.Get("cx_disco_" + ((int)m_Color - 1).ToString(System.Globalization.CultureInfo.InvariantCulture)) ?? SpriteRenderer.Sprite;
    }

    public override void Use()
    {
        ShowSprite(false);
        CreateParticle(ExplosionIndex, false);
        if (CXGameField.Instance is { } field)
        {
            foreach (var block in field.GetAllBlocks(m_Color))
                m_Targets.Add(block);
            foreach (var block in m_Targets)
                block.OnHit(m_ID, this);
            m_Targets.Clear();
        }
        if (GameObject.ActiveSelf)
            ReturnToPool();
    }

    private readonly List<CXBlockItem> m_Targets = new(40);
}
