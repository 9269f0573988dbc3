/*
 * Follows a disco from the tap to its burst on real levels. Most tests lay a known colour pattern,
 * tap the disco and then watch it from inside the StepUntil condition, which serves as a recorder
 * for rays, targets and times as well as the test for stopping. The highest ray count or the last
 * reading is kept there, so the checks do not depend on the list of rays after the burst. Wider
 * upper limits on times allow for events being seen only at frame steps.
 */
namespace Mondrels.Tests.Puzzle;

using Crumblix;
using Engine;

/// <summary>The disco and its rays in the real level scene: the colour run, late blocks, the rocket and bomb forms, the burst.</summary>
public sealed class DiscoTests
{
    /// <summary>
    /// Twelve cells, none beside another and none in column 4. The disco at (4, 4) therefore
    /// touches no red block, and a red block falling down column 4 is one more than these.
    /// </summary>
    private static readonly (int X, int Y)[] ms_Reds = [(0, 0), (2, 0), (5, 0), (8, 0), (1, 2), (6, 2), (0, 5), (3, 6), (7, 6), (2, 8), (5, 8), (8, 8)];

    /// <summary>
    /// Any cell outside the list takes its colour from the checker pattern, so the number of red
    /// blocks is exactly known.
    /// </summary>
    private static CXColor RedAt(int x, int y) => Array.IndexOf(ms_Reds, (x, y)) >= 0 ? CXColor.Red : BoardChecks.Checker(x, y);

    [Fact]
    public void TwelveBlocks_TwelveRays_AFiftiethApart_AndTheyAllGoInOneFrame()
    {
        using var w = new LevelWorld(2);
        w.LayColours(RedAt, (CXItemType.Disco, 4, 4, CXColor.Red));
        var disco = Assert.IsType<CXDiscoItem>(w.Cell(4, 4).Item);
        var reds = ms_Reds.Select(p => w.Cell(p.X, p.Y).Item!).ToList();
        var balloonless = w.Cell(4, 3).Item!;
        w.Tap(4, 4);
        Assert.True(disco.IsWorking);
        Assert.True(w.Field.m_EnableFallingCounter > 0);

        var rayTimes = new List<float>();
        var targets = new HashSet<CXItem>();
        bool allReached = false;
        long goneFrame = -1;
        float goneAt = 0f;
        w.StepUntil(() =>
        {
            // Stamps each ray with the time of the step in which it first shows up in the list.
            // Two rays sent in one step would get the same time and fail the interval check below.
            while (rayTimes.Count < disco.Rays.Count)
                rayTimes.Add(Time.CurrentTime);
            foreach (var ray in disco.Rays)
                if (ray.m_Block is { } target)
                    targets.Add(target);
            // Overwritten on each step while there are rays, so the value left is the last reading
            // up to the step in which the blocks went.
            if (disco.Rays.Count > 0)
                allReached = disco.Rays.All(r => r.Reached);
            // Stepping stops at the first step in which any red block is gone. When the later
            // check finds all twelve gone, they must have gone in that same step. A frame of -1
            // means that none has gone yet.
            if (goneFrame < 0 && reds.Any(r => !r.GameObject.ActiveSelf))
            {
                goneFrame = Time.FrameCount;
                goneAt = Time.CurrentTime;
            }
            return goneFrame >= 0;
        }, 1000);

        Assert.Equal(12, rayTimes.Count);
        for (int i = 1; i < rayTimes.Count; i++)
            Assert.InRange(rayTimes[i] - rayTimes[i - 1], CXDiscoItem.RayInterval - 0.001f, CXDiscoItem.RayInterval + 0.02f);
        // Each ray went to one red block, in a mixed order.
        Assert.Equal(reds.ToHashSet(), targets);
        Assert.True(allReached);
        Assert.All(reds, r => Assert.False(r.GameObject.ActiveSelf));
        Assert.True(balloonless.GameObject.ActiveSelf);
        // The blocks wait for two delays after the last ray appears: AfterRays, then ExplodeDelay.
        Assert.InRange(goneAt - rayTimes[^1], CXDiscoItem.AfterRays + CXDiscoItem.ExplodeDelay - 0.001f, CXDiscoItem.AfterRays + CXDiscoItem.ExplodeDelay + 0.1f);
        Assert.False(disco.GameObject.ActiveSelf);
        w.SettleAll();
        BoardChecks.AssertBalanced(w);
        BoardChecks.AssertNoErrors(w);
    }

