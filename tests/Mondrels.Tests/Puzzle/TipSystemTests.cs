namespace Mondrels.Tests.Puzzle;

using System.Numerics;
using Crumblix;
using Engine;
using Engine.UI;

/// <summary>The tip machinery in a real level scene: picking and starting a tip, catching taps, the bubble, the arrow and the top layer.</summary>
public sealed class TipSystemTests
{
    /// <summary>A tip that records what reaches it.</summary>
    private sealed class RecordingTip : CXTip
    {
        public float? InitAt;
        public readonly List<CXCell> Clicked = new();

        public override void Init() => InitAt = Time.CurrentTime;

        public override void OnCellClick(CXCell cell) => Clicked.Add(cell);
    }

    // Level 3 (no tip of its own) with a recording tip for it, picked and started the way level loading does it.
    private static (LevelWorld W, RecordingTip Tip, CXTipManager Manager) WithTip(bool tips = true)
    {
        var w = new LevelWorld(3, tips);
        var manager = w.Level.TipManager!;
        var tip = new GameObject("TipTest", manager.TipsRoot).AddComponent<RecordingTip>();
        tip.Level = 3;
        tip.TipManager = manager;
        manager.m_Tips.Add(tip);
        manager.Init(3);
        return (w, tip, manager);
    }

    [Fact]
    public void LevelWithoutTip_LeavesTheCatcherOff_AndTapsReachTheBoard()
    {
        using var w = new LevelWorld(3, tips: true);
        var manager = w.Level.TipManager!;
        Assert.Null(manager.Tip);
        Assert.False(manager.TopText!.ActiveSelf);
        Assert.False(manager.TipHand!.IsShown || manager.BigArrow!.IsShown || manager.TipDialog!.IsShown || manager.TipDialogButton!.IsShown);
        w.Settle();
        w.Lay((CXItemType.Bomb, 3, 3));
        w.Press(w.ScreenOf(3, 3));
        Assert.True(((CXSpecialItem)w.Cell(3, 3).Item!).IsUsed);
    }

    [Fact]
    public void Tip_StartsOneSecondAfterTheLoadingScreen_TapsBeforeAreSwallowed_ThenCellTapsReachIt()
    {
        var (w, tip, manager) = WithTip();
        using var _w = w;
        Assert.True(manager.TopText!.ActiveSelf);
        float closed = Time.CurrentTime;
        manager.OnLoadingMenuClosed();

        w.StepFor(0.5f);
        w.Press(w.ScreenOf(2, 2));
        Assert.Null(tip.InitAt);
        Assert.Empty(tip.Clicked);
        Assert.False(w.Field.m_OnPointerUp);
        w.StepUntil(() => tip.InitAt is not null, 200);
        Assert.InRange(tip.InitAt!.Value - closed, 1f, 1.1f);

        // Taps while the tip takes none are swallowed; then the cell under the pointer reaches it, never the board.
        tip.EnableClick(0.4f);
        w.Press(w.ScreenOf(2, 2));
        Assert.Empty(tip.Clicked);
        w.StepFor(0.45f);
        w.Press(w.ScreenOf(2, 2));
        Assert.Same(w.Cell(2, 2), Assert.Single(tip.Clicked));
        Assert.False(w.Field.m_OnPointerUp);
        // A tap off the board reaches no step.
        w.Press(new Vector2(5, 5));
        Assert.Single(tip.Clicked);

        // The tip passes the tap on: the board takes it in its next frame.
        tip.GameFieldClick();
        Assert.True(w.Field.m_OnPointerUp);
        tip.End(true, true, true, true);
        Assert.False(manager.TopText.ActiveSelf);
    }

    [Fact]
    public void TipsSwitchedOff_PickNoTip_AndStartNothing()
    {
        var (w, tip, manager) = WithTip(tips: false);
        using var _w = w;
        Assert.Null(manager.Tip);
        Assert.False(manager.TopText!.ActiveSelf);
        manager.OnLoadingMenuClosed();
        w.StepFor(1.5f);
        Assert.Null(tip.InitAt);
    }

