namespace Mondrels.Tests.Puzzle;

using Crumblix;
using Engine;
using S = Crumblix.CXLevelBuilder.CellSprite;

public sealed class LevelBuilderTests
{
    /// <summary>A level whose board cells are the '#' of <paramref name="rows"/> (top row first; missing rows and columns are off the board).</summary>
    private static CXLevelData Shape(params string[] rows)
    {
        var level = new CXLevelData { Cells = new CXCellData[81] };
        for (int y = 0; y < 9; y++)
            for (int x = 0; x < 9; x++)
                level.Cells[x + 9 * y] = new CXCellData { Type = y < rows.Length && x < rows[y].Length && rows[y][x] == '#' ? CXItemType.Block : CXItemType.None };
        return level;
    }

    private static S[,] Tiles(CXLevelData level)
    {
        _ = new EngineLoop();
        var builder = new GameObject("Builder").AddComponent<CXLevelBuilder>();
        builder.ComputeTiles(level);
        return (S[,])builder.m_SC.Clone();
    }

    [Fact]
    public void FullBoard_HasCornersEdgesAndInside_361Tiles()
    {
        var t = Tiles(new CXLevelData());
        Assert.Equal(361, t.Cast<S>().Count(s => s != S.NONE));
        Assert.Equal((S.A0, S.A1, S.A2, S.A3), (t[0, 0], t[18, 0], t[18, 18], t[0, 18]));
        for (int i = 1; i < 18; i++)
        {
            Assert.Equal((S.H1, S.H2, S.V2, S.V1), (t[i, 0], t[i, 18], t[0, i], t[18, i]));
            for (int j = 1; j < 18; j++)
                Assert.Equal(S.M, t[i, j]);
        }
    }

    [Fact]
    public void SingleCell_IsFramedOnAllSides()
    {
        var t = Tiles(Shape("", "", "", "", "....#"));
        int x = 8, y = 8;
        Assert.Equal(9, t.Cast<S>().Count(s => s != S.NONE));
        Assert.Equal(
            (S.A0, S.H1, S.A1, S.V1, S.A2, S.H2, S.A3, S.V2, S.M),
            (t[x, y], t[x + 1, y], t[x + 2, y], t[x + 2, y + 1], t[x + 2, y + 2], t[x + 1, y + 2], t[x, y + 2], t[x, y + 1], t[x + 1, y + 1]));
    }

    /// <summary>Two cells touching at one corner: the shared point is the diagonal joint of the way they lie.</summary>
    [Theory]
    [InlineData(new[] { "#", ".#" }, 2, 2, S.B1)]
    [InlineData(new[] { ".#", "#" }, 2, 2, S.B0)]
    [InlineData(new[] { "", "", "", "", "", "", "", "..#", "...#" }, 6, 16, S.B1)]
    public void DiagonalNeighbours_ShareADiagonalJoint(string[] rows, int gx, int gy, S expected)
    {
        var t = Tiles(Shape(rows));
        Assert.Equal(expected, t[gx, gy]);
        Assert.Equal(17, t.Cast<S>().Count(s => s != S.NONE));
    }

    [Fact]
    public void InnerCorner_OfAnLShape_TakesTheInnerCornerTile()
    {
        // ## / #. : the missing bottom-right cell leaves an inner corner at its top-left point.
        var t = Tiles(Shape("##", "#."));
        Assert.Equal(S.C2, t[2, 2]);
        Assert.Equal((S.H2, S.V1), (t[3, 2], t[2, 3]));
    }
}
