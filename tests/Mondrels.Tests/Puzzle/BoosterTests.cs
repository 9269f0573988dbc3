/*
 * Runs boosters on real level boards and checks both the state midway and the state after they
 * end. A test starts a booster, steps the world until a condition holds, inspects the board, and
 * often lets everything settle before the shared board checks. Input holds are read from the
 * level's m_EnableEventsCounter, finished actions from the world's BoosterActionsFinished, and
 * cell locks from IsLockedTime.
 */
namespace Mondrels.Tests.Puzzle;

using System.Numerics;
using Crumblix;
using Engine;

/// <summary>The start boosters and the in-level actions (hammer, wrecking ball, anvil), started directly.</summary>
public sealed class BoosterTests
{
    private static Dictionary<CXBoosterType, int> Table(int rockets, int bombs, int discos) =>
        new() { [CXBoosterType.Rocket] = rockets, [CXBoosterType.Bomb] = bombs, [CXBoosterType.Disco] = discos };

    [Fact]
    public void StartBoosters_LandOnRandomBlocks_ADiscoInALevelColour_AndInputComesBack()
    {
        using var w = new LevelWorld(2);
        w.LayColours(BoardChecks.Checker);
        // Taken before the start, so the blocks that were replaced can be told from those left.
        var blocks = w.Field.GetAllBlocks(CXColor.All).ToHashSet();
        var manager = w.Field.m_BoostersManager!;
        manager.StartBoosters(Table(2, 1, 1));
        // The whole batch takes a single hold on input, which is given back when placing ends.
        Assert.Equal(1, w.Level.m_EnableEventsCounter);
        w.StepUntil(() => !manager.IsPlacing, 600);
        var specials = w.Field.m_Cells.Cast<CXCell>().Where(c => c.Item is CXSpecialItem).Select(c => (CXSpecialItem)c.Item!).ToList();
        Assert.Equal(4, specials.Count);
        Assert.Equal(2, specials.Count(s => s.SpecialType is CXSpecialType.HorizontalRocket or CXSpecialType.VerticalRocket));
        Assert.Single(specials, s => s.SpecialType == CXSpecialType.Bomb);
        var disco = Assert.Single(specials.OfType<CXDiscoItem>());
        Assert.Contains(disco.Color, w.Level.LevelData!.Colors);
        // Four of the 81 blocks on the 9 by 9 board made way for the specials, which leaves 77
        // active.
        Assert.Equal(77, blocks.Count(b => b.GameObject.ActiveSelf));
        Assert.All(specials, s => Assert.Equal(System.Numerics.Vector3.One, s.Transform.LocalScale));
        Assert.Equal(0, w.Level.m_EnableEventsCounter);
        BoardChecks.AssertItemsConsistent(w);
    }

    [Fact]
    public void MoreBoostersThanBlocks_TheRestIsDropped()
    {
        using var w = new LevelWorld(2);
        // Refills are held before the board is cleared; otherwise new blocks would come in and
        // there would be room for all three boosters.
        w.Field.DisableNewFalling();
        w.Field.DestroyAllItems();
        w.Field.CreateBlock(0, 8, CXColor.Red);
        w.Field.CreateBlock(5, 8, CXColor.Green);
        var manager = w.Field.m_BoostersManager!;
        manager.StartBoosters(Table(1, 1, 1));
        w.StepUntil(() => !manager.IsPlacing, 600);
        Assert.IsAssignableFrom<CXSpecialItem>(w.Cell(0, 8).Item);
        Assert.IsAssignableFrom<CXSpecialItem>(w.Cell(5, 8).Item);
        // The dropped booster must not keep its share of the hold, or input would stay blocked.
        Assert.Equal(0, w.Level.m_EnableEventsCounter);
        // An empty table must leave no hold behind, and this is checked without stepping a frame.
        manager.StartBoosters(Table(0, 0, 0));
        Assert.Equal(0, w.Level.m_EnableEventsCounter);
    }

    [Fact]
    public void Hammer_UsedThroughLevelPlay_FliesInFromItsControl()
    {
        using var w = new LevelWorld(5);
        w.Settle();
        var level = w.Level;
        var button = level.m_BoosterButtons.Single(b => b.BoosterType == CXBoosterType.Hammer);
        var hammer = w.Field.m_HammerAction!;
        level.StartBoosterAction(CXBoosterType.Hammer, w.Cell(4, 1).Item);
        Assert.True(hammer.IsRunning);
        // The button's centre and the hammer's projected position are compared before any frame is
        // stepped, while the hammer is still at its starting point.
        var centre = button.GetComponent<Engine.UI.RectTransform>()!.WorldRect().Center;
        var screen = level.GameCamera!.WorldToScreenPoint(hammer.m_HammerButton!.Position);
        Assert.InRange(Vector2.Distance(centre, new Vector2(screen.X, screen.Y)), 0f, 1f);
        w.StepUntil(() => !hammer.IsRunning, 600);
        Assert.Equal(1, w.BoosterActionsFinished);
    }

