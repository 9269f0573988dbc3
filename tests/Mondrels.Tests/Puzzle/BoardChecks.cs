namespace Mondrels.Tests.Puzzle;

using Crumblix;
using Engine;

/// <summary>Board layouts and the checks of the board's bookkeeping shared by the disco, combo, shuffle, booster and soak tests.</summary>
internal static class BoardChecks
{
    /// <summary>Clears the board and fills every board cell with a block of <paramref name="colour"/>'s colour, or the item listed for the cell (its colour for a disco).</summary>
    public static void LayColours(this LevelWorld w, Func<int, int, CXColor> colour, params (CXItemType Type, int X, int Y, CXColor Color)[] items)
    {
        w.Field.DestroyAllItems();
        for (int y = 8; y >= 0; y--)
            for (int x = 0; x < 9; x++)
            {
                if (w.Cell(x, y).Empty)
                    continue;
                int i = Array.FindIndex(items, it => it.X == x && it.Y == y);
                if (i >= 0)
                    w.Field.CreateItem(items[i].Type, x, y, items[i].Color, 0);
                else
                    w.Field.CreateBlock(x, y, colour(x, y));
            }
    }

    /// <summary>Green and yellow in a checker: no colour of the tests, no group.</summary>
    public static CXColor Checker(int x, int y) => (x + y) % 2 == 0 ? CXColor.Green : CXColor.Yellow;

    /// <summary>Every hold of the board and of level play is given back: taps, falls, refills, the special timer, level play's input and the cells' locks.</summary>
    public static void AssertBalanced(LevelWorld w)
    {
        var f = w.Field;
        Assert.Equal(0, f.m_EnableClickCounter);
        Assert.Equal(0, f.m_EnableFallingCounter);
        Assert.Equal(0, f.m_EnableNewFallingCounter);
        Assert.True(f.SpecialTimerEnabled);
        Assert.Equal(0, w.Level.m_EnableEventsCounter);
        foreach (var cell in f.m_Cells)
            Assert.False(cell.IsLockedTime, $"cell {cell.X}, {cell.Y} still locked");
    }

    /// <summary>Waits until nothing is at work on the board any more: no hold, nothing falling, merging, shuffling or used.</summary>
    public static void SettleAll(this LevelWorld w, int maxFrames = 4000)
    {
        for (int i = 0; i < maxFrames && !Quiet(w); i++)
            w.Step();
        Assert.True(Quiet(w), "the board did not settle: " + Unsettled(w));
    }

    private static string Unsettled(LevelWorld w)
    {
        var f = w.Field;
        return $"click {f.m_EnableClickCounter}, falling {f.m_EnableFallingCounter}, events {w.Level.m_EnableEventsCounter}, "
            + $"falling items {f.IsAnyFallingItem()}, used specials {f.IsAnyUsedSpecialItem()} ({f.GetUnusedSpecialItem()}), merging {f.m_SpecialGroup?.IsMerging}, "
            + $"shuffling {f.m_ShuffleManager?.IsDoing}, placing {f.m_BoostersManager?.IsPlacing}, "
            + $"short columns {string.Join(",", f.m_Columns.Where(c => c is not null && c.Items.Count != c.Cells.Count).Select(c => c!.X + ":" + c.Items.Count + "/" + c.Cells.Count))}, "
            + $"locked {string.Join(",", f.m_Cells.Cast<CXCell>().Where(c => c.IsLockedTime).Select(c => c.X + "/" + c.Y))}, "
            + $"level {CXGamePlay.LevelIndex}, falling: {string.Join(";", f.m_Columns.Where(c => c is not null).SelectMany(c => c!.Items.Where(i => i.Falling).Select(i => i + " col " + c.X + " at " + c.Items.IndexOf(i) + " active " + i.GameObject.ActiveSelf + " target " + (c.GetLastEmptyCell(i) is { } t ? t.X + "/" + t.Y : "none") + " empty cells " + string.Join(",", c.Cells.Where(k => k.Item is null).Select(k => k.Y)))))}, "
            + $"columns with falling: {string.Join(" | ", f.m_Columns.Where(c => c is not null && c.Items.Any(i => i.Falling)).Select(c => string.Join(";", c!.Items.Select(i => i.GetType().Name + (i.Cell is null ? " nocell" : " " + i.Cell.Y) + (i.Falling ? " F" : "") + (i.GameObject.ActiveSelf ? "" : " INACTIVE") + " " + i.LocalPosition.Y.ToString("0.00")))))}, "
            + $"specials {string.Join(";", f.m_Columns.Where(c => c is not null).SelectMany(c => c!.Items).OfType<CXSpecialItem>().Where(s => s.IsUsed || s.TimerOn).Select(s => s.ToString() + " timer " + s.TimerOn + " cell " + (s.Cell is null ? "none" : s.Cell.X + "/" + s.Cell.Y)))}";
    }

