/*
 * Checks that a column's item list, the cells' Item references and the items' own Cell, Column and
 * position agree after items are replaced, swapped, unchained or returned to the pool. Each test
 * places items on a fresh BoardWorld, changes them and reads the links from both ends. Misuse
 * shows up as error entries in the world's captured log.
 */
namespace Mondrels.Tests.Puzzle;

using Crumblix;
using Engine;

public sealed class PlaceChangeTests
{
    [Fact]
    public void ReplaceWithItem_TheNewItemTakesTheListPlaceAndTheCell()
    {
        using var w = new BoardWorld();
        var above = w.Place(w.Block(CXColor.Red), 2, 7);
        var old = w.Place(w.Block(CXColor.Blue), 2, 8);
        var replacement = w.Obstacle();

        // The replacement has to take index 1 of the list, behind the block above it. The old item
        // loses its cell and column but stays active, so replacing does not return it to the pool.
        old.ReplaceWithItem(replacement);

        Assert.Equal([above, replacement], w.Column(2).Items);
        Assert.Same(replacement, w.Cell(2, 8).Item);
        Assert.Same(w.Column(2), replacement.Column);
        Assert.Equal(w.Cell(2, 8).Pos, replacement.LocalPosition);
        Assert.Null(old.Cell);
        Assert.Null(old.Column);
        Assert.True(old.GameObject.ActiveSelf);
    }

    [Fact]
    public void ChangeWithItem_SwapsListPlacesAndCellsAcrossColumns()
    {
        using var w = new BoardWorld();
        var a = w.Place(w.Block(CXColor.Red), 1, 8);
        var b = w.Place(w.Obstacle(), 2, 8);

        a.ChangeWithItem(b);

        Assert.Same(b, w.Cell(1, 8).Item);
        Assert.Same(a, w.Cell(2, 8).Item);
        Assert.Equal([b], w.Column(1).Items);
        Assert.Equal([a], w.Column(2).Items);
        Assert.Same(w.Column(2), a.Column);
        Assert.Same(w.Column(1), b.Column);
        Assert.Equal(w.Cell(2, 8).Pos, a.LocalPosition);
    }

    [Fact]
    public void ChangeItem_OfAnItemWithItself_IsLoggedAndChangesNothing()
    {
        using var w = new BoardWorld();
        var a = w.Place(w.Block(CXColor.Red), 1, 8);

        // The list must still hold the item exactly once after the refused swap.
        w.Column(1).ChangeItem(a, a);

        Assert.Contains(w.Logged, e => e.Level == LogLevel.Error && e.Text.StartsWith("Same Item", StringComparison.Ordinal));
        Assert.Equal([a], w.Column(1).Items);
    }

    [Fact]
    public void Unchain_LeavesColumnAndCell_AndTheItemStaysOut()
    {
        using var w = new BoardWorld();
        var a = w.Place(w.Block(CXColor.Green), 4, 8);

        // Unlike a return to the pool, this cuts the links and leaves the object active.
        a.Unchain();

        Assert.Empty(w.Column(4).Items);
        Assert.Null(w.Cell(4, 8).Item);
        Assert.Null(a.Cell);
        Assert.True(a.GameObject.ActiveSelf);
    }

    [Fact]
    public void ReturnToPool_AfterADelay_WaitsGameTimeAndEndsEarlyWithTheItem()
    {
        using var w = new BoardWorld();
        var a = w.Place(w.Block(CXColor.Green), 4, 8);
        // The half second has to run out after step 20 and no later than step 35.
        a.ReturnToPool(0.5f);
        w.Step(20);
        Assert.True(a.GameObject.ActiveSelf);
        w.Step(15);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.Empty(w.Column(4).Items);

        // Returned earlier, the waiting return never runs a second time.
        var b = w.Place(w.Block(CXColor.Red), 5, 8);
        b.ReturnToPool(0.2f);
        b.ReturnToPool();
        w.Step(30);
        Assert.DoesNotContain(w.Logged, e => e.Level == LogLevel.Error);
    }
}