    [Fact]
    public void Bubble_ByARow_StandsFortyUnitsFromIt_AndPopsThroughOnePointZeroFive()
    {
        var (w, tip, manager) = WithTip();
        using var _w = w;
        var bubble = manager.TipDialog!;
        var rect = bubble.GetComponent<RectTransform>()!;
        float rowY = manager.ToLocal(w.Cell(0, 2).Transform).Y;
        float h = rect.SizeDelta.Y;

        tip.ShowDialog("tip_0001_block", 2, false, 0f);
        Assert.Same(bubble, manager.m_CurrentDialog);
        Assert.Equal(rowY - 40f - h / 2f, rect.AnchoredPosition.Y, 2);
        Assert.Equal(CXLanguage.GetString("tip_0001_block"), bubble.TipText!.Value);
        Assert.NotEqual("", bubble.TipText.Value);
        tip.ShowDialog("tip_0001_block", 2, true, 10f);
        Assert.Equal(rowY + 40f + h / 2f + 10f, rect.AnchoredPosition.Y, 2);

        // The pop overshoots to 1.05 and settles at 1 after 0.2 s.
        Assert.Equal(0f, CXTipDialog.PopScale(0f));
        Assert.Equal(1f, CXTipDialog.PopScale(1f), 4);
        Assert.True(Enumerable.Range(1, 19).Max(i => CXTipDialog.PopScale(i / 20f)) > 1.03f);
        w.StepFor(0.25f);
        Assert.Equal(1f, bubble.Transform.LocalScale.X, 4);

        // The bubble with a close control replaces the plain one; its control ends the step through the tip.
        tip.ShowDialogButton("tip_0001_moves", null, true, 0f);
        Assert.False(bubble.IsShown);
        Assert.Same(manager.TipDialogButton, manager.m_CurrentDialog);
        manager.OnDialogCloseButton();
        Assert.Null(manager.m_CurrentDialog);
        Assert.False(manager.TipDialogButton!.IsShown);
    }

    [Fact]
    public void Arrow_AtALowerTarget_IsUpsideDownAndBobsAboveIt_AtAnUpperOneUprightBelow()
    {
        var (w, tip, manager) = WithTip();
        using var _w = w;
        var arrow = manager.BigArrow!;
        var booster = w.Level.m_BoosterButtons[0];
        tip.ShowArrow(booster.ArrowTarget);
        Assert.True(arrow.IsShown);
        Assert.Equal(-CXTipArrow.Size, arrow.RelativeContainer!.LocalScale.Y);
        Assert.Equal(new Vector2(0f, 0.01f), arrow.m_DeltaPos);
        var rest = arrow.RelativeContainer.AnchoredPosition;
        Assert.Equal(50.01f, rest.Y, 2);
        // Half a second later the arrow touches the target; a second later it is back 50 units away.
        w.StepFor(0.5f);
        Assert.InRange(arrow.RelativeContainer.AnchoredPosition.Y, 0f, 5f);
        Assert.InRange(CXTipArrow.Offset(arrow.m_DeltaPos, 1f).Y, 50f, 50.02f);

        tip.ShowArrow(w.Level.m_MovesControl!.ArrowTarget);
        Assert.Equal(CXTipArrow.Size, arrow.RelativeContainer.LocalScale.Y);
        Assert.Equal(new Vector2(0f, -0.01f), arrow.m_DeltaPos);
        Assert.True(arrow.RelativeContainer.AnchoredPosition.Y < -49f);
        tip.End(false, false, false, false);
        Assert.False(arrow.IsShown);
    }

    [Fact]
    public void Hand_OverACell_GrowsInOverAFifthOfASecond()
    {
        var (w, tip, manager) = WithTip();
        using var _w = w;
        var hand = manager.TipHand!;
        tip.ShowHand(4, 2);
        Assert.Equal(manager.WorldToLocal(w.Cell(4, 2).Transform.Position), hand.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal(0f, hand.Transform.LocalScale.X);
        w.StepFor(0.1f);
        Assert.InRange(hand.Transform.LocalScale.X, 0.3f, 0.7f);
        w.StepFor(0.15f);
        Assert.Equal(1f, hand.Transform.LocalScale.X);
    }

    [Fact]
    public void TopLayer_LiftedTwiceRemovedOnce_ReturnsToItsEarlierParent_AndNeverLiftsItsOwnHolder()
    {
        using var w = new LevelWorld(3);
        var layer = w.Level.TopLayer!;
        var moves = w.Level.m_MovesControl!.Transform;
        var home = moves.Parent;
        int index = moves.GetSiblingIndex();
        var place = moves.Position;

        layer.AddItem(moves);
        layer.AddItem(moves);
        Assert.Same(layer.Transform, moves.Parent);
        Assert.Equal(place, moves.Position);
        layer.RemoveItem(moves);
        Assert.Same(home, moves.Parent);
        Assert.Equal(index, moves.GetSiblingIndex());
        layer.RemoveItem(moves);
        Assert.Same(home, moves.Parent);

        // The layer itself and what holds it stay where they are.
        layer.AddItem(layer.Transform);
        layer.AddItem(layer.Transform.Parent);
        Assert.Empty(layer.m_Items);

        // All lifted items back at once, in their places.
        var yorvan = w.Level.m_ActorsControl!.YorvanActor!.Transform;
        var actors = yorvan.Parent;
        layer.AddItem(moves);
        layer.AddItem(yorvan);
        layer.RemoveAll();
        Assert.Same(home, moves.Parent);
        Assert.Same(actors, yorvan.Parent);
        Assert.Empty(layer.m_Items);
    }

    [Fact]
    public void DialogBackdropClosed_EmptiesTheTopLayer()
    {
        using var w = new LevelWorld(3);
        var moves = w.Level.m_MovesControl!.Transform;
        var home = moves.Parent;
        w.Level.TopLayer!.AddItem(moves);
        w.Level.DialogManager!.OnBlackPanelClosed();
        Assert.Same(home, moves.Parent);
    }
}
