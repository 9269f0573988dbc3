/*
 * Checks what happens when touching specials are tapped as a group. The theory asks CXSpecialGroup
 * directly for its choice, while the other tests play the combo out on a real level through
 * LevelWorld. Those lay specials on the board, keep references to the items that should go and to
 * some that should stay, tap, and step frames until the combo's own object has appeared and gone
 * or the items have left. The references must be taken before the tap, because cells empty and
 * refill afterwards, and the active checks come before SettleAll, since pooled items can be handed
 * out again.
 */
namespace Mondrels.Tests.Puzzle;

using Crumblix;
using Engine;

/// <summary>Touching specials tapped together: the choice of the combo and each row of the combo table on the real board.</summary>
public sealed class ComboTests
{
    [Theory]
    [InlineData(new[] { CXSpecialType.HorizontalRocket, CXSpecialType.VerticalRocket }, nameof(CXDoubleRocketItem), CXDiscoType.Block)]
    [InlineData(new[] { CXSpecialType.HorizontalRocket, CXSpecialType.HorizontalRocket, CXSpecialType.Bomb }, nameof(CXRocketBombItem), CXDiscoType.Block)]
    [InlineData(new[] { CXSpecialType.Bomb, CXSpecialType.Bomb }, nameof(CXDoubleBombItem), CXDiscoType.Block)]
    [InlineData(new[] { CXSpecialType.VerticalRocket, CXSpecialType.Disco }, "", CXDiscoType.Rocket)]
    [InlineData(new[] { CXSpecialType.Disco, CXSpecialType.Bomb, CXSpecialType.HorizontalRocket }, "", CXDiscoType.Bomb)]
    [InlineData(new[] { CXSpecialType.Disco, CXSpecialType.Bomb, CXSpecialType.Disco }, nameof(CXDoubleDiscoItem), CXDiscoType.Block)]
    public void TheTwoStrongestSpecials_ChooseTheCombo(CXSpecialType[] kinds, string combo, CXDiscoType form)
    {
        // The world is needed here only as the source of real special items; nothing is laid on
        // the board or tapped.
        using var w = new LevelWorld(2);
        var specials = kinds.Select(k => k switch
        {
            CXSpecialType.Disco => w.Resources.GetDisco(CXColor.Red)!,
            CXSpecialType.Bomb => w.Resources.GetBomb()!,
            CXSpecialType.VerticalRocket => w.Resources.GetVerticalRocket()!,
            _ => w.Resources.GetHorizontalRocket()!,
        }).ToList();
        // Strongest returns an index into the list, and its second argument is the index to pass
        // over; -1 passes over none. For Disco, Bomb, Disco the first call gives 2, the later
        // disco. The second call skips that one and gives 0, so Choose sees two discos and the
        // bomb plays no part.
        int first = CXSpecialGroup.Strongest(specials, -1);
        int second = CXSpecialGroup.Strongest(specials, first);
        Assert.Equal((combo, form), CXSpecialGroup.Choose(specials[first].SpecialType, specials[second].SpecialType));
        // A later special wins a tie.
        Assert.Equal(specials.FindLastIndex(s => CXSpecialGroup.RealType(s.SpecialType) == CXSpecialGroup.RealType(specials[first].SpecialType)), first);
    }

