/*
 * Plays the stretch between the last goal and the win dialog. OnLevelCompleted starts it: the win
 * manager shows page 0, the banner, then page 1, the rockets page, and then the dialog opens. The
 * moves control spends the moves left as pooled rays, each turning a block into an armed rocket,
 * while the field's special timer is held so that none goes off early. Some tests run the whole
 * chain, others cut out one piece, such as a single ray or the conversion without its pages.
 */
namespace Mondrels.Tests.Puzzle;

using System.Numerics;
using Crumblix;
using Engine;

/// <summary>The win sequence in the real level scene: the banner page, the moves left turned into rockets, the rockets page and taps on the way.</summary>
public sealed class WinSequenceTests
{
    /// <summary>
    /// The middle of a 1080 by 1920 screen, well inside any full-screen page.
    /// </summary>
    private static readonly Vector2 ms_Centre = new(540, 960);

    /// <summary>
    /// Down and up each get a frame of their own, so the game sees a press and then a release. Two
    /// frames have therefore passed on return, and values that change with time must be read
    /// afterwards.
    /// </summary>
    private static void Press(LevelWorld w, Vector2 screen)
    {
        var input = w.Puzzle.World.Loop.Context.Input;
        input.PointerDown(1, screen);
        w.Step();
        input.PointerUp(1, screen);
        w.Step();
    }

    // Boxes everywhere but the blocks given, so that the conversion has exactly those to aim at.
    private static void LayBoxes(LevelWorld w, params (int X, int Y)[] blocks)
    {
        w.Field.DestroyAllItems();
        for (int y = 8; y >= 0; y--)
            for (int x = 0; x < 9; x++)
            {
                // Empty marks a cell that is no part of the board, not one without an item: the
                // items were all destroyed just above, yet the remaining cells are still filled.
                if (w.Cell(x, y).Empty)
                    continue;
                // Tuples compare by value, so a coordinate pair is found in the list without a
                // comparer.
                if (Array.IndexOf(blocks, (x, y)) >= 0)
                    w.Field.CreateBlock(x, y, CXColor.Red);
                else
                    w.Field.CreateItem(CXItemType.Wall, x, y, CXColor.None, 0);
            }
    }

    /// <summary>
    /// Collects the specials whose timer is on and that have not gone off, scanning the 9 by 9
    /// grid. A used special still sitting in its cell is left out.
    /// </summary>
    private static List<CXSpecialItem> ArmedSpecials(LevelWorld w)
    {
        var found = new List<CXSpecialItem>();
        for (int y = 0; y < 9; y++)
            for (int x = 0; x < 9; x++)
                if (w.Cell(x, y).Item is CXSpecialItem { TimerOn: true, IsUsed: false } special)
                    found.Add(special);
        return found;
    }

    /// <summary>
    /// Name of the animation on track 0, or null when there is no animation state or nothing is
    /// playing on that track.
    /// </summary>
    private static string? Playing(CXWinLogoPage page) => page.m_WinSpine!.SpineGraphic!.AnimationState?.GetCurrent(0)?.Animation.Name;

    private static CXWinManager Manager(LevelWorld w) => w.Level.m_WinManager!;

    private static CXWinPage Page(LevelWorld w, int index) => Manager(w).m_Pages[index];

