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
        for (int i = 0; i < count; i++)
            ((CXBlockItem)w.Cell(i % 9, 8 - i / 9).Item!).Color = CXColor.Blue;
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
        var special = Assert.IsAssignableFrom<CXSpecialItem>(w.Field.m_Columns[2]!.Items.Single(i => i is CXSpecialItem));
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
}
