/*
 * Plays the sample levels in a LevelWorld with tips on, pressing screen points and stepping the
 * game as a player would. Started brings a level to its tip's first step, WaitClick holds back
 * until the tip takes taps, and the checks then follow tip.m_State, the manager's bubble, arrow
 * and hand, and the level's dimming. A thing counts as lifted when its sorting order reaches
 * CXTip.ItemsLift or when its parent is the level's TopLayer. Where the outcome depends on the
 * board, the test first lets it settle and then lays its own items.
 */
namespace Mondrels.Tests.Puzzle;

using System.Numerics;
using Crumblix;
using Engine;

/// <summary>The numbered tips in their sample levels: what each one lifts, which taps it lets through and how it ends.</summary>
public sealed class NumberedTipTests
{
    // The level with its tip on, stepped until the tip's first step has run.
    private static (LevelWorld W, CXTipManager Manager) Started(int level)
    {
        var w = new LevelWorld(level, tips: true);
        var manager = w.Level.TipManager!;
        w.StepUntil(() => manager.m_Started, 200);
        w.Step();
        // The world is handed over undisposed, so the caller has to dispose it.
        return (w, manager);
    }

    /// <summary>
    /// A press made before CanClick could be ignored for that reason alone, and a check that a
    /// wrong cell does nothing would then prove nothing.
    /// </summary>
    private static void WaitClick(LevelWorld w, CXTip tip) => w.StepUntil(() => tip.CanClick, 200);

    [Fact]
    public void Level1_OnlyTheThreeCellsTakeTheFirstTap_TheMovesBubbleComesASecondAfterTheBoardSettled()
    {
        var (w, manager) = Started(1);
        // A deconstructed variable can't be declared with using, so this second name is there to
        // dispose the world when the test ends.
        using var _w = w;
        var tip = Assert.IsType<CXTip0001>(manager.Tip);
        Assert.Equal(0, tip.m_State);
        Assert.Same(w.Level.TopLayer!.Transform, w.Level.m_ActorsControl!.YorvanActor!.Transform.Parent);
        WaitClick(w, tip);
        int moves = w.Level.Moves;
        // Neighbours on every side of the allowed group. Since 2 and 6 are refused in row 2, the
        // group there is x 3 to 5.
        foreach (var (x, y) in new[] { (1, 2), (2, 2), (6, 2), (4, 3), (4, 1) })
        {
            w.Press(w.ScreenOf(x, y));
            w.Step();
            // State and moves are compared together: a wrong tap may neither advance the tip nor
            // reach the board and cost a move.
            Assert.Equal((0, moves), (tip.m_State, w.Level.Moves));
        }

        w.Press(w.ScreenOf(5, 2));
        // The tip advances on the press itself, while the move may take a few steps to be counted.
        Assert.Equal(1, tip.m_State);
        w.StepUntil(() => w.Level.Moves == moves - 1, 10);
        Assert.True(manager.IsShown);
        // The moves bubble waits for the last falling block, then one second more.
        w.StepUntil(() => w.Field.IsAnyFallingBlock(CXColor.All), 120);
        // The wait above for a block to start falling has to come first. Without it "nothing is
        // falling" would already be true before the drop, and the time taken below would be too
        // early.
        w.StepUntil(() => !w.Field.IsAnyFallingBlock(CXColor.All), 600);
        float landed = Time.CurrentTime;
        w.StepUntil(() => manager.TipDialogButton!.IsShown, 600);
        // The second is checked as a window of 0.95 to 1.4 s, since times are seen only once per
        // step and the bubble needs a moment to show.
        Assert.True(Time.CurrentTime - landed >= 0.95f, "the bubble came " + (Time.CurrentTime - landed) + " s after the board settled");
        Assert.True(Time.CurrentTime - landed <= 1.4f, "the bubble came " + (Time.CurrentTime - landed) + " s after the board settled");
        Assert.Same(w.Level.TopLayer.Transform, w.Level.m_MovesControl!.Transform.Parent);
        Assert.True(manager.BigArrow!.IsShown);

        manager.OnDialogCloseButton();
        Assert.Equal(2, tip.m_State);
        Assert.False(manager.IsShown);
        // The dimming fades over several steps, and the moves control is checked for its return
        // from the top layer once that is done.
        w.StepUntil(() => !w.Level.m_BlackPanel!.GameObject.ActiveSelf, 120);
        Assert.NotSame(w.Level.TopLayer.Transform, w.Level.m_MovesControl.Transform.Parent);
    }

