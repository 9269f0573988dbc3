namespace Mondrels.Tests.Puzzle;

using Crumblix;

/// <summary>The 2 by 2 paint jar and gold bag of the big-item level: hits per covered cell, the jars, taps, and falling as one piece.</summary>
public sealed class BigItemTests
{
    private const int Level = 13;

    private static CXPaintJarItem Jar(LevelWorld w) => (CXPaintJarItem)w.Cell(3, 5).Item!;

    [Fact]
    public void PaintJar_CoversItsFourCells_AndLosesOneJarPerCellHit()
    {
        using var w = new LevelWorld(Level);
        var jar = Jar(w);
        Assert.Equal(6, jar.HitCount);
        foreach (var (x, y) in new[] { (4, 5), (3, 4), (4, 4) })
            Assert.Same(jar, Assert.IsType<CXFakeItem>(w.Cell(x, y).Item).BigItem);

        // A sweep over two cells in one frame: two jars, the top ones first; each cell only once a frame.
        Assert.False(w.Cell(3, 4).Item!.OnHit(0, null));
        Assert.False(w.Cell(4, 4).Item!.OnHit(0, null));
        Assert.False(w.Cell(4, 4).Item!.OnHit(0, null));
        Assert.Equal(4, jar.HitCount);
        Assert.Equal([true, true, true, true, false, false], jar.m_Jars.Select(j => j.GameObject.ActiveSelf));
        Assert.Equal(2, w.Level.m_GoalReports.Count(r => r.Goal == CXGoalType.PaintJar && r.Action == 0));

        for (int i = 0; i < 3; i++)
        {
            w.Step();
            jar.OnHit(0, null);
        }
        w.Step();
        Assert.True(w.Cell(4, 5).Item!.OnHit(0, null));
        Assert.False(jar.GameObject.ActiveSelf);
        foreach (var (x, y) in new[] { (3, 5), (4, 5), (3, 4), (4, 4) })
            Assert.False(w.Cell(x, y).Item is CXFakeItem or CXPaintJarItem, $"({x}, {y}) still holds the jar");
        Assert.All(jar.Parts, p => Assert.Same(jar.Transform, p.Transform.Parent));
    }

    [Fact]
    public void TappingAPart_WobblesTheJars_AndCostsNoMove()
    {
        using var w = new LevelWorld(Level);
        int moves = w.Level.Moves;
        w.Tap(4, 4);
        Assert.Equal(moves, w.Level.Moves);
        Assert.Equal(6, Jar(w).HitCount);
        Assert.Contains(Jar(w).m_Jars, j => j.m_Active);
    }

    /// <summary>Which power a knock gives a jar, by its index and the jars left: the lower jars of a tall stack barely move.</summary>
    [Theory]
    [InlineData(0, 4, 0)]
    [InlineData(0, 9, 2)]
    [InlineData(2, 6, 2)]
    [InlineData(3, 6, 0)]
    [InlineData(4, 8, 1)]
    [InlineData(5, 7, 0)]
    [InlineData(6, 9, 1)]
    [InlineData(6, 8, 0)]
    [InlineData(8, 9, 0)]
    public void JarKnockPower_FollowsIndexAndJarsLeft(int index, int hits, int power) =>
        Assert.Equal(power, CXPaintJar.PowerIndex(index, hits));

    [Fact]
    public void BigItem_StaysOverABlock_AndFallsAsOnePieceOverFreeCells()
    {
        using var w = new LevelWorld(Level);
        var jar = Jar(w);
        // Only the cell under the right half is freed: the left half rests on a block.
        w.Cell(4, 6).Item!.ReturnToPool();
        w.StepFor(0.3f);
        Assert.Same(jar, w.Cell(3, 5).Item);
        Assert.False(jar.Falling);

        w.Cell(3, 6).Item!.ReturnToPool();
        w.StepUntil(() => jar.Falling, 200);
        w.StepUntil(() => !jar.Falling && jar.Cell is not null, 2000);
        Assert.Equal(6, jar.Cell!.Y);
        Assert.Same(jar, w.Cell(3, 6).Item);
        foreach (var (x, y) in new[] { (4, 6), (3, 5), (4, 5) })
            Assert.Same(jar, Assert.IsType<CXFakeItem>(w.Cell(x, y).Item).BigItem);
    }

    [Fact]
    public void GoldBag_GoesWithItsLastHit_AndALevelAskingForItIsRefused()
    {
        using var w = new LevelWorld(Level);
        var bag = w.Cell(6, 8).Item!;
        Assert.IsType<CXBigGoldBagItem>(bag);
        var cells = new[] { (6, 8), (7, 8), (6, 7), (7, 7) };
        for (int i = 0; i < cells.Length; i++)
        {
            var (x, y) = cells[i];
            bool gone = w.Cell(x, y).Item!.OnHit(0, null);
            Assert.Equal(i == cells.Length - 1, gone);
        }
        Assert.False(bag.GameObject.ActiveSelf);
        Assert.DoesNotContain(w.Level.m_GoalReports, r => r.Goal == CXGoalType.BigGoldBag);

        var data = new CXLevelData { Moves = 5, Scores = [1, 2, 3], Colors = [CXColor.Red], Cells = [], Goals = [new CXGoalData { Type = CXGoalType.BigGoldBag, Count = 1 }] };
        Assert.Contains("BigGoldBag", data.Validate());
    }
}
