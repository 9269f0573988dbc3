/*
 * Drives the shuffle manager in a real level, on a full board without touching pairs or on a bare
 * one with a few blocks. The tests step frames and watch IsDoing, IsCehcking and the shuffle and
 * recolour counts to see what the manager did. Some set up a reason to hold the shuffle back and
 * check that none starts. The permutation behind the shuffle is tested by itself, without a level.
 */
namespace Mondrels.Tests.Puzzle;

using Crumblix;
using Engine;

/// <summary>The shuffle of a board without moves: when it is asked for, the cycle through all blocks, the recolouring of a board no shuffle can fix.</summary>
public sealed class ShuffleTests
{
    /// <summary>Four colours so that no two touching cells share one.</summary>
    private static CXColor NoGroup(int x, int y) => (CXColor)(1 + (x + 2 * y) % 4);

    /// <summary>
    /// New falling is switched off before the board is cleared, or fresh blocks would fill the
    /// empty cells. The switch is counted, so a test that checks the balance afterwards has to call
    /// EnableNewFalling itself.
    /// </summary>
    private static void Bare(LevelWorld w, params (int X, int Y, CXColor Color)[] blocks)
    {
        w.Field.DisableNewFalling();
        w.Field.DestroyAllItems();
        foreach (var (x, y, color) in blocks)
            w.Field.CreateBlock(x, y, color);
    }

    [Fact]
    public void FullBoardWithoutGroups_EveryBlockChangesCell_AndEveryCellHoldsABlockAgain()
    {
        using var w = new LevelWorld(2);
        w.LayColours(NoGroup);
        var shuffle = w.Field.m_ShuffleManager!;
        var before = w.Field.m_Cells.Cast<CXCell>().ToDictionary(c => c.Item!, c => c);
        w.StepUntil(() => shuffle.IsDoing, 120);
        Assert.True(shuffle.IsDoing);
        Assert.Equal(1, w.Level.m_EnableEventsCounter);
        w.StepUntil(() => !shuffle.IsDoing, 400);
        Assert.Equal(1, shuffle.m_ShuffleCount);
        Assert.Equal(0, shuffle.m_RecolorCount);
        foreach (var (block, cell) in before)
        {
            Assert.True(block.GameObject.ActiveSelf);
            // Every block must have left its own cell, which is stricter than asking for a changed
            // board.
            Assert.NotSame(cell, block.Cell);
            Assert.Equal(block.Cell!.Pos, block.LocalPosition);
        }
        Assert.All(w.Field.m_Cells.Cast<CXCell>(), c => Assert.IsType<CXBlockItem>(c.Item));
        BoardChecks.AssertItemsConsistent(w);
        BoardChecks.AssertBalanced(w);
        BoardChecks.AssertNoErrors(w);
    }

    [Fact]
    public void TwoTouchingBlocksOfTwoColours_Swap_ThenTakeOneColour_SoTheShufflingEnds()
    {
        using var w = new LevelWorld(2);
        Bare(w, (3, 8, CXColor.Red), (4, 8, CXColor.Green));
        var red = w.Cell(3, 8).Item!;
        var green = w.Cell(4, 8).Item!;
        var shuffle = w.Field.m_ShuffleManager!;
        // Both conditions are needed, because IsDoing is also false before the shuffle starts.
        w.StepUntil(() => shuffle.m_ShuffleCount == 1 && !shuffle.IsDoing, 400);
        Assert.Same(red, w.Cell(4, 8).Item);
        Assert.Same(green, w.Cell(3, 8).Item);
        Assert.Equal(1, shuffle.m_RecolorCount);
        Assert.Equal(red.Color, green.Color);
        Assert.True(w.Field.HasBlockGroup());
        // The shared colour now makes a group, so two more seconds must bring no second shuffle.
        w.StepFor(2f);
        Assert.Equal(1, shuffle.m_ShuffleCount);
        w.Field.EnableNewFalling();
        BoardChecks.AssertBalanced(w);
    }