    [Fact]
    public void RocketAndRocket_HitTheWholeRowAndColumnOnce()
    {
        // The cross is centred on the tapped cell (4, 4). The list holds 7 items of row 4, without
        // the two rockets, and 8 of column 4, without the tapped cell, so 15 in all. The three
        // items in beside lie off both lines and must survive.
        using var w = new LevelWorld(2);
        w.Lay((CXItemType.HorizontalRocket, 4, 4), (CXItemType.VerticalRocket, 5, 4));
        var line = Enumerable.Range(0, 9).Where(i => i is not (4 or 5)).Select(x => w.Cell(x, 4).Item!)
            .Concat(Enumerable.Range(0, 9).Where(i => i != 4).Select(y => w.Cell(4, y).Item!)).ToList();
        var beside = new[] { w.Cell(3, 3).Item!, w.Cell(5, 5).Item!, w.Cell(6, 3).Item! };
        var group = w.Field.m_SpecialGroup!;
        w.Step();
        w.Tap(4, 4);
        // Both time windows below are measured from the tap: the cross appears after the 0.4 s
        // merge and is gone at 1.6 s. The upper slack is wider than the lower one because a change
        // is only noticed at a frame step.
        float tapped = Time.CurrentTime;
        Assert.True(group.IsMerging);
        var cross = group.m_DoubleRocketItem!;
        w.StepUntil(() => cross.GameObject.ActiveSelf, 120);
        Assert.InRange(Time.CurrentTime - tapped, 0.4f - 0.02f, 0.4f + 0.06f);
        // The row and column are polled while the cross is still showing, so the items must be
        // gone before the combo ends.
        w.StepUntil(() => line.All(i => !i.GameObject.ActiveSelf), 200);
        Assert.All(beside, i => Assert.True(i.GameObject.ActiveSelf));
        w.StepUntil(() => !cross.GameObject.ActiveSelf, 200);
        Assert.InRange(Time.CurrentTime - tapped, 1.6f - 0.02f, 1.6f + 0.1f);
        Assert.Equal(1, w.SpecialCombos);
        Assert.Equal(24, w.Level.Moves);
        w.SettleAll();
        BoardChecks.AssertBalanced(w);
        BoardChecks.AssertItemsConsistent(w);
        BoardChecks.AssertNoErrors(w);
    }

    [Fact]
    public void BombAndRocket_ThrowThreeRowsAndThreeColumns_AndAtTheEdgeTheOutsideRocketsHitNothing()
    {
        using var w = new LevelWorld(2);
        w.Lay((CXItemType.Bomb, 4, 4), (CXItemType.HorizontalRocket, 4, 5));
        var lines = new List<CXItem>();
        // Gathers rows 3 to 5 through the first test and columns 3 to 5 through the second,
        // centred on the tapped cell (4, 4). Blocks of the middle 3 by 3 are added twice, which
        // does no harm because the list is only checked as a whole. The type test leaves out the
        // bomb and the rocket.
        for (int i = 0; i < 9; i++)
            for (int k = 3; k <= 5; k++)
            {
                if (w.Cell(i, k).Item is CXBlockItem a)
                    lines.Add(a);
                if (w.Cell(k, i).Item is CXBlockItem b)
                    lines.Add(b);
            }
        // One cell diagonally beyond two corners of the crossing, and one further down column 2:
        // none lies in a row or column from 3 to 5.
        var outside = new[] { w.Cell(2, 2).Item!, w.Cell(6, 6).Item!, w.Cell(2, 7).Item! };
        w.Step();
        w.Tap(4, 4);
        w.StepUntil(() => lines.All(i => !i.GameObject.ActiveSelf), 600);
        Assert.All(lines, i => Assert.False(i.GameObject.ActiveSelf));
        Assert.All(outside, i => Assert.True(i.GameObject.ActiveSelf));
        w.SettleAll();
        BoardChecks.AssertBalanced(w);

        // Around (0, 0) the three rows and columns are -1, 0 and 1, so one of each falls off the
        // board. The block at (3, 3) lies on none of them and must stay, and the board must still
        // settle without a logged error.
        w.Lay((CXItemType.Bomb, 0, 0), (CXItemType.VerticalRocket, 1, 0));
        var far = w.Cell(3, 3).Item!;
        w.Step();
        w.Tap(0, 0);
        w.SettleAll();
        Assert.True(far.GameObject.ActiveSelf);
        BoardChecks.AssertBalanced(w);
        BoardChecks.AssertItemsConsistent(w);
        BoardChecks.AssertNoErrors(w);
    }