    [Fact]
    public void ABlockLandingWhileTheDiscoWorks_GetsItsOwnRay_AndGoesWithTheOthers()
    {
        using var w = new LevelWorld(2);
        w.LayColours(RedAt, (CXItemType.Disco, 4, 4, CXColor.Red));
        var disco = (CXDiscoItem)w.Cell(4, 4).Item!;
        var reds = ms_Reds.Select(p => w.Cell(p.X, p.Y).Item!).ToList();
        // A red block is on its way into column 4 when the disco is tapped.
        w.Cell(4, 0).Item!.ReturnToPool();
        var late = w.Resources.GetBlock(CXColor.Red)!;
        w.Field.ApplyPosition(late, 4);
        w.Tap(4, 4);
        Assert.True(disco.IsWorking);
        Assert.True(late.Falling);
        int rays = 0;
        bool lateTargeted = false;
        w.StepUntil(() =>
        {
            // Both values gather over the whole run: the highest number of rays seen, and whether
            // any ray ever held the late block.
            rays = Math.Max(rays, disco.Rays.Count);
            lateTargeted |= disco.Rays.Any(r => ReferenceEquals(r.m_Block, late));
            return !disco.IsWorking;
        }, 1000);
        // Twelve blocks on the board plus the one that fell in during the work.
        Assert.Equal(13, rays);
        Assert.True(lateTargeted);
        Assert.False(late.GameObject.ActiveSelf);
        Assert.All(reds, r => Assert.False(r.GameObject.ActiveSelf));
        w.SettleAll();
        BoardChecks.AssertBalanced(w);
    }

    [Theory]
    [InlineData(CXItemType.HorizontalRocket, CXDiscoType.Rocket)]
    [InlineData(CXItemType.Bomb, CXDiscoType.Bomb)]
    public void DiscoForms_TurnTheBlocksIntoSpecials_WhichGoOffInReadingOrder(CXItemType partner, CXDiscoType form)
    {
        using var w = new LevelWorld(2);
        // Red blocks at (0, 0), (5, 0) and (2, 3); the disco and its partner side by side.
        CXColor Colour(int x, int y) => (x, y) is (0, 0) or (5, 0) or (2, 3) ? CXColor.Red : BoardChecks.Checker(x, y);
        w.LayColours(Colour, (CXItemType.Disco, 7, 8, CXColor.Red), (partner, 8, 8, CXColor.None));
        var disco = (CXDiscoItem)w.Cell(7, 8).Item!;
        w.Step();
        w.Tap(7, 8);
        w.StepUntil(() => disco.IsWorking, 200);
        Assert.Equal(form, disco.DiscoType);
        // The timer that sets off waiting specials has to stop while the disco is turning blocks
        // into specials, or the first could go off before the last is made. It must be running
        // again once the work is over.
        w.StepUntil(() => !w.Field.SpecialTimerEnabled, 60);
        Assert.False(w.Field.SpecialTimerEnabled);
        var made = new List<CXSpecialItem>();
        w.StepUntil(() => !disco.IsWorking, 1000);
        // Read only after the disco has finished, when the cells hold the new specials in place of
        // the red blocks. The order, by row and then by column, is the one in which they must go
        // off.
        foreach (var (x, y) in new[] { (0, 0), (5, 0), (2, 3) })
            made.Add(Assert.IsAssignableFrom<CXSpecialItem>(w.Cell(x, y).Item));
        Assert.All(made, s => Assert.True(s.TimerOn));
        Assert.All(made, s => Assert.Equal(form == CXDiscoType.Bomb ? CXSpecialType.Bomb : CXSpecialItemKind(s), s.SpecialType));
        Assert.True(w.Field.SpecialTimerEnabled);
        Assert.Equal(1, w.SpecialCombos);
        // They go off in reading order at 0.4, 0.6 and 0.8 s.
        float start = Time.CurrentTime;
        var usedAt = new float[3];
        w.StepUntil(() =>
        {
            for (int i = 0; i < 3; i++)
                if (usedAt[i] == 0f && made[i].IsUsed)
                    usedAt[i] = Time.CurrentTime - start;
            return usedAt.All(t => t > 0f);
        }, 600);
        for (int i = 0; i < 3; i++)
            Assert.InRange(usedAt[i], 0.4f + 0.2f * i - 0.02f, 0.4f + 0.2f * i + 0.06f);
        w.SettleAll();
        BoardChecks.AssertBalanced(w);
        BoardChecks.AssertNoErrors(w);
    }