    [Fact]
    public void SixMovesLeft_FourBlocks_FourRaysBecomeArmedRockets_TheCounterEndsAt2_AndTheBarGets800()
    {
        using var w = new LevelWorld(10);
        (int, int)[] blocks = [(1, 1), (7, 2), (3, 5), (5, 7)];
        LayBoxes(w, blocks);
        var level = w.Level;
        var moves = level.m_MovesControl!;
        var bar = level.m_ScoresBarControl!;
        // The level and its moves control each keep a count of moves, so both are set; otherwise
        // the score bonus and the conversion would start from different numbers.
        level.m_Moves = 6;
        moves.m_Moves = 6;
        int score = level.LevelScore;
        int barScore = bar.m_Scores;

        level.OnLevelCompleted();
        // The level's score gets the bonus for all six moves at once, 6 x 200 = 1200, before any
        // ray flies.
        Assert.Equal(score + 1200, level.LevelScore);
        // The conversion itself, without the pages around it (they would fire the rockets).
        Manager(w).GameObject.SetActive(false);
        moves.StartRemaining();
        // The timer is held while rays are under way and released once the conversion has ended,
        // as checked further down.
        Assert.False(w.Field.SpecialTimerEnabled);
        w.StepUntil(() => !moves.IsRemaining, 2000);

        // Each ray needs a block of its own: six moves against four blocks leave 6 - 4 = 2
        // unspent.
        Assert.Equal(2, moves.MovesCount);
        Assert.Equal("2", moves.m_MovesText!.Value);
        // The bar grows with the rays instead of the moves: 4 x 200 = 800, less than the 1200 the
        // score received.
        Assert.Equal(barScore + 800, bar.m_Scores);
        var rockets = ArmedSpecials(w);
        Assert.Equal(4, rockets.Count);
        Assert.All(rockets, r => Assert.Contains(r.SpecialType, new[] { CXSpecialType.HorizontalRocket, CXSpecialType.VerticalRocket }));
        // Both sides are sorted because the order in which blocks are hit is not part of the
        // check.
        Assert.Equal(blocks.OrderBy(b => b), rockets.Select(r => (r.Cell!.X, r.Cell.Y)).OrderBy(b => b));
        Assert.True(w.Field.SpecialTimerEnabled);
        // Armed for good: they wait for the rockets page.
        w.StepFor(2f);
        Assert.Equal(4, ArmedSpecials(w).Count);
        Assert.Empty(w.Field.GetAllBlocks(CXColor.All));
        // Half a second after its arrival each ray is back in its pool.
        var pool = w.Resources.UIParticlesData!.Prefabs[0].Pool!;
        // With every instance free again, no ray is left in flight or lost.
        Assert.Equal(CXMovesControl.TargetsCapacity, pool.FreeInstances.Count);
    }

    [Fact]
    public void ARay_FliesAt20UnitsASecond_ToWhereItsBlockIsNow()
    {
        using var w = new LevelWorld(10);
        LayBoxes(w, (4, 4));
        var block = (CXBlockItem)w.Cell(4, 4).Item!;
        // Takes one ray straight from the pool and launches it by hand, so no moves control or
        // page affects its timing.
        var ray = w.Resources.UIParticlesData!.Prefabs[0].Pool!.GetInstanceComponent<CXRemainingMoveRayParticle>()!;
        var origin = block.Transform.Position + new Vector3(0f, 6f, 0f);

        ray.Init(origin, block);
        float start = Time.CurrentTime;
        w.StepUntil(() => !ray.Flying, 600);

        // 6 units take 0.3 s, and the rocket appears in the frame after the ray got there.
        Assert.InRange(Time.CurrentTime - start, 0.3f, 0.3f + 3 * PuzzleWorld.Dt);
        Assert.Same(ray.PlacedRocket, w.Cell(4, 4).Item);
        Assert.True(ray.PlacedRocket!.TimerOn);
        // The rocket has taken over the cell, and the block it replaced is switched off.
        Assert.False(block.GameObject.ActiveSelf);
    }

    [Fact]
    public void NoMovesLeft_NoConversion_TheRocketsPageFiresTheBoardsSpecials_AndEnds1Point8SecondsAfterTheLastIsGone()
    {
        using var w = new LevelWorld(10);
        w.Lay((CXItemType.HorizontalRocket, 4, 4), (CXItemType.Bomb, 2, 7));
        var level = w.Level;
        // Zero in both counts means there is nothing to convert, so the two specials laid above
        // are all the page has to fire.
        level.m_Moves = 0;
        level.m_MovesControl!.m_Moves = 0;
        level.OnLevelCompleted();
        var rocketsPage = Page(w, 1);
        w.StepUntil(() => rocketsPage.GameObject.ActiveSelf, 2000);
        Assert.False(level.m_MovesControl.IsRemaining);

        float? gone = null;
        w.StepUntil(() =>
        {
            // Keeps the first frame in which no special is left on the board; the end wait is
            // measured from there.
            if (gone is null && w.Field.GetAnySpecialItem() is null)
                gone = Time.CurrentTime;
            return !rocketsPage.GameObject.ActiveSelf;
        }, 3000);

        Assert.NotNull(gone);
        // The page looks at the board only once per CheckInterval, so it may notice the empty
        // board up to one interval late; a few frames are added for stepping.
        Assert.InRange(Time.CurrentTime - gone!.Value, CXWinRocketsPage.EndWait, CXWinRocketsPage.EndWait + CXWinRocketsPage.CheckInterval + 3 * PuzzleWorld.Dt);
        // The page has just hidden itself; one more frame lets the manager switch off and the
        // dialog come up.
        w.Step();
        Assert.False(Manager(w).GameObject.ActiveSelf);
        Assert.IsType<CXWinDialog>(level.DialogManager!.CurrentDialog);
    }