    [Fact]
    public void TwoBlocksOfOneColourApart_SwapAgainAndAgain()
    {
        using var w = new LevelWorld(2);
        // The colours already match and an empty column lies between the blocks, so swapping them
        // never makes a group and recolouring would not help.
        Bare(w, (0, 8, CXColor.Red), (2, 8, CXColor.Red));
        var shuffle = w.Field.m_ShuffleManager!;
        w.StepUntil(() => shuffle.m_ShuffleCount == 2, 800);
        Assert.Equal(2, shuffle.m_ShuffleCount);
        Assert.Equal(0, shuffle.m_RecolorCount);
    }

    [Fact]
    public void NoShuffle_WithOneBlock_WithinHalfASecondOfATap_OrWhileABlockFalls()
    {
        using var w = new LevelWorld(2);
        Bare(w, (4, 8, CXColor.Red));
        var shuffle = w.Field.m_ShuffleManager!;
        w.StepFor(1f);
        Assert.False(shuffle.IsCehcking || shuffle.IsDoing);

        // The tap's frame labels the board before it takes the tap: checks start after the tap here.
        w.Field.m_EnableNewFallingCounter = 0;
        w.Field.m_CheckShuffle = false;
        w.LayColours(NoGroup);
        w.Tap(4, 4);
        float tapped = Time.CurrentTime;
        w.Field.m_CheckShuffle = true;
        w.StepUntil(() => shuffle.IsCehcking || shuffle.IsDoing, 200);
        Assert.True(Time.CurrentTime - tapped >= CXGameField.ShuffleCheckDelay);
        w.StepUntil(() => !shuffle.IsDoing && !shuffle.IsCehcking, 400);

        // A falling block anywhere holds the shuffle back.
        w.LayColours(NoGroup);
        // Emptying the cell at the top of column 8 makes a new block come in. Falling is held off
        // until that block is marked as falling, so that it is caught before it lands.
        w.Cell(8, 0).Item!.ReturnToPool();
        w.Field.DisableFalling();
        w.StepUntil(() => w.Field.m_Columns[8]!.Items.Any(i => i.Falling), 60);
        var drop = w.Field.m_Columns[8]!.Items.First(i => i.Falling);
        w.Field.EnableFalling();
        // The wait ends at the landing or at the first sign of a shuffle. If the shuffle came
        // first, the block would still be falling and the check below would fail.
        w.StepUntil(() => !drop.Falling || shuffle.IsCehcking || shuffle.IsDoing, 400);
        Assert.False(drop.Falling);
    }

    [Fact]
    public void NoShuffle_WhileASpecialIsArmed_OrTheLevelIsCompleted()
    {
        using var w = new LevelWorld(2);
        w.LayColours(NoGroup, (CXItemType.Bomb, 0, 0, CXColor.None));
        var bomb = (CXSpecialItem)w.Cell(0, 0).Item!;
        var shuffle = w.Field.m_ShuffleManager!;
        bomb.UseTimer(1f);
        // With its timer stopped, the bomb stays armed for the whole second waited here.
        w.Field.DisableSpecialTimer();
        w.StepFor(1f);
        Assert.Equal(0, shuffle.m_ShuffleCount);
        Assert.False(shuffle.IsDoing);

        // Set before the timer runs again, so that a completed level is what holds the shuffle
        // back once the bomb is no longer waiting.
        w.Level.m_LevelCompleted = true;
        w.Field.EnableSpecialTimer();
        w.StepFor(2f);
        Assert.False(shuffle.IsDoing || shuffle.IsCehcking);
    }

    [Fact]
    public void Permutation_IsOneCycleThroughAll()
    {
        var loop = new EngineLoop();
        EngineContext.Current = loop.Context;
        // Tries the sizes 2, 9, 16 and so on up to 44.
        for (int n = 2; n <= 50; n += 7)
        {
            var targets = Enumerable.Range(0, n).ToList();
            CXShuffleManager.Permute(targets);
            // Following i -> targets[i] from 0 visits every index before coming back.
            int at = 0, steps = 0;
            // For n = 3, the targets [2, 0, 1] lead 0 to 2 to 1 to 0 in 3 steps, while [1, 0, 2]
            // is back after 2 and fails. The bound on steps ends a walk that never returns to 0.
            do
            {
                at = targets[at];
                steps++;
            }
            while (at != 0 && steps <= n);
            Assert.Equal(n, steps);
        }
    }
}