    /// <summary>
    /// From row 3 up the bubble sits above the special's own row. For rows 0 to 2 it goes below a
    /// row two further up, so y = 2 gives row 4 and y = 0 gives row 2.
    /// </summary>
    [Theory]
    [InlineData(6, 6, true)]
    [InlineData(3, 3, true)]
    [InlineData(2, 4, false)]
    [InlineData(0, 2, false)]
    public void Level1_TheFirstSpecial_GetsItsBubbleAboveItsRowBelowRowTwo_ElseBelowTwoRowsFurther(int y, int row, bool up)
    {
        Assert.Equal((row, up), CXTip0001.SpecialBubble(y));
        Assert.Equal("tip_0001_rocket", CXTip0001.SpecialKeyFor(CXSpecialType.VerticalRocket));
        Assert.Equal("tip_0001_disco", CXTip0001.SpecialKeyFor(CXSpecialType.Disco));
    }

    [Fact]
    public void Level1_TheFirstSpecialMade_IsLiftedAndPointedAt_AndOnlyItTakesTheTap()
    {
        var (w, manager) = Started(1);
        using var _w = w;
        var tip = (CXTip0001)manager.Tip!;
        WaitClick(w, tip);
        w.Press(w.ScreenOf(4, 2));
        // Both conditions are needed: the bubble can be visible before the tip accepts its
        // closing.
        w.StepUntil(() => manager.TipDialogButton!.IsShown && tip.CanClick, 900);
        manager.OnDialogCloseButton();
        w.StepUntil(() => !w.Level.m_BlackPanel!.GameObject.ActiveSelf, 120);

        // Five blue blocks in row 6 make a rocket.
        w.Settle();
        w.Lay((CXItemType.Block, 2, 6), (CXItemType.Block, 3, 6), (CXItemType.Block, 4, 6), (CXItemType.Block, 5, 6), (CXItemType.Block, 6, 6));
        w.Step();
        w.Tap(4, 6);
        // m_SpecialItem is set once the tip has picked up the new special, which comes before the
        // hand shows and taps are taken.
        w.StepUntil(() => tip.m_SpecialItem is not null, 300);
        var special = tip.m_SpecialItem!;
        Assert.True(manager.IsShown);
        w.StepUntil(() => tip.CanClick && manager.TipHand!.IsShown, 900);
        // Read after the waits, so it is the cell the special lies in when the hand points at it.
        var cell = special.Cell!;
        Assert.True(special.SortingOrder >= CXTip.ItemsLift);
        var (row, up) = CXTip0001.SpecialBubble(cell.Y);
        float rowY = manager.ToLocal(w.Cell(0, row).Transform).Y;
        float h = manager.TipDialog!.GetComponent<Engine.UI.RectTransform>()!.SizeDelta.Y;
        // The position is that of the bubble's centre, so its near edge stays 40 units from the
        // row: half its height is added on top of the 40 when above and taken off when below.
        Assert.Equal(up ? rowY + 40 + h / 2 : rowY - 40 - h / 2, manager.TipDialog.GetComponent<Engine.UI.RectTransform>()!.AnchoredPosition.Y, 1);

        // A cell in row 8 at the opposite side from the special's column, so the two can't be the
        // same cell.
        var other = cell.X == 0 ? w.Cell(8, 8) : w.Cell(0, 8);
        w.Press(w.ScreenOf(other.X, other.Y));
        // State 2 is the wait for the special and its tap; 3 means the tip is over.
        Assert.Equal(2, tip.m_State);
        w.Press(w.ScreenOf(cell.X, cell.Y));
        Assert.Equal(3, tip.m_State);
        Assert.False(manager.IsShown);
        // The tap that ends the tip must also be passed on and set off the special.
        w.StepUntil(() => special.IsUsed, 30);
    }