    public static bool Quiet(LevelWorld w)
    {
        var f = w.Field;
        return f.m_EnableClickCounter == 0 && f.m_EnableFallingCounter == 0 && w.Level.m_EnableEventsCounter == 0
            && !f.IsAnyFallingItem() && !f.IsAnyUsedSpecialItem() && f.m_SpecialGroup is not { IsMerging: true }
            && f.m_ShuffleManager is not { IsDoing: true } && f.m_BoostersManager is not { IsPlacing: true }
            && f.m_Columns.All(c => c is null || c.Items.Count == c.Cells.Count || c.Cells.Any(k => k.Item is CXFakeItem or CXBigItem))
            && f.m_Cells.Cast<CXCell>().All(c => !c.IsLockedTime);
    }

    /// <summary>
    /// Every item is in exactly one place: an item of a column is active and either falling or the
    /// item of its own cell, and no column holds it twice; every cell's item is in that cell's
    /// column; a pool's free instances are inactive and in no cell.
    /// </summary>
    public static void AssertItemsConsistent(LevelWorld w)
    {
        var f = w.Field;
        var seen = new HashSet<CXItem>();
        foreach (var column in f.m_Columns)
        {
            if (column is null)
                continue;
            foreach (var item in column.Items)
            {
                Assert.True(seen.Add(item), $"{item} twice in the columns");
                // The special a merging block group makes waits hidden in its cell until the merge ends.
                bool hidden = f.m_BlockGroup is { IsMerging: true } g && ReferenceEquals(g.m_SpecialItem, item);
                Assert.True(item.GameObject.ActiveSelf || hidden, $"{item} is in a column but inactive");
                if (item.Cell is { } cell)
                    Assert.Same(item, cell.Item);
                else
                    Assert.True(item.Falling || item is CXFakeItem, $"{item} is in a column without a cell and not falling");
            }
        }
        foreach (var cell in f.m_Cells)
        {
            if (cell.Item is not { } item)
                continue;
            Assert.True(item.GameObject.ActiveSelf || (f.m_BlockGroup is { IsMerging: true } g && ReferenceEquals(g.m_SpecialItem, item)), $"cell {cell.X}, {cell.Y} holds an inactive item");
            Assert.Same(cell, item.Cell);
            Assert.Contains(item, seen);
            if (item is not CXFakeItem)
                Assert.Same(f.m_Columns[cell.X], item.Column);
        }
        // A column lists its items from the top down: resting items in the order of their rows.
        foreach (var column in f.m_Columns)
        {
            if (column is null)
                continue;
            int lastRow = -1;
            float lastY = float.PositiveInfinity;
            foreach (var item in column.Items)
            {
                if (item is not CXFakeItem && item.GameObject.ActiveSelf && f.m_ShuffleManager is not { IsDoing: true })
                {
                    Assert.True(item.LocalPositionY < lastY + 0.01f, $"column {column.X} of level {CXGamePlay.LevelIndex} lists {item} below an item it is above");
                    lastY = item.LocalPositionY;
                }
                if (item.Cell is not { } cell || item is CXFakeItem)
                    continue;
                Assert.True(cell.Y > lastRow, $"column {column.X} lists {item} in row {cell.Y} after row {lastRow}");
                lastRow = cell.Y;
            }
        }
        foreach (var pool in PoolManager.Instance!.Pools)
            foreach (var free in pool.FreeInstances)
            {
                Assert.False(free.ActiveSelf, $"a free instance of pool {pool.Name} is active");
                if (free.GetComponent<CXItem>() is { } item)
                    Assert.DoesNotContain(item, seen);
            }
    }

    public static void AssertNoErrors(LevelWorld w) =>
        Assert.DoesNotContain(w.Puzzle.Logged, e => e.Level == LogLevel.Error);
}
