/*
 * Checks where layout groups and the content size fitter put and size their children. Each test
 * builds a container, adds a group and some boxes, steps the loop so that layout runs, and
 * compares rectangles worked out by hand. World y grows upwards and a rectangle's Y is its bottom
 * edge, so positions counted from the top are subtracted from the container's height. Later
 * changes to children or settings need another step before the group's response can be read.
 */
namespace Engine.Tests.UI;

using System.Numerics;
using Engine.UI;

public class LayoutGroupTests
{
    // A 600 x 400 container at the canvas's lower-left corner, so world rects read as container-local.
    private static (EngineLoop loop, RectTransform container) Container(float w = 600, float h = 400)
    {
        var (loop, canvas) = UITestScene.Create();
        var rt = UITestScene.Child(canvas.Transform, "container", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(w, h), Vector2.Zero);
        return (loop, rt);
    }

    /// <summary>
    /// The two children with the gap form a block 100 wide and 50 + 10 + 110 = 170 high. Padding is
    /// 10 left, 30 right, 20 top and 40 bottom. Centred, that gives x = 10 + 460 / 2 = 240 and top
    /// = 380 - 170 / 2 = 295.
    /// </summary>
    public static TheoryData<TextAnchor, float, float> VerticalAlignmentCases => new()
    {
        // alignment, x of the first child, top y of the first child (container is 600 x 400)
        { TextAnchor.UpperLeft, 10, 400 - 20 },
        { TextAnchor.MiddleCenter, 10 + (600 - 10 - 30 - 100) / 2f, 400 - 20 - (400 - 20 - 40 - 170) / 2f },
        { TextAnchor.LowerRight, 600 - 30 - 100, 40 + 170 },
    };

    [Theory]
    [MemberData(nameof(VerticalAlignmentCases))]
    public void VerticalLayoutGroup_PaddingSpacingAlignment_StacksChildrenTopDown(TextAnchor alignment, float firstX, float firstTop)
    {
        var (loop, c) = Container();
        var g = c.GameObject.AddComponent<VerticalLayoutGroup>();
        g.Padding = new RectOffset(10, 30, 20, 40);
        g.Spacing = 10;
        g.ChildAlignment = alignment;
        g.ChildForceExpandWidth = g.ChildForceExpandHeight = false;
        var a = UITestScene.Box(c, "a", 100, 50);
        var b = UITestScene.Box(c, "b", 60, 110);

        loop.Step(1f / 60);

        UITestScene.AssertRect(new Rect(firstX, firstTop - 50, 100, 50), a.WorldRect());
        // The alignment's remainder by 3 is its column: 0 left, 1 centre, 2 right. Child b is 40
        // narrower than a, so it shifts by 0, 20 or 40, and in the centred case it starts at 260.
        float bx = firstX + (100 - 60) * ((int)alignment % 3 * 0.5f);
        UITestScene.AssertRect(new Rect(bx, firstTop - 50 - 10 - 110, 60, 110), b.WorldRect());
    }

    [Fact]
    public void HorizontalLayoutGroup_ControlledAndExpanded_SharesWidthByFlexibleWeights()
    {
        var (loop, c) = Container();
        var g = c.GameObject.AddComponent<HorizontalLayoutGroup>();
        g.Padding = new RectOffset(10, 10, 5, 5);
        g.Spacing = 20;
        g.ChildControlWidth = g.ChildControlHeight = true;
        // Expansion is off so that the surplus width is shared by flexible weight alone, and a,
        // which has none, stays at its preferred 100.
        g.ChildForceExpandWidth = false;
        var a = UITestScene.Box(c, "a", 0, 0);
        var ae = a.GameObject.AddComponent<LayoutElement>();
        ae.PreferredWidth = 100;
        var b = UITestScene.Box(c, "b", 0, 0);
        var be = b.GameObject.AddComponent<LayoutElement>();
        be.PreferredWidth = 50;
        be.FlexibleWidth = 1;

        loop.Step(1f / 60);

        // 600 - 20 padding - 20 spacing - 150 preferred = 410 surplus, all to b.
        UITestScene.AssertRect(new Rect(10, 5, 100, 390), a.WorldRect());
        UITestScene.AssertRect(new Rect(130, 5, 460, 390), b.WorldRect());

        // A negative value counts as not set, so b falls back to its preferred 50. The next step
        // also shows that changing the element is enough to bring a new layout.
        be.FlexibleWidth = -1;
        loop.Step(1f / 60);
        UITestScene.AssertRect(new Rect(130, 5, 50, 390), b.WorldRect());
    }

