namespace Crumblix;

using Engine.Rendering;

/// <summary>The balloon: drawn in its colour, it takes its template's hits from any source, and neighbour blasts only of its own colour (any, when it has none).</summary>
public sealed class CXBalloonItem : CXItemSprite
{
    public readonly List<Sprite?> m_Sprites = new();

    public CXBalloonItem() => Type = CXItemType.Balloon;

    public override void Init(CXColor color, int param)
    {
        m_Color = color;
        if (SpriteRenderer is not null && (int)color < m_Sprites.Count)
            SpriteRenderer.Sprite = m_Sprites[(int)color];
    }
}