    // Level 1 played past its moves bubble, with a rocket's five blocks laid in row 6.
    private static (LevelWorld W, CXTipManager Manager, CXTip0001 Tip) AtFreePlay(int moves)
    {
        var (w, manager) = Started(1);
        var tip = (CXTip0001)manager.Tip!;
        WaitClick(w, tip);
        w.Press(w.ScreenOf(4, 2));
        w.StepUntil(() => manager.TipDialogButton!.IsShown && tip.CanClick, 900);
        manager.OnDialogCloseButton();
        w.StepUntil(() => !w.Level.m_BlackPanel!.GameObject.ActiveSelf, 120);
        w.Settle();
        // Set after the opening move and the settling, so the caller's number is exactly what is
        // left when the test takes over. With 1, the next tap is the last move.
        w.Level.m_Moves = moves;
        w.Lay((CXItemType.Block, 2, 6), (CXItemType.Block, 3, 6), (CXItemType.Block, 4, 6), (CXItemType.Block, 5, 6), (CXItemType.Block, 6, 6));
        w.Step();
        return (w, manager, tip);
    }

    [Fact]
    public void Level1_ASpecialMadeByTheLastMove_IsLeftAlone_SoAReplayFromTheOfferLeavesTheBoardFree()
    {
        var (w, manager, tip) = AtFreePlay(moves: 1);
        using var _w = w;
        w.Tap(4, 6);
        w.StepUntil(() => w.Level.DialogManager!.CurrentDialog is CXOutOfMovesDialog, 900);
        // The rocket was made, but the tip must not have taken it up: with no moves left the
        // player couldn't tap it, and the dimmed board would stay locked.
        Assert.Null(tip.m_SpecialItem);
        Assert.False(manager.IsShown);
        Assert.False(manager.TipHand!.IsShown);

        // Given up and played again in place: the board takes taps, and the tip still waits for a special.
        w.Level.DialogManager!.HideDialog();
        w.Level.ReplayLevel();
        // Two seconds leave room for a bubble or dimming that was still pending from before the
        // replay.
        w.StepFor(2f);
        Assert.False(manager.IsShown);
        Assert.False(w.Level.m_BlackPanel!.GameObject.ActiveSelf);
        // Still 2 and not 3: the tip hasn't ended and can take up a special in the replay.
        Assert.Equal(2, tip.m_State);
    }

