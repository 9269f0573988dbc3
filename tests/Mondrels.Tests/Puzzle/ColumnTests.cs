/*
 * Tests how a board column lets items fall, asks for new ones and respects locked cells.
 * ApplyPosition puts an item above the column, and stepping the world moves it down until it rests
 * in the lowest free cell. Rows run from 0 at the top to 8 at the bottom. The tests also cover the
 * drop schedule and the two kinds of cell lock, indefinite and timed.
 */
namespace Mondrels.Tests.Puzzle;

using Crumblix;
using Engine;

public sealed class ColumnTests
{
    [Fact]
    public void Falling_OneColumnsBlocks_AccelerateAtTwoUnitsAndLandInListOrder()
    {
        using var w = new BoardWorld();
        var column = w.Column(2);
        var blocks = Enumerable.Range(0, 3).Select(_ => w.Block(CXColor.Green)).ToList();
        foreach (var block in blocks)
            w.Field.ApplyPosition(block, column);

        // Each later drop starts a cell above the one before it; the first dropped is the lowest.
        Assert.Equal(blocks.AsEnumerable().Reverse(), column.Items);
        Assert.Equal(w.Field.m_CellSize, blocks[1].LocalPositionY - blocks[0].LocalPositionY, 4);

        // Start values are read before the first step, since both change from then on.
        float v0 = w.Field.m_FallingVelocity, y0 = blocks[0].LocalPositionY;
        w.Step(10);
        float t = 10 * BoardWorld.Dt;
        Assert.Equal(v0 - 2f * t, blocks[0].FallingVelocity, 4);
        // Velocity first, then the move: the distance is the sum over the frames.
        float expected = y0;
        // The frame sum matters: over ten frames the acceleration adds 2 * 55 = 110 Dt², while the
        // smooth formula would give 100 Dt².
        for (int i = 1; i <= 10; i++)
            expected += (v0 - 2f * i * BoardWorld.Dt) * BoardWorld.Dt;
        Assert.Equal(expected, blocks[0].LocalPositionY, 4);

        w.Step(600);
        Assert.Equal([8, 7, 6], blocks.Select(b => b.Cell!.Y));
        Assert.All(blocks, b => Assert.False(b.Falling));
        // Compared without a tolerance, so landing must set the cell's own position and leave no
        // overshoot.
        Assert.All(blocks, b => Assert.Equal(b.Cell!.Pos, b.LocalPosition));
    }

    [Fact]
    public void Falling_ALockedMiddleCell_StopsTheItemsAboveIt()
    {
        using var w = new BoardWorld();
        var column = w.Column(6);
        // A lock time of 0 has no end. The locked cell acts as a floor, so the blocks rest in rows
        // 3 and 2 although the rows below are empty.
        w.Cell(6, 4).Lock(0f);
        var blocks = Enumerable.Range(0, 2).Select(_ => w.Block(CXColor.Red)).ToList();
        foreach (var block in blocks)
            w.Field.ApplyPosition(block, column);

        w.Step(600);
        Assert.Equal([3, 2], blocks.Select(b => b.Cell!.Y));

        // Unlocked, they carry on down to the bottom.
        w.Cell(6, 4).Unlock();
        w.Step(600);
        Assert.Equal([8, 7], blocks.Select(b => b.Cell!.Y));
    }

    [Fact]
    public void Falling_AnItemResting_StartsWhenTheCellBelowEmpties()
    {
        // One hit is enough to destroy the obstacle, which empties the bottom cell in a single
        // call.
        using var w = new BoardWorld(obstacleHits: 1);
        var bottom = w.Place(w.Obstacle(withGoal: false), 0, 8);
        var top = w.Place(w.Block(CXColor.Yellow), 0, 7);
        w.Step();
        Assert.Same(w.Cell(0, 7), top.Cell);

        bottom.OnHit(0, null);
        w.Step();
        Assert.True(top.Falling);
        // A falling item gives up its cell at once, so the cell is free for the item above while
        // this one is still leaving.
        Assert.Null(w.Cell(0, 7).Item);
        w.Step(300);
        Assert.Same(w.Cell(0, 8), top.Cell);
    }

    [Fact]
    public void NeedFall_IsThrottledAndAsksOnlyForFreeTopCells()
    {
        using var w = new BoardWorld();
        var column = w.Column(1);
        // Fills rows 1 to 8, leaving the top cell as the only free one.
        for (int y = 1; y < 9; y++)
            w.Place(w.Obstacle(withGoal: false), 1, y);
        w.Step();

        Assert.True(column.NeedFall());
        // The first call starts the throttle, so asking again is refused, also after three steps;
        // after six it may answer true again.
        Assert.False(column.NeedFall());
        w.Step(3);
        Assert.False(column.NeedFall());
        w.Step(3);
        Assert.True(column.NeedFall());

        // One item on its way fills the one free cell's need.
        w.Step(6);
        w.Field.ApplyPosition(w.Block(CXColor.Red), column);
        Assert.False(column.NeedFall());
        w.Step(300);
        w.Step(6);
        Assert.Equal(9, column.Items.Count);
        Assert.False(column.NeedFall());
    }

    /// <summary>Refills in turn: which schedule line (0, 1, or - for none) drops each time; each line is "MinRate MaxRate Count".</summary>
    [Theory]
    [InlineData("2 3 3", "--0--0--0------")]
    [InlineData("0 0 2", "00-------------")]
    [InlineData("1 1 2 | 0 1 3", "10101----------")]
    [InlineData("2 3 5 | 1 2 2", "-10-10--0--0--0")]
    public void Step_TheDropSchedule_CountsDownOnlyUpToTheLineThatFires(string schedule, string expected)
    {
        using var w = new BoardWorld();
        // A gap is the number of refills skipped before a drop. In these rows the upper rate isn't
        // reached: "2 3" skips two each time, giving "--0".
        var lines = schedule.Split('|').Select(l => l.Trim().Split(' ').Select(int.Parse).ToArray())
            .Select(a => new CXFallingInfo(new CXFallingData { Type = CXItemType.Balloon, MinRate = a[0], MaxRate = a[1], Count = a[2] }))
            .ToList();
        var heard = new System.Text.StringBuilder();
        for (int refill = 0; refill < expected.Length; refill++)
        {
            int fired = lines.FindIndex(l => l.Step());
            heard.Append(fired < 0 ? '-' : (char)('0' + fired));
        }
        Assert.Equal(expected, heard.ToString());
        Assert.All(lines, l => Assert.True(l.IsFinished));
    }

    [Fact]
    public void Locks_IndefiniteOnesNestInTheCounterButOneUnlockEndsThem()
    {
        using var w = new BoardWorld();
        var cell = w.Cell(4, 4);
        cell.Lock(0f);
        cell.Lock(0f);
        Assert.True(cell.IsLocked);

        cell.Unlock();
        Assert.False(cell.IsLocked);
        // Two locks and one unlock leave the counter at 1 though the cell is open, so IsLocked is
        // the value to trust, not the counter.
        Assert.Equal(1, cell.LockCounter);

        cell.Lock(0.4f);
        // A timed lock ends by itself: 0.4 seconds lie between 20 and 30 steps, so no Unlock is
        // called.
        w.Step(20);
        Assert.True(cell.IsLockedTime);
        w.Step(10);
        Assert.False(cell.IsLockedTime);
    }
}
