namespace Crumblix;

using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// Turns a level record into a board: the board's cells and columns, and the background drawn from
/// tiles that follow the outline of the level's cells. The tiles sit on a 19 by 19 grid with a point
/// at every cell corner, edge middle and centre, so neighbouring cells share their edge and corner
/// points; each board cell writes its nine points in a fixed order, a later write replacing an earlier one.
/// </summary>
public sealed class CXLevelBuilder : Behaviour
{
    /// <summary>Tile codes, the index of each tile's sprite "cx_f_{code}".</summary>
    public enum CellSprite
    {
        A0 = 0, A1 = 1, A2 = 2, A3 = 3,
        H1 = 4, V1 = 5, H2 = 6, V2 = 7,
        C0 = 8, C1 = 9, C2 = 10, C3 = 11,
        B0 = 12, B1 = 13, M = 14, NONE = 15,
    }

    public const int cCSD = 19;
    public const int cCD = 9;
    public const int TileCount = 15;
    /// <summary>Tiles are drawn this much larger than their spacing so that neighbours overlap slightly.</summary>
    public const float TileScale = 1.0048f;
    public const int TileOrder = -10;

    public readonly Sprite?[] m_Sprites = new Sprite?[TileCount];
    public readonly CellSprite[,] m_SC = new CellSprite[cCSD, cCSD];
    private readonly bool[] m_Neighbors = new bool[8];

    public static string TileName(int code) => "cx_f_" + code.ToString(CultureInfo.InvariantCulture);

    /// <summary>Sets up the board for the level, then draws its background.</summary>
    public void BuildLevel(CXLevelData levelData)
    {
        CXGameField.Instance?.Init(levelData);
        BuildFieldBackground(levelData);
    }

    public Sprite? GetSprite(CellSprite spriteType) => m_Sprites[(int)spriteType];

    /// <summary>Writes a tile code at slot <paramref name="cell"/> of cell (x, y): 0 top left, clockwise to 7 left, any other the centre.</summary>
    public void SetCell(int x, int y, int cell, CellSprite sprite)
    {
        int gx = 2 * x, gy = 2 * y;
        switch (cell)
        {
            case 0: break;
            case 1: gx += 1; break;
            case 2: gx += 2; break;
            case 3: gx += 2; gy += 1; break;
            case 4: gx += 2; gy += 2; break;
            case 5: gx += 1; gy += 2; break;
            case 6: gy += 2; break;
            case 7: gy += 1; break;
            default: gx += 1; gy += 1; break;
        }
        m_SC[gx, gy] = sprite;
    }

    /// <summary>Fills the tile grid from the level's outline.</summary>
    public void ComputeTiles(CXLevelData levelData)
    {
        for (int gx = 0; gx < cCSD; gx++)
            for (int gy = 0; gy < cCSD; gy++)
                m_SC[gx, gy] = CellSprite.NONE;
        var n = m_Neighbors;
        for (int x = 0; x < cCD; x++)
            for (int y = 0; y < cCD; y++)
            {
                if (levelData.GetCell(x, y).Empty)
                    continue;
                levelData.GetNeighbors(x, y, n);
                bool tl = n[0], t = n[1], tr = n[2], r = n[3], br = n[4], b = n[5], bl = n[6], l = n[7];
                SetCell(x, y, 8, CellSprite.M);
                SetCell(x, y, 7, l ? CellSprite.M : CellSprite.V2);
                SetCell(x, y, 1, t ? CellSprite.M : CellSprite.H1);
                SetCell(x, y, 3, r ? CellSprite.M : CellSprite.V1);
                SetCell(x, y, 5, b ? CellSprite.M : CellSprite.H2);
                if (t && l && !tl) SetCell(x, y, 0, CellSprite.C0);
                if (t && r && !tr) SetCell(x, y, 2, CellSprite.C1);
                if (r && b && !br) SetCell(x, y, 4, CellSprite.C2);
                if (b && l && !bl) SetCell(x, y, 6, CellSprite.C3);
                if (t && tr && r) SetCell(x, y, 2, CellSprite.M);
                if (r && br && b) SetCell(x, y, 4, CellSprite.M);
                if (b && bl && l) SetCell(x, y, 6, CellSprite.M);
                if (l && tl && t) SetCell(x, y, 0, CellSprite.M);
                if (r && !t && !tr) SetCell(x, y, 2, CellSprite.H1);
                if (b && !r && !br) SetCell(x, y, 4, CellSprite.V1);
                if (l && !b && !bl) SetCell(x, y, 6, CellSprite.H2);
                if (t && !l && !tl) SetCell(x, y, 0, CellSprite.V2);
                if (!tl && !t && !tr) SetCell(x, y, 1, CellSprite.H1);
                if (!t && !tr && !r) SetCell(x, y, 2, CellSprite.A1);
                if (!tr && !r && !br) SetCell(x, y, 3, CellSprite.V1);
                if (!r && !br && !b) SetCell(x, y, 4, CellSprite.A2);
                if (!br && !b && !bl) SetCell(x, y, 5, CellSprite.H2);
                if (!b && !bl && !l) SetCell(x, y, 6, CellSprite.A3);
                if (!bl && !l && !tl) SetCell(x, y, 7, CellSprite.V2);
                if (!l && !tl && !t) SetCell(x, y, 0, CellSprite.A0);
                if (br && !r && !b) SetCell(x, y, 4, CellSprite.B1);
                if (tr && !t && !r) SetCell(x, y, 2, CellSprite.B0);
            }
    }

    /// <summary>Draws the background: one tile object per grid point that has a tile, under the board's cell container.</summary>
    public void BuildFieldBackground(CXLevelData levelData)
    {
        for (int i = 0; i < TileCount; i++)
            m_Sprites[i] ??= CXBoardSprites.Get(TileName(i));
        ComputeTiles(levelData);
        var field = CXGameField.Instance;
        if (field is null)
            return;
        var parent = field.m_CellContainer ?? field.Transform;
        float c = field.m_CellSize, a = field.m_CellAreaSize;
        var renderers = CXGamePlay.Instance?.CellRenderers;
        for (int gx = 0; gx < cCSD; gx++)
            for (int gy = 0; gy < cCSD; gy++)
            {
                var code = m_SC[gx, gy];
                if (code == CellSprite.NONE)
                    continue;
                var tile = new GameObject("c", parent);
                var renderer = tile.AddComponent<SpriteRenderer>();
                renderer.Sprite = m_Sprites[(int)code];
                renderer.SortingOrder = TileOrder;
                renderers?.Add(renderer);
                tile.Transform.LocalPosition = new Vector3(c / 2f * gx - a / 2f, a / 2f - c / 2f * gy, 0f);
                tile.Transform.LocalScale = new Vector3(TileScale, TileScale, 1f);
            }
    }
}