    [Fact]
    public void HorizontalLayoutGroup_ChildDeactivated_RemainingChildrenClose()
    {
        var (loop, c) = Container();
        var g = c.GameObject.AddComponent<HorizontalLayoutGroup>();
        g.ChildForceExpandWidth = g.ChildForceExpandHeight = false;
        g.Spacing = 10;
        var a = UITestScene.Box(c, "a", 100, 100);
        var b = UITestScene.Box(c, "b", 100, 100);
        var d = UITestScene.Box(c, "d", 100, 100);
        loop.Step(1f / 60);
        Assert.Equal(220, d.WorldRect().X, 2);

        // An inactive child must give up its spacing as well as its width: d moves from 2 * 110 =
        // 220 to 110, not to 120.
        b.GameObject.SetActive(false);
        loop.Step(1f / 60);

        Assert.Equal(110, d.WorldRect().X, 2);
        Assert.Equal(0, a.WorldRect().X, 2);
    }

    /// <summary>
    /// Columns and rows are counted from the upper left whatever the start corner. Going across,
    /// child 4 is at column 4 % 3 = 1, row 4 / 3 = 1. Going down the two rows, it is at column 4 /
    /// 2 = 2, row 0. A right or lower corner mirrors the result, so child 3 from the lower left
    /// lands in row 0.
    /// </summary>
    public static TheoryData<GridLayoutGroup.Corner, GridLayoutGroup.Axis, int, int, int> GridCases => new()
    {
        // corner, start axis, child index, expected column, expected row (3 columns by constraint, 5 children)
        { GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Horizontal, 4, 1, 1 },
        { GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Vertical, 4, 2, 0 },
        { GridLayoutGroup.Corner.UpperRight, GridLayoutGroup.Axis.Horizontal, 0, 2, 0 },
        { GridLayoutGroup.Corner.LowerLeft, GridLayoutGroup.Axis.Horizontal, 3, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(GridCases))]
    public void GridLayoutGroup_CornerAndAxis_PutsChildInExpectedCell(GridLayoutGroup.Corner corner, GridLayoutGroup.Axis axis, int index, int column, int row)
    {
        var (loop, c) = Container();
        var g = c.GameObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100, 80);
        g.Spacing = new Vector2(10, 20);
        g.Padding = new RectOffset(15, 0, 25, 0);
        g.StartCorner = corner;
        g.StartAxis = axis;
        g.ConstraintMode = GridLayoutGroup.Constraint.FixedColumnCount;
        g.ConstraintCount = 3;
        // The boxes start at 10 x 10, so the 100 x 80 checked below shows that the grid sets size
        // as well as position.
        var kids = Enumerable.Range(0, 5).Select(i => UITestScene.Box(c, "k" + i, 10, 10)).ToArray();

        loop.Step(1f / 60);

