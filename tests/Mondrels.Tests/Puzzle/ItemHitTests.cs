/*
 * Checks the rules of items on a small built board: which hits count, what destruction releases,
 * and how items sit in cells and columns. BoardWorld supplies pools, cells and a level that
 * collects goal reports, and its obstacleHits sets how many hits an obstacle takes. OnHit carries
 * a hit index, by which an item can refuse the same hit twice, and w.Step() marks the frame limit
 * that allows an item its next hit. Several tests call OnHit twice with a step between, so that
 * only the index can be the reason for a refusal.
 */
namespace Mondrels.Tests.Puzzle;

using Crumblix;
using Engine;

public sealed class ItemHitTests
{
    /// <summary>Hits in frames: each frame's hit indices in order, the hits left after each frame.</summary>
    [Theory]
    [InlineData("0 0 0", "2")]
    [InlineData("0|0|0", "2 1 0")]
    [InlineData("5|5|5", "2 2 2")]
    [InlineData("5|6|5|7", "2 1 1 0")]
    [InlineData("1|1|0", "2 2 1")]
    [InlineData("5|5 6|6", "2 2 1")]
    [InlineData("0|0|0|0", "2 1 0 0")]
    public void OnHit_OneHitPerFrame_AndEachIndexOnce(string frames, string hitsLeft)
    {
        using var w = new BoardWorld(obstacleHits: 3);
        var item = w.Place(w.Obstacle(withGoal: false), 4, 8);
        var left = new List<int>();
        // Index 0 is not remembered and counts again in each new frame, while other indices count
        // once. In "5|5 6|6" the repeated 5 uses up the second frame, so the 6 beside it is
        // refused too. That 6 is not remembered, counts in the third frame, and the result is "2 2
        // 1".
        foreach (var frame in frames.Split('|'))
        {
            foreach (var index in frame.Split(' '))
                item.OnHit(int.Parse(index, System.Globalization.CultureInfo.InvariantCulture), null);
            // Read before the step, so the value belongs to the frame just played. A hit on an
            // item already at 0 leaves it at 0.
            left.Add(item.HitCount);
            w.Step();
        }
        Assert.Equal(hitsLeft, string.Join(' ', left));
    }

    [Fact]
    public void OnHit_TheDestroyingHit_ReturnsTheItemOutOfItsCellAndColumn()
    {
        using var w = new BoardWorld(obstacleHits: 1);
        var item = w.Place(w.Obstacle(withGoal: false), 4, 8);

        // All of this has to be done when OnHit returns, as no frame is stepped: the cell and
        // column let go of the item, and the pool has it back under its own parent.
        Assert.True(item.OnHit(0, null));
        Assert.False(item.GameObject.ActiveSelf);
        Assert.Null(w.Cell(4, 8).Item);
        Assert.DoesNotContain(item, w.Column(4).Items);
        Assert.Contains(item.GameObject, w.Obstacles.FreeInstances);
        Assert.Equal(w.Pools.m_ParentTransform, item.Transform.Parent);
    }

    /// <summary>The goal reports of an item with three hits, hit once a frame until destroyed.</summary>
    [Theory]
    [InlineData(true, -1, "Wall Red 0")]
    [InlineData(true, 0, "Wall Red 1,Wall Red 1,Wall Red 1")]
    [InlineData(false, -1, "")]
    [InlineData(false, 0, "")]
    public void Hits_ReportGoalSteps_ByItemDataAndCollectItem(bool withGoal, int collectItem, string reports)
    {
        using var w = new BoardWorld(obstacleHits: 3);
        var item = w.Place(w.Obstacle(CXColor.Red, withGoal, collectItem), 4, 8);
        for (int i = 0; i < 3; i++)
        {
            // Index 0 with a step after each hit makes all three hits count. A collectItem of -1
            // gives one report for the whole item, 0 gives one for each hit, and without a goal
            // nothing is reported.
            item.OnHit(0, null);
            w.Step();
        }
        Assert.Equal(reports, string.Join(',', w.Level.m_GoalReports.Select(r => $"{r.Goal} {r.Color} {r.Action}")));
        Assert.False(item.GameObject.ActiveSelf);
    }

    [Fact]
    public void HandedOutAgain_AnItemForgetsItsIndicesAndTakesANewId()
    {
        using var w = new BoardWorld(obstacleHits: 1);
        var item = w.Place(w.Obstacle(withGoal: false), 4, 8);
        int id = item.ID;
        Assert.True(id > 1);
        item.OnHit(9, null);
        w.Step();

        // The pool hands out the same object again. If it still remembered index 9, the last hit
        // would be refused; instead it has its full hit count and a higher ID.
        var again = w.Obstacles.GetInstanceComponent<CXItem>()!;
        Assert.Same(item, again);
        Assert.True(again.ID > id);
        Assert.Equal(1, again.HitCount);
        Assert.True(again.OnHit(9, null));
    }

    [Fact]
    public void Ids_AndFreshHitIndices_ComeFromOneCounterAndAreNeverZeroOrOne()
    {
        using var w = new BoardWorld();
        var a = w.Block(CXColor.Red);
        int index = w.Field.GetHitIndex();
        var b = w.Block(CXColor.Red);

        Assert.True(a.ID >= 2);
        // The index falls between the two IDs, so a fresh hit index can never equal an item's ID.
        // Starting at 2 keeps both clear of 0, which is not remembered, and of 1, which the disco
        // test below uses.
        Assert.Equal(a.ID + 1, index);
        Assert.Equal(index + 1, b.ID);
    }

