namespace Crumblix;

using System.Globalization;
using Engine;

/// <summary>
/// The coloured block, blasted in groups. Its sprite follows its colour and the hint of the special
/// its group would make. A block destroyed by a disco's closing blast (hit index 1) passes a hit of
/// that index to the plain items beside it. The sprite table is the level's, made from the board
/// atlas by the first block of a level.
/// <para>Lifecycle: Awake makes the sprite table when the level has none yet, then the item's creation step.</para>
/// </summary>
public class CXBlockItem : CXItemSprite
{
    public const int ColorCount = 6;

    private sealed class SpriteTable
    {
        public CXBlockItemSprites[]? Sprites;
    }

    private static readonly ContextSlot<SpriteTable> ms_Sprites = new(() => new SpriteTable());

    protected CXSpecialType m_SpecialType;

    /// <summary>The delay a disco gives the block when it collects it.</summary>
    public float ParamF { get; set; }

    public CXBlockItem() => Type = CXItemType.Block;

    /// <summary>The level's table, one entry per colour; none before the first block of the level.</summary>
    public static CXBlockItemSprites[]? m_Sprites => ms_Sprites.Value.Sprites;

    /// <summary>Forgets the sprite table: the pictures go with the level's bundle.</summary>
    public static void ResetSprites() => ms_Sprites.Value.Sprites = null;

    /// <summary>The atlas names of colour index <paramref name="index"/> (colour − 1): plain, rocket, bomb and disco hints.</summary>
    public static string[] SpriteNames(int index)
    {
        var n = index.ToString(CultureInfo.InvariantCulture);
        return ["cx_block_" + n, "cx_block_" + n + "_rocket", "cx_block_" + n + "_bomb", "cx_block_" + n + "_disco"];
    }

    protected override void OnCreate()
    {
        var table = ms_Sprites.Value;
        if (table.Sprites is null)
        {
            table.Sprites = new CXBlockItemSprites[ColorCount];
            for (int i = 0; i < ColorCount; i++)
            {
                var entry = new CXBlockItemSprites();
                var names = SpriteNames(i);
                for (int k = 0; k < names.Length; k++)
                    entry.Sprites[k] = CXBoardSprites.Get(names[k]);
                table.Sprites[i] = entry;
            }
        }
        base.OnCreate();
    }

    public void Init(CXColor color)
    {
        m_Color = color;
        m_SpecialType = CXSpecialType.None;
        Redraw();
    }

    public override CXColor Color
    {
        get => m_Color;
        set
        {
            m_Color = value;
            Redraw();
        }
    }

    public CXSpecialType SpecialType
    {
        get => m_SpecialType;
        set
        {
            if (m_SpecialType == value)
                return;
            m_SpecialType = value;
            Redraw();
        }
    }

    /// <summary>The sprite for the colour and hint, both clamped to the table.</summary>
    protected void Redraw()
    {
        if (SpriteRenderer is null || m_Sprites is not { } table)
            return;
        int colour = Math.Clamp((int)m_Color - 1, 0, ColorCount - 1);
        int hint = Math.Clamp((int)m_SpecialType, 0, 3);
        if (m_SpecialType == CXSpecialType.VerticalRocket)
            hint = (int)CXSpecialType.HorizontalRocket;
        SpriteRenderer.Sprite = table[colour].Sprites[hint];
    }

    protected override void _OnHit(int hitIndex, CXItem? hitItem)
    {
        if (hitIndex == 1 && Cell is { } cell)
        {
            OnHitNear(cell.X, cell.Y - 1);
            OnHitNear(cell.X + 1, cell.Y);
            OnHitNear(cell.X, cell.Y + 1);
            OnHitNear(cell.X - 1, cell.Y);
        }
        base._OnHit(hitIndex, hitItem);
    }

    /// <summary>The reaction of the cell (x, y) beside a block blasted by a disco: its plain item takes a hit of index 1.</summary>
    public void OnHitNear(int x, int y)
    {
        if (CXGameField.Instance?.GetCell(x, y) is not { Item: { } item })
            return;
        if (item.Type != CXItemType.Block && !item.IsSpecial)
            item.OnHit(1, null);
    }
}