    [Fact]
    public void BombAndBomb_InACorner_HitTheItemsOfTheSquaresBoardCells()
    {
        using var w = new LevelWorld(2);
        w.Lay((CXItemType.Bomb, 0, 0), (CXItemType.Bomb, 0, 1));
        var inside = new List<CXItem>();
        // The square reaches three cells from the tapped bomb. In the corner only x and y from 0
        // to 3 are on the board.
        for (int x = 0; x <= 3; x++)
            for (int y = 0; y <= 3; y++)
                if (w.Cell(x, y).Item is CXBlockItem b)
                    inside.Add(b);
        // 4 by 4 cells make 16, less the two bombs. The count proves that every other cell of the
        // square held a plain block, so no cell drops out of the check unseen.
        Assert.Equal(14, inside.Count);
        var outside = new[] { w.Cell(4, 0).Item!, w.Cell(0, 4).Item!, w.Cell(4, 4).Item! };
        w.Step();
        w.Tap(0, 0);
        var combo = w.Field.m_SpecialGroup!.m_DoubleBombItem!;
        w.StepUntil(() => combo.GameObject.ActiveSelf, 120);
        w.StepUntil(() => !combo.GameObject.ActiveSelf, 600);
        Assert.All(inside, i => Assert.False(i.GameObject.ActiveSelf));
        Assert.All(outside, i => Assert.True(i.GameObject.ActiveSelf));
        w.SettleAll();
        BoardChecks.AssertBalanced(w);
        BoardChecks.AssertNoErrors(w);
    }

    [Fact]
    public void DiscoAndDisco_TheRingHitsEveryItemOnce_AndTheDiscosBurstWithoutRays()
    {
        using var w = new LevelWorld(5);
        // Hit counts are copied before the tap, to compare with what the ring leaves. At least one
        // wall needs two hits or more, otherwise a wall hit once could not be told from one hit
        // twice.
        var walls = w.Field.GetAllItems(CXItemType.Wall).ToDictionary(i => i, i => i.HitCount);
        Assert.Contains(walls.Values, h => h >= 2);
        // The blocks at (4, 5) and (4, 6) are left out because the discos are about to take their
        // places.
        var blocks = w.Field.GetAllBlocks(CXColor.All).Where(b => b.Cell is not { X: 4, Y: 5 or 6 }).Cast<CXItem>().ToList();
        var bomb = (CXSpecialItem)w.Cell(4, 8).Item!;
        var discos = new List<CXDiscoItem>();
        foreach (var (y, colour) in new[] { (5, CXColor.Red), (6, CXColor.Blue) })
        {
            var block = w.Cell(4, y).Item!;
            var disco = (CXDiscoItem)w.Resources.GetDisco(colour)!;
            // The disco takes over the block's place first; only then does the displaced block go
            // back to its pool.
            block.ReplaceWithItem(disco);
            block.ReturnToPool();
            discos.Add(disco);
        }
        w.Step();
        w.Tap(4, 5);
        var ring = w.Field.m_SpecialGroup!.m_DoubleDiscoItem!;
        w.StepUntil(() => ring.GameObject.ActiveSelf, 120);
        Assert.All(discos, d => Assert.False(d.GameObject.ActiveSelf));
        // Over the specials' effects.
        Assert.Equal(1700, w.Level.m_MiddleBlackLayer!.SortingOrder);
        w.StepUntil(() => !ring.GameObject.ActiveSelf, 600);
        Assert.All(blocks, b => Assert.False(b.GameObject.ActiveSelf));
        Assert.True(bomb.IsUsed);
        // A wall with 3 hits must end with 2, while a wall with a single hit must be gone. A
        // second hit from the same ring would break the first branch.
        foreach (var (wall, hits) in walls)
            if (hits > 1)
                Assert.Equal(hits - 1, wall.HitCount);
            else
                Assert.False(wall.GameObject.ActiveSelf);
        w.SettleAll();
        BoardChecks.AssertBalanced(w);
        BoardChecks.AssertItemsConsistent(w);
        BoardChecks.AssertNoErrors(w);
    }

    [Fact]
    public void ADiscoSweptByTheRing_BurstsAtOnce_WithoutSendingRays()
    {
        using var w = new LevelWorld(2);
        w.LayColours(BoardChecks.Checker, (CXItemType.Disco, 2, 2, CXColor.Green));
        var disco = (CXDiscoItem)w.Cell(2, 2).Item!;
        var green = w.Cell(2, 3).Item!;
        // No frame is stepped between the hit and the checks, so the burst has to happen inside
        // OnHit itself. The block at (2, 3) would be a ray's target if the disco worked as it does
        // when tapped; it has to stay.
        disco.OnHit(-99, null);
        Assert.False(disco.GameObject.ActiveSelf);
        Assert.Empty(disco.Rays);
        Assert.True(green.GameObject.ActiveSelf);
        w.SettleAll();
        BoardChecks.AssertBalanced(w);
    }
}