    [Theory]
    [InlineData(CXItemType.Wall, 0, 10)]
    [InlineData(CXItemType.Wall, 8, 2)]
    [InlineData(CXItemType.Special, 3, 30)]
    [InlineData(CXItemType.Bubble, 0, 40)]
    [InlineData(CXItemType.Bubble, 6, 34)]
    public void SetCell_DrawsUpperRowsOverLowerOnes(CXItemType type, int row, int order)
    {
        using var w = new BoardWorld();
        var item = w.Obstacle();
        // The type must be set before SetCell, which reads it to pick both the drawing order and
        // the slot. A wall gets 10 less its row, so row 8 gives 2; a bubble gets 40 less its row,
        // so row 6 gives 34, and it goes into Item2.
        item.Type = type;
        item.SetCell(w.Cell(2, row));

        Assert.Equal(order, item.SortingOrder);
        Assert.Same(item, type == CXItemType.Bubble ? w.Cell(2, row).Item2 : w.Cell(2, row).Item);
        Assert.Equal(w.Cell(2, row).Pos, item.LocalPosition);
    }

    [Fact]
    public void SetCell_OnACellThatHoldsAnotherItem_LogsAndReleasesTheOther()
    {
        using var w = new BoardWorld();
        var first = w.Place(w.Obstacle(), 3, 8);
        var second = w.Obstacle();
        // The column is set first, as SetCell only places the item in the cell. Afterwards the
        // column must list the second item alone, with the first one gone from cell and column.
        second.SetColumn(w.Column(3));

        second.SetCell(w.Cell(3, 8));

        Assert.Contains(w.Logged, e => e.Level == LogLevel.Error && e.Text.StartsWith("Item already set!", StringComparison.Ordinal));
        Assert.Same(second, w.Cell(3, 8).Item);
        Assert.Null(first.Cell);
        Assert.Null(first.Column);
        Assert.Equal([second], w.Column(3).Items);
    }

    [Fact]
    public void ReturnToPool_OfAnItemAlreadyBack_IsLoggedAndChangesNothing()
    {
        using var w = new BoardWorld();
        var item = w.Place(w.Obstacle(), 3, 8);
        item.ReturnToPool();
        // The count is taken after the first return, so a second entry for the same item would
        // show.
        int free = w.Obstacles.FreeInstances.Count;

        item.ReturnToPool();

        Assert.Equal(free, w.Obstacles.FreeInstances.Count);
        Assert.Contains(w.Logged, e => e.Level == LogLevel.Error && e.Text.EndsWith(" : Wall", StringComparison.Ordinal));
    }

    [Fact]
    public void DestroyedItem_UnderAnOverlay_GivesTheOverlayOneHit()
    {
        using var w = new BoardWorld(obstacleHits: 1);
        var bubblePool = w.Pools.AddPool("bubble", new Mondrels.Content.ObjectTemplate("Bubble"), 1, -1);
        var item = w.Place(w.Obstacle(withGoal: false), 5, 8);
        var bubble = bubblePool.GetInstanceComponent<CXItem>()!;
        // The bubble goes into the cell's second slot, so both items share the cell. The obstacle
        // has one hit, so the hit below destroys it, and that passes a hit on to the bubble.
        bubble.SetCell(w.Cell(5, 8));

        item.OnHit(0, null);

        Assert.False(bubble.GameObject.ActiveSelf);
        Assert.Null(w.Cell(5, 8).Item2);
    }

    [Fact]
    public void Block_HitByADisco_PassesOneHitToEachPlainNeighbour()
    {
        using var w = new BoardWorld(obstacleHits: 3);
        var left = w.Place(w.Block(CXColor.Red), 3, 8);
        var obstacle = w.Place(w.Obstacle(withGoal: false), 4, 8);
        var right = w.Place(w.Block(CXColor.Blue), 5, 8);
        var above = w.Place(w.Obstacle(withGoal: false), 5, 7);

        left.OnHit(1, null);
        // The step rules out the limit of one hit per frame. The obstacle at (4, 8) lies beside
        // both blocks but loses only one hit, because the second burst brings index 1 again. The
        // one at (5, 7) touches only the right block and takes its hit from there.
        w.Step();
        right.OnHit(1, null);

        Assert.Equal(2, obstacle.HitCount);
        Assert.Equal(2, above.HitCount);
        Assert.False(left.GameObject.ActiveSelf);
    }

    [Fact]
    public void Cell_OnBlock_TestsTheColourBeforeTheItemDecides()
    {
        using var w = new BoardWorld(obstacleHits: 3);
        var red = w.Place(w.Obstacle(CXColor.Red, withGoal: false), 1, 8);
        var plain = w.Place(w.Obstacle(CXColor.None, withGoal: false), 2, 8);
        var blue = w.Block(CXColor.Blue);

        // Both calls return false, but for different reasons: the red obstacle refuses a blue
        // block, while the one without a colour loses a hit and survives. The result alone does
        // not tell whether a hit landed, so the hit counts are checked.
        Assert.False(w.Cell(1, 8).OnBlock(blue));
        Assert.False(w.Cell(2, 8).OnBlock(blue));
        Assert.Equal(3, red.HitCount);
        Assert.Equal(2, plain.HitCount);
        w.Step();
        w.Cell(1, 8).OnBlock(w.Block(CXColor.Red));
        Assert.Equal(2, red.HitCount);
    }
}
