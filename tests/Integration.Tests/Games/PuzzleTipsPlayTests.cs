namespace Integration.Tests.Games;

using System.Numerics;
using Crumblix;
using Engine;
using Mondrels;
using Mondrels.Content;
using Mondrels.Desktop;
using Mondrels.Shell.Loader;
using static Integration.Tests.Games.PuzzleWindow;

/// <summary>
/// The block puzzle's first two levels played through their tutorial tips by pointer events on the
/// half-size portrait screen, through the app's loader and the map's play control: on level 1 only the
/// group under the hand takes a tap, the moves bubble follows once the board has settled and its close
/// control frees the board; on level 2 a tap on the top row crumbles it and pops the balloons below.
/// </summary>
public sealed class PuzzleTipsPlayTests : IDisposable
{
    private const float Dt = 1f / 60;
    private readonly string m_Data = Directory.CreateTempSubdirectory("mondrels-puzzle-tips-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(m_Data, true);
        }
        catch (IOException)
        {
        }
    }

    private (EngineLoop Engine, IDisposable Server) OpenMap(int level) => PuzzleWindow.OpenMap(m_Data, level, seed: 11);

    private static CXGamePlay Play(EngineLoop engine)
    {
        var game = CXGame.Instance!;
        Press(engine, Centre(game.PlayButton!.GameObject));
        var prelevel = Assert.IsType<CXPrelevelDialog>(game.DialogManager!.CurrentDialog);
        SampleApp.Pump(engine, () => !prelevel.IsAnimating, 10, "the prelevel dialog", sleepMs: 0);
        Press(engine, Centre(prelevel.Transform.Find("PlayButton")!.GameObject));
        SampleApp.Pump(engine, () => CXGamePlay.Instance is not null && !game.LoadingMenu!.GameObject.ActiveSelf, 30, "the level", sleepMs: 0);
        return CXGamePlay.Instance!;
    }

    [Fact]
    public void Puzzle_Level1_PlayedThroughItsTip_OnlyTheGroupUnderTheHandTakesATap_ThenTheMovesBubble_ThenFreePlay()
    {
        var (engine, server) = OpenMap(1);
        using var _ = server;
        var level = Play(engine);
        var field = CXGameField.Instance!;
        var manager = level.TipManager!;
        var tip = Assert.IsType<CXTip0001>(manager.Tip);
        // The board takes no tap while the tip gets ready.
        Assert.True(manager.IsShown);
        int moves = level.Moves;
        var rocket = Assert.IsType<CXRocketItem>(field.m_Cells[1, 2].Item);
        PuzzleTipPlay.TapCell(engine, level, 1, 2);
        SampleApp.Pump(engine, () => tip.m_State == 0 && tip.CanClick, 10, "the first bubble", sleepMs: 0);
        Assert.True(manager.TipHand!.IsShown);
        Assert.Same(manager.TipDialog, manager.m_CurrentDialog);

        // A tap beside the group (the rocket) does nothing; one on the group crumbles it and costs a move.
        PuzzleTipPlay.TapCell(engine, level, 1, 2);
        engine.Step(Dt);
        Assert.False(rocket.IsUsed);
        Assert.Equal(moves, level.Moves);
        PuzzleTipPlay.PlayLevel1Tip(engine, level);
        Assert.Equal(moves - 1, level.Moves);
        Assert.Equal(2, tip.m_State);
        Assert.False(manager.IsShown);

        // The board takes taps again: the rocket sweeps its row.
        PuzzleTipPlay.TapCell(engine, level, 1, 2);
        SampleApp.Pump(engine, () => rocket.IsUsed, 5, "the rocket", sleepMs: 0);
        Assert.Equal(moves - 2, level.Moves);
    }

    [Fact]
    public void Puzzle_Level2_PlayedThroughItsTip_TheTopRowCrumblesAndPopsTheBalloonsBelow()
    {
        var (engine, server) = OpenMap(2);
        using var _ = server;
        var level = Play(engine);
        var field = CXGameField.Instance!;
        var manager = level.TipManager!;
        Assert.IsType<CXTip0002>(manager.Tip);
        var goal = level.m_GoalsContainer!.Items[0];
        Assert.Equal((CXGoalType.Balloon, 18), (goal.GoalData!.Type, goal.VisibleCount));
        SampleApp.Pump(engine, () => manager.TipHand!.IsShown && manager.Tip!.CanClick, 10, "the tip", sleepMs: 0);
        Assert.True(level.m_BlackPanel!.GameObject.ActiveSelf);

        // Taps off the top row are swallowed.
        PuzzleTipPlay.TapCell(engine, level, 4, 4);
        engine.Step(Dt);
        Assert.Equal(25, level.Moves);
        PuzzleTipPlay.TapCell(engine, level, 4, 0);
        SampleApp.Pump(engine, () => level.Moves == 24 && !manager.IsShown, 5, "the top row's tap", sleepMs: 0);
        SampleApp.Pump(engine, () => goal.VisibleCount == 9 && !level.m_BlackPanel.GameObject.ActiveSelf, 10, "the balloons popped", sleepMs: 0);
        Assert.False(manager.TipHand!.IsShown);
        Assert.Null(manager.m_CurrentDialog);
    }
}

/// <summary>Pointer steps through the puzzle's tips, shared by the tests that play tip levels.</summary>
internal static class PuzzleTipPlay
{
    private const float Dt = 1f / 60;

    public static void TapCell(EngineLoop engine, CXGamePlay level, int x, int y)
    {
        var p = level.GameCamera!.WorldToScreenPoint(level.m_GameField!.m_Cells[x, y].Transform.Position);
        Press(engine, new Vector2(p.X, p.Y));
    }

    /// <summary>Level 1's tip up to free play: the group under the hand, then the moves bubble closed.</summary>
    public static void PlayLevel1Tip(EngineLoop engine, CXGamePlay level)
    {
        var manager = level.TipManager!;
        var tip = (CXTip0001)manager.Tip!;
        SampleApp.Pump(engine, () => tip.m_State == 0 && tip.CanClick, 10, "the first tip", sleepMs: 0);
        TapCell(engine, level, 4, 2);
        SampleApp.Pump(engine, () => manager.TipDialogButton!.IsShown && tip.CanClick && manager.BigArrow!.IsShown, 10, "the moves bubble", sleepMs: 0);
        Press(engine, Centre(manager.TipDialogButton!.Transform.Find("CloseButton")!.GameObject));
        SampleApp.Pump(engine, () => !manager.IsShown && !level.m_BlackPanel!.GameObject.ActiveSelf, 10, "the board free", sleepMs: 0);
    }

    /// <summary>Level 10's tip: the hammer selected under the arrow, then aimed at the box under the hand.</summary>
    public static void PlayLevel10Tip(EngineLoop engine, CXGamePlay level)
    {
        var manager = level.TipManager!;
        if (manager.Tip is not CXTip0010 tip)
            return;
        SampleApp.Pump(engine, () => manager.BigArrow!.IsShown, 10, "the hammer's tip", sleepMs: 0);
        Press(engine, Centre(tip.m_BoosterButton!.GameObject));
        SampleApp.Pump(engine, () => manager.TipHand!.IsShown && tip.CanClick, 10, "the hammer's target", sleepMs: 0);
        TapCell(engine, level, CXTip0010.TargetX, CXTip0010.TargetY);
        SampleApp.Pump(engine, () => !manager.IsShown && level.m_SelectedBoosterButton is null && level.m_ActionType == CXGamePlay.ActionType.None, 10, "the hammer used", sleepMs: 0);
    }
}