    [Fact]
    public void Level1_TheLevelWonWhileTheSpecialsBubbleComes_EndsTheTip_AndTheDimmingGoes()
    {
        var (w, manager, tip) = AtFreePlay(moves: 5);
        using var _w = w;
        w.Tap(4, 6);
        w.StepUntil(() => tip.m_SpecialItem is not null, 300);
        Assert.True(manager.IsShown);
        // Called between the special being picked up and the hand pointing at it, while the tip's
        // own sequence is still under way.
        w.Level.OnLevelCompleted();
        Assert.Equal(3, tip.m_State);
        Assert.False(manager.IsShown);
        // Long enough for the rest of that sequence to have shown the hand or the bubble if it
        // hadn't been stopped.
        w.StepFor(2.5f);
        Assert.False(manager.TipHand!.IsShown);
        Assert.False(manager.TipDialog!.IsShown);
        Assert.False(w.Level.m_BlackPanel!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Level10_WithoutHammers_ShowsNoTip_AndTheBoardTakesTapsAtOnce()
    {
        using var w = new LevelWorld(10, tips: true);
        var manager = w.Level.TipManager!;
        // Shows that the level does pick its tip while there are hammers, so the null below comes
        // from the empty stock.
        Assert.IsType<CXTip0010>(manager.Tip);
        // The level picked again as loading does it, with the stock empty.
        CXSettings.SetInt(CXSettings.GetBoosterKey(CXBoosterType.Hammer), 0);
        manager.Init(10);
        Assert.Null(manager.Tip);
        Assert.False(manager.IsShown);
        // Has to work with no tip chosen, and must not start the manager, as the last check
        // confirms.
        manager.OnLoadingMenuClosed();
        w.Settle();
        // A bomb is used by a single tap, so one press shows at once whether the board takes
        // input.
        w.Lay((CXItemType.Bomb, 4, 4));
        w.Press(w.ScreenOf(4, 4));
        Assert.True(((CXSpecialItem)w.Cell(4, 4).Item!).IsUsed);
        w.StepFor(1.2f);
        Assert.False(manager.m_Started);
    }

    [Fact]
    public void Level10_TheHammerShowsNoHelpPanel_AndCanOnlyBeAimedAtTheBoxOfCell3_0()
    {
        var (w, manager) = Started(10);
        using var _w = w;
        var tip = Assert.IsType<CXTip0010>(manager.Tip);
        var level = w.Level;
        var box = w.Cell(3, 0).Item!;
        Assert.Equal(CXItemType.Wall, box.Type);
        var used = new List<(CXBoosterType, CXItem?)>();
        // A recorder takes the place of the booster's action, so the test sees which booster was
        // used on which item.
        level.BoosterActions = (type, item) => used.Add((type, item));
        Assert.True(manager.BigArrow!.IsShown);
        Assert.Same(level.TopLayer!.Transform, tip.m_BoosterButton!.Transform.Parent);

        tip.m_BoosterButton.OnClick();
        Assert.Same(tip.m_BoosterButton, level.m_SelectedBoosterButton);
        Assert.False(level.m_BoosterTipControl!.IsShown);
        Assert.False(level.BoosterHelpTip);
        Assert.True(manager.TipHand!.IsShown);
        WaitClick(w, tip);
        Assert.True(box.SortingOrder >= CXTip.ItemsLift);

        // The back key can't put the hammer back while the hand waits at the box: the tip would end on a tap that smashes nothing.
        Assert.True(level.OnBackKey());
        // The key counts as handled, yet the hammer stays selected. The wait catches a deselection
        // or a fading of the dimming that comes late.
        w.StepFor(0.6f);
        Assert.Same(tip.m_BoosterButton, level.m_SelectedBoosterButton);
        Assert.True(level.m_BlackPanel!.GameObject.ActiveSelf);

        // Another item is no target; the box is.
        w.Press(w.ScreenOf(5, 3));
        Assert.Null(level.m_BoosterClickedItem);
        w.Press(w.ScreenOf(3, 0));
        Assert.Same(box, level.m_BoosterClickedItem);
        Assert.False(manager.IsShown);
        w.StepUntil(() => used.Count > 0, 120);
        // Single also proves that the hammer was used exactly once.
        Assert.Equal((CXBoosterType.Hammer, (CXItem?)box), used.Single());
    }

    [Theory]
    [InlineData(13, 1)]
    [InlineData(17, 2)]
    public void BoosterTips_TheCloseControlEndsTheTip_AndTheDimmingGoes(int levelIndex, int button)
    {
        var (w, manager) = Started(levelIndex);
        using var _w = w;
        var tip = Assert.IsAssignableFrom<CXBoosterTip>(manager.Tip);
        Assert.Same(w.Level.m_BoosterButtons[button], tip.m_BoosterButton);
        Assert.True(manager.TipDialogButton!.IsShown);
        Assert.True(manager.BigArrow!.IsShown);
        w.StepFor(0.3f);
        // Pressed at its place on the screen instead of calling the handler, so the close control
        // also has to be reachable above the dimming.
        w.Press(PuzzleTipsUi.Centre(manager.TipDialogButton.Transform.Find("CloseButton")!.GameObject));
        Assert.False(manager.IsShown);
        Assert.False(manager.TipDialogButton.IsShown);
        w.StepUntil(() => !w.Level.m_BlackPanel!.GameObject.ActiveSelf, 120);
        Assert.NotSame(w.Level.TopLayer!.Transform, tip.m_BoosterButton!.Transform.Parent);
    }

    [Fact]
    public void Level13_WithAnEmptyStock_TheBuyDialogBoughtFrom_LeavesTheControlAboveTheDimming_AndSelectingItEndsTheTip()
    {
        var (w, manager) = Started(13);
        using var _w = w;
        var tip = Assert.IsType<CXTip0013>(manager.Tip);
        var control = tip.m_BoosterButton!;
        var layer = w.Level.TopLayer!.Transform;
        // The stock is changed in the settings behind the control's back, so UpdateCount has to
        // follow for the control to notice it.
        CXSettings.SetInt(CXSettings.GetBoosterKey(CXBoosterType.WBall), 0);
        control.UpdateCount();
        // Enough for the wrecking ball's price of 400.
        CXSettings.Coins = 1000;

        // With nothing in stock the same click opens the buy dialog instead of selecting the
        // booster.
        control.OnClick();
        var buy = Assert.IsType<CXBuyItemDialog>(w.Level.DialogManager!.CurrentDialog);
        w.StepFor(0.5f);
        buy.OnButtonBuy();
        // The dialog manager has a black panel of its own, apart from the level's. Both it and the
        // dialog have to be gone before the tip's state is judged.
        w.StepUntil(() => w.Level.DialogManager.CurrentDialog is null && !w.Level.DialogManager.m_BlackPanel!.GameObject.ActiveSelf, 300);
        w.Step();
        // Still the tip's step: the arrow at the control, which is above the dimming and takes the tap.
        Assert.True(manager.IsShown);
        Assert.True(manager.BigArrow!.IsShown);
        Assert.Same(layer, control.Transform.Parent);
        Assert.Same(layer, w.Level.m_ActorsControl!.YorvanActor!.Transform.Parent);

        control.OnClick();
        Assert.Same(control, w.Level.m_SelectedBoosterButton);
        Assert.False(manager.IsShown);
        Assert.False(manager.TipDialogButton!.IsShown);
        // The tip is over, but the level's dimming stays because a booster is now selected.
        Assert.True(w.Level.m_BlackPanel!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Level11_TheBubbledSquareIsLifted_AndOnlyThePairUnderTheHandTakesTheTap()
    {
        var (w, manager) = Started(11);
        using var _w = w;
        var tip = Assert.IsType<CXTip0011>(manager.Tip);
        // The list may hold empty places, so the filled ones are counted, and the check below
        // relies on there being no others.
        Assert.Equal(50, tip.m_Items.Count(i => i is not null));
        Assert.All(tip.m_Items, i => Assert.True(i!.SortingOrder >= CXTip.ItemsLift));
        w.Press(w.ScreenOf(1, 1));
        Assert.True(manager.IsShown);
        w.Press(w.ScreenOf(3, 2));
        Assert.False(manager.IsShown);
        w.StepUntil(() => w.Level.Moves == 25, 10);
    }

    [Theory]
    [InlineData(21, CXItemType.Nachos)]
    [InlineData(31, CXItemType.Balloon)]
    [InlineData(41, CXItemType.Armadillo)]
    [InlineData(51, CXItemType.Avocado)]
    [InlineData(61, CXItemType.PaintJar)]
    public void ItemTips_LiftEveryItemOfTheirKind_AndNothingTakesATapUntilTheBubbleIsClosed(int levelIndex, CXItemType type)
    {
        var (w, manager) = Started(levelIndex);
        using var _w = w;
        var tip = Assert.IsAssignableFrom<CXItemsTip>(manager.Tip);
        var items = w.Field.GetAllItems(type);
        Assert.NotEmpty(items);
        Assert.All(items, i => Assert.True(i.SortingOrder >= CXTip.ItemsLift));
        // Equal counts mean that nothing beyond this kind was lifted.
        Assert.Equal(items.Count, tip.m_Items.Count);
        int moves = w.Level.Moves;
        // Five taps across row 8, at x 0, 2, 4, 6 and 8; none may cost a move while the bubble is
        // open.
        for (int x = 0; x < 9; x += 2)
            w.Press(w.ScreenOf(x, 8));
        w.Step(3);
        Assert.Equal(moves, w.Level.Moves);

        manager.OnDialogCloseButton();
        Assert.False(manager.IsShown);
        // Checked without a step in between, so closing the bubble has to lower the items at once.
        Assert.All(items, i => Assert.True(i.SortingOrder < CXTip.ItemsLift));
    }
}

internal static class PuzzleTipsUi
{
    /// <summary>
    /// The centre of the control's world rectangle is used directly as a press point, which holds
    /// only while the interface's world coordinates match the screen's. The control must have a
    /// RectTransform.
    /// </summary>
    public static Vector2 Centre(GameObject control) => control.GetComponent<Engine.UI.RectTransform>()!.WorldRect().Center;
}