    /// <summary>
    /// Lets the rocket form produce either direction: a rocket is expected to be what it is.
    /// Anything else is compared with a horizontal rocket and so fails.
    /// </summary>
    private static CXSpecialType CXSpecialItemKind(CXSpecialItem s) =>
        s.SpecialType is CXSpecialType.HorizontalRocket or CXSpecialType.VerticalRocket ? s.SpecialType : CXSpecialType.HorizontalRocket;

    [Fact]
    public void DiscoWithoutItsColour_WorksOneAndANinthSeconds_AndHitsNothing()
    {
        using var w = new LevelWorld(2);
        w.LayColours(BoardChecks.Checker, (CXItemType.Disco, 4, 4, CXColor.Purple));
        var disco = (CXDiscoItem)w.Cell(4, 4).Item!;
        var others = w.Field.GetAllBlocks(CXColor.All).ToList();
        w.Tap(4, 4);
        float used = Time.CurrentTime;
        w.StepUntil(() => !disco.GameObject.ActiveSelf, 600);
        // With no block of its colour the disco still runs its time, 1.9 s from the tap to its
        // burst, and sends no ray.
        Assert.InRange(Time.CurrentTime - used, 1.9f - 0.02f, 1.9f + 0.1f);
        Assert.Empty(disco.Rays);
        Assert.All(others, b => Assert.True(b.GameObject.ActiveSelf));
        w.SettleAll();
        BoardChecks.AssertBalanced(w);
    }

    [Fact]
    public void OnlyBlocksAreTargets_AndABoxBesideTwoOfThemTakesOneHit()
    {
        using var w = new LevelWorld(5);
        // Level 5: a red box with three hits at (5, 5); its block neighbours (4, 5) and (5, 4) are made red, every other block green or yellow.
        foreach (var block in w.Field.GetAllBlocks(CXColor.All).ToList())
            block.Init(BoardChecks.Checker(block.Cell!.X, block.Cell.Y));
        ((CXBlockItem)w.Cell(4, 5).Item!).Init(CXColor.Red);
        ((CXBlockItem)w.Cell(5, 4).Item!).Init(CXColor.Red);
        var box = w.Cell(5, 5).Item!;
        Assert.Equal(CXItemType.Wall, box.Type);
        Assert.Equal(CXColor.Red, box.Color);
        int hits = box.HitCount;
        // With a single hit the box would be destroyed, and one hit could not be told from two.
        Assert.True(hits >= 2);
        var corner = w.Cell(0, 0).Item!;
        var disco = (CXDiscoItem)w.Resources.GetDisco(CXColor.Red)!;
        corner.ReplaceWithItem(disco);
        corner.ReturnToPool();
        w.Step();
        w.Tap(0, 0);
        int rays = 0;
        w.StepUntil(() =>
        {
            rays = Math.Max(rays, disco.Rays.Count);
            return !disco.GameObject.ActiveSelf;
        }, 1000);
        // The box is red too, yet only the two blocks get a ray. Both burst beside the box, and it
        // still loses one hit, not two.
        Assert.Equal(2, rays);
        Assert.Equal(hits - 1, box.HitCount);
        // Also holds when the cell is empty or has been filled with something else.
        Assert.False(w.Cell(4, 5).Item is CXBlockItem { Color: CXColor.Red });
    }
}