    [Fact]
    public void Taps_NothingBeforeTheFirstPage_IgnoredDuringStart_SkipTheBannerOnceFinishBegan()
    {
        using var w = new LevelWorld(10);
        var level = w.Level;
        var logo = (CXWinLogoPage)Page(w, 0);
        level.OnLevelCompleted();
        // The level is already won but no page is up, so this press must neither open a page nor
        // reach the board.
        Press(w, ms_Centre);
        Assert.Null(Manager(w).m_CurrentPage);
        Assert.False(level.m_GameField!.m_OnPointerUp);

        // Waits for the banner's animated figure rather than its page, because the start animation
        // is only playing once the figure is shown.
        w.StepUntil(() => logo.m_WinSpine!.GameObject.ActiveSelf, 2000);
        Assert.Equal(CXWinLogoPage.StartAnimation, Playing(logo));
        w.StepFor(1f);
        Press(w, ms_Centre);
        Assert.Same(logo, Manager(w).m_CurrentPage);
        Assert.True(logo.GameObject.ActiveSelf);

        // m_CanHide is what lets a tap through; it turns true as the finish animation takes over
        // from the start one.
        w.StepUntil(() => logo.m_CanHide, 600);
        Assert.Equal(CXWinLogoPage.FinishAnimation, Playing(logo));
        Press(w, ms_Centre);
        Assert.False(logo.GameObject.ActiveSelf);
        Assert.Same(Page(w, 1), Manager(w).m_CurrentPage);
        Assert.True(Page(w, 1).GameObject.ActiveSelf);
    }

    [Fact]
    public void ATapOnTheRocketsPage_MovesOnAtOnce_AndStopsTheConversionWhereItIs()
    {
        using var w = new LevelWorld(10);
        var level = w.Level;
        var moves = level.m_MovesControl!;
        int left = moves.MovesCount;
        // Guards the test's premise: two moves are spent before the tap, and some must still be
        // left after it.
        Assert.True(left > 3);
        level.OnLevelCompleted();
        w.StepUntil(() => Page(w, 1).GameObject.ActiveSelf, 3000);
        w.StepUntil(() => moves.MovesCount <= left - 2, 600);

        Press(w, ms_Centre);
        // Read after the press, whose two frames may still spend a move.
        int stopped = moves.MovesCount;
        // Two seconds would be enough for further rays, so an unchanged count shows that the
        // conversion has really stopped.
        w.StepFor(2f);

        Assert.False(Page(w, 1).GameObject.ActiveSelf);
        Assert.False(Manager(w).GameObject.ActiveSelf);
        Assert.Null(Manager(w).m_CurrentPage);
        Assert.Equal(stopped, moves.MovesCount);
        Assert.True(stopped > 0);
        // The conversion ended where it was: the special timer stays held and its rockets stay armed.
        Assert.False(w.Field.SpecialTimerEnabled);
        Assert.NotEmpty(ArmedSpecials(w));
    }

    [Theory]
    // A booster picked up, or the settings fold-out opened, while the last move was still settling.
    [InlineData(false)]
    [InlineData(true)]
    public void ABoosterChoiceOrTheSettingsOpenAtTheWin_AreEnded_SoNoBoosterIsSpentAfterTheWin(bool settings)
    {
        using var w = new LevelWorld(10);
        var level = w.Level;
        var button = level.m_BoosterButtons[0];
        int stock = CXSettings.GetBoosterCount(button.BoosterType);
        if (settings)
            level.OnSettingsButton();
        else
            level.OnBoosterButton(button);
        // Gives the choice or the fold-out time to open fully before the win arrives.
        w.StepFor(0.5f);

        level.OnLevelCompleted();
        Assert.Null(level.m_SelectedBoosterButton);
        // The dimming fades out; a tap on the board before the banner comes aims at nothing.
        w.StepUntil(() => level.m_ActionType == CXGamePlay.ActionType.None, 120);
        // A booster still selected would be used on this cell and lower the stock.
        w.Press(w.ScreenOf(4, 4));
        w.StepFor(1f);
        Assert.Equal(stock, CXSettings.GetBoosterCount(button.BoosterType));
        Assert.False(level.m_BlackPanel!.GameObject.ActiveSelf);
        // The stock is checked again when the dialog is up, so that spending during the pages
        // would show as well.
        w.StepUntil(() => level.DialogManager!.CurrentDialog is CXWinDialog, 3000);
        Assert.Equal(stock, CXSettings.GetBoosterCount(button.BoosterType));
    }
}