    [Fact]
    public void Hammer_TakesOneHitFromABox_AndDestroysABlock()
    {
        using var w = new LevelWorld(5);
        // At least two hits are needed, so that one blow leaves the box standing and its remaining
        // count can still be read.
        var box = w.Field.GetAllItems(CXItemType.Wall).First(i => i.HitCount >= 2);
        int hits = box.HitCount;
        var hammer = w.Field.m_HammerAction!;
        hammer.StartAction(box);
        Assert.True(hammer.IsRunning);
        w.StepUntil(() => !hammer.IsRunning, 600);
        Assert.Equal(hits - 1, box.HitCount);
        Assert.Equal(1, w.BoosterActionsFinished);
        Assert.False(hammer.m_Hammer!.Visible);

        var block = w.Cell(4, 1).Item!;
        int id = block.ID;
        hammer.StartAction(block);
        w.StepUntil(() => !hammer.IsRunning, 600);
        // Gone (its object may already be back as a refill, with a new id).
        Assert.True(!block.GameObject.ActiveSelf || block.ID != id);
        Assert.Equal(2, w.BoosterActionsFinished);
        w.SettleAll();
        BoardChecks.AssertBalanced(w);
        BoardChecks.AssertNoErrors(w);
    }

    [Fact]
    public void WreckingBall_HitsTheRowOnce_KeepsItsCellsLockedUntilTheEnd_AndAlternatesSides()
    {
        using var w = new LevelWorld(2);
        w.LayColours(BoardChecks.Checker);
        var ball = w.Field.m_WBallAction!;
        // The items are held by reference, because their cells are emptied during the action and
        // filled again later.
        var row = Enumerable.Range(0, 9).Select(x => w.Cell(x, 4).Item!).ToList();
        var above = w.Cell(2, 3).Item!;
        bool fromLeft = ball.m_FromLeft;
        ball.StartAction(row[3]);
        w.StepUntil(() => row.All(i => !i.GameObject.ActiveSelf), 300);
        Assert.True(ball.IsRunning);
        // The row is already gone while the ball still runs. The locks keep its cells empty for
        // that time, which is why the block above has not moved.
        Assert.All(Enumerable.Range(0, 9), x => Assert.True(w.Cell(x, 4).IsLockedTime));
        Assert.Same(above, w.Cell(2, 3).Item);
        w.StepUntil(() => !ball.IsRunning, 300);
        Assert.Equal(!fromLeft, ball.m_FromLeft);
        Assert.All(Enumerable.Range(0, 9), x => Assert.False(w.Cell(x, 4).IsLockedTime));
        // With the locks gone the block above is free to fall, so its old cell soon holds
        // something else or nothing.
        w.StepUntil(() => !ReferenceEquals(above, w.Cell(2, 3).Item), 200);
        w.SettleAll();

        ball.StartAction(w.Cell(0, 0).Item!);
        w.StepUntil(() => !ball.IsRunning, 300);
        // Each run flips the side, so after two runs the flag is back at its first value.
        Assert.Equal(fromLeft, ball.m_FromLeft);
        Assert.Equal(2, w.BoosterActionsFinished);
        w.SettleAll();
        BoardChecks.AssertBalanced(w);
        BoardChecks.AssertNoErrors(w);
    }

    [Fact]
    public void WreckingBallOnASmallBoard_ShakesTheCentredItemsBackToTheirPlace()
    {
        using var w = new LevelWorld(3);
        var items = w.Field.m_ItemContainer!;
        var centred = items.LocalPosition;
        // The container must sit away from the origin here, or a shake that put it back at zero
        // would go unnoticed.
        Assert.NotEqual(System.Numerics.Vector3.Zero, centred);
        var ball = w.Field.m_WBallAction!;
        ball.StartAction(w.Cell(3, 3).Item!);
        w.StepUntil(() => !ball.IsRunning, 300);
        // The wait below would hold at once on an empty list, so at least one shake must have been
        // started first.
        Assert.True(w.Level.ShakeManager!.m_Shakes.Count > 0);
        w.StepUntil(() => w.Level.ShakeManager!.m_Shakes.All(s => !s.IsShaking), 600);
        Assert.Equal(centred, items.LocalPosition);
    }

    [Fact]
    public void Anvil_HitsTheColumnOnce_AndLocksOnlyTheCellsItEmptied()
    {
        using var w = new LevelWorld(5);
        var anvil = w.Field.m_AnvilAction!;
        // Column 2 has walls in rows 5 and 6; the other seven rows are treated as blocks that one
        // hit destroys.
        var walls = new[] { w.Cell(2, 5).Item!, w.Cell(2, 6).Item! };
        // Copied out as numbers, since the hit changes the count on the items themselves.
        var hits = walls.Select(i => i.HitCount).ToArray();
        var blocks = Enumerable.Range(0, 9).Where(y => y is not (5 or 6)).Select(y => w.Cell(2, y).Item!).ToList();
        anvil.StartAction(w.Cell(2, 0).Item!);
        w.StepUntil(() => blocks.All(b => !b.GameObject.ActiveSelf), 200);
        Assert.True(anvil.IsRunning);
        // Looked at while the anvil still runs, as the locks are meant for that time.
        Assert.All(anvil.m_Cells, c => Assert.True(c.IsLockedTime));
        Assert.Equal(blocks.Count, anvil.m_Cells.Count);
        for (int i = 0; i < walls.Length; i++)
        {
            // A wall that had 2 hits must now have 1. A wall no longer active counts as 0,
            // whatever its object still says.
            Assert.Equal(Math.Max(hits[i] - 1, 0), walls[i].GameObject.ActiveSelf ? walls[i].HitCount : 0);
            // A wall that stands still fills its cell, so that cell must not be among the locked
            // ones.
            if (walls[i].GameObject.ActiveSelf)
                Assert.DoesNotContain(walls[i].Cell!, anvil.m_Cells);
        }
        w.StepUntil(() => !anvil.IsRunning, 200);
        Assert.Equal(1, w.BoosterActionsFinished);
        w.SettleAll();
        BoardChecks.AssertBalanced(w);
        BoardChecks.AssertNoErrors(w);
    }
}
