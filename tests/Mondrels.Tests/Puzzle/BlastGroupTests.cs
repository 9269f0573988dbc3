/*
 * Lays a board with a blue group of known size at the bottom, taps it and checks what the group
 * turns into. Board prepares the level, and the tests read the items out of their cells before the
 * tap, because a blast or merge takes them off the board. Groups of five or more merge over
 * several frames, during which taps are held and the new special sits hidden in the tapped cell.
 * Tests that go on from there wait for the merge to end and the board to settle first.
 */
namespace Mondrels.Tests.Puzzle;

using Crumblix;

/// <summary>Taps on block groups in a sample level: moves, scores, hints and merges.</summary>
public sealed class BlastGroupTests
{
    /// <summary>The checker board of <see cref="LevelWorld.Lay"/> with the first <paramref name="count"/> cells of the bottom rows (left to right, then the row above) turned blue.</summary>
    private static LevelWorld Board(int count)
    {
        var w = new LevelWorld(2);
        w.Lay();
        // Index i maps to column i % 9 and row 8 - i / 9: 8 is the last cell of the bottom row,
        // and 9 would start row 7 at column 0.
        for (int i = 0; i < count; i++)
            ((CXBlockItem)w.Cell(i % 9, 8 - i / 9).Item!).Color = CXColor.Blue;
        // The frame lets the board take in the new colours, so that callers can read hints and tap
        // straight away.
        w.Step();
        return w;
    }

    [Fact]
    public void Pair_CostsAMove_CrumblesBoth_AndScoresNothing()
    {
        using var w = Board(2);
        var pair = new[] { w.Cell(0, 8).Item!, w.Cell(1, 8).Item! };
        w.Tap(1, 8);
        Assert.All(pair, b => Assert.False(b.GameObject.ActiveSelf));
        // The level starts with 25 moves, so 24 means that the tap cost exactly one.
        Assert.Equal(24, w.Level.Moves);
        Assert.Equal(0, w.Level.LevelScore);
    }

    [Fact]
    public void LoneBlock_Wobbles_ForFree()
    {
        using var w = Board(0);
        var block = (CXBlockItem)w.Cell(4, 4).Item!;
        w.Tap(4, 4);
        Assert.True(block.GameObject.ActiveSelf);
        Assert.True(block.GetComponent<CXShakeAnimation>()!.IsShaking);
        Assert.Equal((25, 0), (w.Level.Moves, w.Level.LevelScore));
        w.StepUntil(() => !block.GetComponent<CXShakeAnimation>()!.IsShaking, 60);
        Assert.Equal(1f, block.RelativeContainer!.LocalScale.X, 3);
    }

    /// <summary>
    /// In these rows the score is ten for each block after the first, so 5 blocks give 40 and 9
    /// give 80; a pair, tested above, gives nothing.
    /// </summary>
    [Theory]
    [InlineData(4, CXSpecialType.None, 30)]
    [InlineData(5, CXSpecialType.HorizontalRocket, 40)]
    [InlineData(7, CXSpecialType.Bomb, 60)]
    [InlineData(9, CXSpecialType.Disco, 80)]
    public void BigGroups_ShowTheirHint_AndMergeIntoThatSpecial_WhereTheTapWas(int count, CXSpecialType hint, int score)
    {
        using var w = Board(count);
        var blocks = Enumerable.Range(0, count).Select(i => (CXBlockItem)w.Cell(i % 9, 8 - i / 9).Item!).ToList();
        Assert.All(blocks, b => Assert.Equal(hint, b.SpecialType));
        // Cell (8, 7) lies outside even the largest group, which ends at (8, 8), so it must show
        // no hint.
        Assert.Equal(CXSpecialType.None, ((CXBlockItem)w.Cell(8, 7).Item!).SpecialType);

        w.Tap(2, 8);
        Assert.Equal((24, score), (w.Level.Moves, w.Level.LevelScore));
        if (hint == CXSpecialType.None)
        {
            Assert.All(blocks, b => Assert.False(b.GameObject.ActiveSelf));
            return;
        }
        // Taps wait while the blocks merge; then the special drops from the tapped block's place.
        Assert.True(w.Field.m_BlockGroup!.IsMerging);
        w.Tap(8, 0);
        Assert.Equal(24, w.Level.Moves);
        w.StepUntil(() => !w.Field.m_BlockGroup.IsMerging, 60);
        w.Settle();
        // Looks through the whole column because the special drops after the merge; Single also
        // fails if the merge made none or two.
        var special = Assert.IsAssignableFrom<CXSpecialItem>(w.Field.m_Columns[2]!.Items.Single(i => i is CXSpecialItem));
        // For a rocket only the type is checked, which leaves its direction open.
        if (hint == CXSpecialType.HorizontalRocket)
            Assert.IsType<CXRocketItem>(special);
        else
            Assert.Equal(hint, special.SpecialType);
        if (hint == CXSpecialType.Disco)
            Assert.Equal(CXColor.Blue, special.Color);
        Assert.Equal(8, special.Cell!.Y);
        Assert.Equal(1, CXGamePlay.GetCreatedSpecialCount(hint));
        Assert.Equal(0, w.Field.m_EnableClickCounter);
        Assert.Empty(w.Field.m_BlockGroup.m_BlockItems);
        Assert.Equal(81, w.Field.m_Cells.Cast<CXCell>().Count(c => c.Item is not null));
    }

    /// <summary>
    /// A positive hitIndex only asks for a fresh index from the field, its value is not used; -1 is
    /// passed to OnHit as it is.
    /// </summary>
    [Theory]
    [InlineData(5, 2)]
    [InlineData(7, 2)]
    [InlineData(9, 2)]
    [InlineData(9, -1)]
    public void ASweepReachingTheSpecialStillHiddenInTheMerge_LeavesIt_AndItsLaterUseHoldsTapsOnce(int count, int hitIndex)
    {
        using var w = Board(count);
        w.Tap(2, 8);
        var group = w.Field.m_BlockGroup!;
        Assert.True(group.IsMerging);
        var special = Assert.IsAssignableFrom<CXSpecialItem>(w.Cell(2, 8).Item);
        Assert.True(special.IsHidden);
        // A rocket, bomb, booster or double disco ring passing over the cell while the blocks still merge.
        int hit = hitIndex > 0 ? w.Field.GetHitIndex() : hitIndex;
        Assert.False(special.OnHit(hit, null));
        // The merge's own hold is still the only one: the refused hit must not add a second, which
        // would keep the counter above zero after the merge.
        Assert.Equal(1, w.Field.m_EnableClickCounter);
        w.StepUntil(() => !group.IsMerging, 60);
        Assert.Equal(0, w.Field.m_EnableClickCounter);
        w.Settle();
        Assert.True(special.GameObject.ActiveSelf);
        Assert.False(special.IsUsed);
        Assert.Same(special, special.Cell?.Item);

        // The tap goes to the cell the special rests in after settling, and this time it has to be
        // used.
        w.Tap(special.Cell!.X, special.Cell.Y);
        Assert.True(special.IsUsed);
        w.SettleAll();
        BoardChecks.AssertBalanced(w);
        BoardChecks.AssertItemsConsistent(w);
        BoardChecks.AssertNoErrors(w);
    }
}