        // Columns start at the left padding; rows go down from the top padding.
        var expected = new Rect(15 + column * 110, 400 - 25 - 80 - row * 100, 100, 80);
        // One cell and its gap make a step of 110 across and 100 down. Column 1, row 1 is
        // therefore at x = 15 + 110 = 125 and y = 400 - 25 - 80 - 100 = 195.
        UITestScene.AssertRect(expected, kids[index].WorldRect());
    }

    [Fact]
    public void GridLayoutGroup_FlexibleAndCentred_FitsColumnsToWidthAndCentresBlock()
    {
        var (loop, c) = Container(560, 400);
        var g = c.GameObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100, 100);
        g.Spacing = new Vector2(20, 20);
        g.ChildAlignment = TextAnchor.UpperCenter;
        var kids = Enumerable.Range(0, 6).Select(i => UITestScene.Box(c, "k" + i, 10, 10)).ToArray();

        loop.Step(1f / 60);

        // floor((560 + 20) / 120) = 4 columns; the block is 460 wide, centred: starts at 50.
        Assert.Equal(50, kids[0].WorldRect().X, 2);
        // Child 4 opens the second row, which holds two children. It starts at 50 like the first
        // row, because the block is centred as a whole and not row by row.
        Assert.Equal(50, kids[4].WorldRect().X, 2);
        Assert.Equal(400 - 220, kids[4].WorldRect().Y, 2);
    }

    [Fact]
    public void LayoutGroup_DisabledAfterOnePass_ChildrenKeepPlaces()
    {
        var (loop, c) = Container();
        var g = c.GameObject.AddComponent<VerticalLayoutGroup>();
        g.ChildForceExpandHeight = false;
        var a = UITestScene.Box(c, "a", 100, 50);
        var b = UITestScene.Box(c, "b", 100, 50);
        loop.Step(1f / 60);
        var placed = b.WorldRect();

        g.Enabled = false;
        // Growing a and adding a third child would both call for a new layout from an active
        // group, so b staying put shows that the disabled one does nothing.
        a.SizeDelta = new Vector2(100, 300);
        UITestScene.Box(c, "late", 100, 50);
        loop.Step(1f / 60);

        UITestScene.AssertRect(placed, b.WorldRect());
        // The group can still be moved by hand-written code afterwards.
        b.AnchoredPosition += new Vector2(0, -10);
        Assert.Equal(placed.Y - 10, b.WorldRect().Y, 2);
    }

    [Fact]
    public void ContentSizeFitter_VerticalGroupContent_GrowsWithChildrenAndNestedGroupsSettleInOnePass()
    {
        var (loop, c) = Container();
        // Stretches across the container's 600 width but starts with no height, so the height
        // checked later has to come from the fitter.
        var list = UITestScene.Child(c, "list", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var vg = list.GameObject.AddComponent<VerticalLayoutGroup>();
        vg.Spacing = 10;
        vg.Padding = new RectOffset(0, 0, 5, 5);
        vg.ChildControlHeight = true;
        vg.ChildControlWidth = true;
        vg.ChildForceExpandHeight = false;
        list.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 0; i < 3; i++)
        {
            var row = UITestScene.Box(list, "row" + i, 0, 0);
            // Sizes pass through two levels: each row's preferred height comes from its cell, and
            // the list needs those heights before the fitter can set its own. Widths go the other
            // way, from the list down to the cells.
            var hg = row.GameObject.AddComponent<HorizontalLayoutGroup>();
            hg.ChildControlHeight = hg.ChildControlWidth = true;
            var cell = UITestScene.Box(row, "cell", 0, 0);
            cell.GameObject.AddComponent<LayoutElement>().PreferredHeight = 40 + i * 10;
        }

        loop.Step(1f / 60);

        // 40 + 50 + 60 + 2 spacings + padding 10.
        Assert.Equal(180, list.Rect.Height, 2);
        var lastCell = list.GetChild(2).GetChild(0) as RectTransform;
        Assert.Equal(600, lastCell!.Rect.Width, 2);
        Assert.Equal(60, lastCell.Rect.Height, 2);
        // Nothing may be left waiting for a later frame, which together with the single step above
        // shows that the nested groups settled in one pass.
        Assert.Equal(0, UISystem.Get().PendingLayoutCount);
    }
}
