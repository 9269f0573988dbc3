/*
 * Drives a running level by calling its own entry points, such as OnMove, OnGoal and AddMoves,
 * instead of solving a board, then steps the world and checks counters, layers, callbacks and the
 * analytics sent. A test opens a LevelWorld with the number of a sample level, whose record fixes
 * the moves and goals expected. Callbacks and hooks are attached before the action that should
 * fire them. Where the path of a tap itself matters, Press and ScreenOf send it through the input
 * at a cell's place on the screen. An active m_BottomBlackLayer is the visible sign that the level
 * is blocked.
 */
namespace Mondrels.Tests.Puzzle;

using System.Numerics;
using Crumblix;
using Engine;
using Mondrels.Services.Analytics;

/// <summary>Level play in the puzzle's real level scene with the sample levels: moves, goals, score, the win, running out of moves, event holds, booster selection and replay.</summary>
public sealed class LevelPlayTests
{
    private static void Press(LevelWorld w, Vector2 screen)
    {
        // Each half of the tap gets its own frame, so the loop sees the pointer go down before it
        // sees it come up.
        var input = w.Puzzle.World.Loop.Context.Input;
        input.PointerDown(1, screen);
        w.Step();
        input.PointerUp(1, screen);
        w.Step();
    }

    private static Vector2 ScreenOf(LevelWorld w, int x, int y)
    {
        // Only X and Y are kept, as the input takes a flat screen point and has no use for the
        // depth.
        var p = w.Level.GameCamera!.WorldToScreenPoint(w.Cell(x, y).Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void Start_ShowsTheRecordsGoalsAndMoves_AndSendsTheLevelStart()
    {
        using var w = new LevelWorld(11);
        var level = w.Level;
        var goals = level.m_GoalsContainer!;

        Assert.Equal(26, level.Moves);
        Assert.Equal("26", level.m_MovesControl!.m_MovesText!.Value);
        // The record has three goals, so the fourth entry stays hidden.
        Assert.Equal(new[] { true, true, true, false }, goals.Items.Select(i => i.GameObject.ActiveSelf));
        Assert.Equal(new[] { 9, 9, 2 }, goals.Items.Take(3).Select(i => i.VisibleCount));
        Assert.All(goals.Items.Take(3), i => Assert.NotNull(i.Image!.Sprite));
        Assert.Contains((AnalyticsLevelEvents.LevelStart, AnalyticsLevelEvents.LevelName, "CX_11"), w.Analytics.Events);
        // Collectables fly to the icons, over the top of the board.
        var icon = level.GetGoalItemPosition(CXGoalType.Avocado, CXColor.None);
        // World Y grows upwards and row 0 is the top row, so a greater Y than that of cell (4, 0)
        // means above the board.
        Assert.True(icon.Y > w.Cell(4, 0).Transform.Position.Y);
        // A goal that the level doesn't have gives the zero vector, so callers can't tell it from
        // a real position at the origin.
        Assert.Equal(Vector3.Zero, level.GetGoalItemPosition(CXGoalType.Nachos, CXColor.None));
        // The strip above the board, where new items drop in, is covered by the top panel.
        Assert.False(level.IsGoalCompleted(CXGoalType.Avocado, CXColor.None));
        // The anvil falls from above the top panel's lower edge to below the bottom panel's upper edge.
        Assert.True(level.m_AnvilRange.X > w.Cell(4, 0).Transform.Position.Y + 2f);
        Assert.True(level.m_AnvilRange.Y < w.Cell(4, 8).Transform.Position.Y - 1.2f);
        var band = level.m_MiddleBlackLayer!.Transform;
        // The range reaches 2 above the top panel's edge and 1.2 below the bottom panel's edge.
        // Taking these off gives the two edges, and the band is centred between them: a range of 8
        // to -8 would give (6 - 6.8) / 2 = -0.4.
        Assert.Equal((level.m_AnvilRange.X - 2f + level.m_AnvilRange.Y + 1.2f) / 2f, band.Position.Y, 3);
    }

    [Fact]
    public void LastGoal_WinsTheLevel_With200ForEveryMoveLeft_AndTheLevelEnd()
    {
        using var w = new LevelWorld(10);
        var level = w.Level;
        int won = 0;
        // Counts the calls rather than setting a flag, so a second win would show.
        level.onLevelCompleted += _ => won++;
        level.OnMove();
        level.OnMove();
        // The level asks for nine walls. These eight leave one open, so the next step is the
        // winning one.
        for (int i = 0; i < 8; i++)
            level.OnGoal(CXGoalType.Wall, CXColor.None, 0);
        Assert.False(level.IsLevelCompleted);
        // Read just before the winning step, so that the difference below holds only what that
        // step and the bonus add.
        int score = level.LevelScore;

        level.OnGoal(CXGoalType.Wall, CXColor.None, 0);

        Assert.True(level.IsLevelCompleted);
        // The win dialog at the end of the sequence records the win.
        Assert.False(CXEndLevelData.IsWon);
        // 26 moves less the 2 spent leave 24. The single call above adds 100 and 24 * 200 = 4800,
        // which makes 4900.
        Assert.Equal(score + 100 + 24 * 200, level.LevelScore);
        Assert.Equal(1, won);
        Assert.Contains((AnalyticsLevelEvents.LevelEnd, AnalyticsLevelEvents.LevelName, "CX_10"), w.Analytics.Events);
        var actors = level.m_ActorsControl!;
        Assert.Equal(CXUISpineActor.Emotion.Happy, actors.YorvanActor!.m_NextEmotion);
        Assert.Equal(CXUISpineActor.Emotion.Scare, actors.HaskerActor!.m_NextEmotion);
        // Taps are over, and a later step of a reached goal wins nothing more.
        level.OnGoal(CXGoalType.Wall, CXColor.None, 0);
        Assert.Equal(1, won);
        // The extra step must not send the level end again either, so exactly one such event is
        // allowed.
        Assert.Single(w.Analytics.Events, e => e.Name == AnalyticsLevelEvents.LevelEnd);
    }

    [Fact]
    public void LastMove_BlocksTheBottomPanel_AndCallsTheOutOfMovesHook2Point8SecondsAfterTheBoardSettled()
    {
        using var w = new LevelWorld(3);
        var level = w.Level;
        // Stays null until the hook runs, which makes it both the signal for the wait below and
        // the time of the call.
        float? at = null;
        level.onOutOfMoves += _ => at = Time.CurrentTime;
        level.m_Moves = 1;
        level.OnMove();
        float start = Time.CurrentTime;
        // The block comes with the last move itself, long before the hook, so no booster can be
        // started in between.
        Assert.True(level.m_BottomBlackLayer!.GameObject.ActiveSelf);
        Assert.Equal(0, level.Moves);

        w.StepUntil(() => at is not null, 600);

        // The window allows for the whole frames in which the settling and the delay are noticed,
        // but not for a hook that fires at once.
        Assert.InRange(at!.Value - start, 2.79f, 2.85f);
        Assert.False(CXEndLevelData.IsWon);
        // Running out of moves doesn't end the level yet, since the player may still add moves. So
        // no level end is sent.
        Assert.DoesNotContain(w.Analytics.Events, e => e.Name == AnalyticsLevelEvents.LevelEnd);
    }

    [Fact]
    public void LastMove_WhoseCollectableLandsLater_WinsWithoutTheOutOfMovesHook()
    {
        using var w = new LevelWorld(10);
        var level = w.Level;
        bool outOfMoves = false;
        level.onOutOfMoves += _ => outOfMoves = true;
        for (int i = 0; i < 8; i++)
            level.OnGoal(CXGoalType.Wall, CXColor.None, 0);
        // Spends the last move while one wall is still open, so the wait for the out-of-moves hook
        // starts.
        level.m_Moves = 1;
        level.OnMove();
        level.OnGoal(CXGoalType.Wall, CXColor.None, 1);
        // Well inside the 2.8 seconds of that wait, so the collectable lands before the hook is
        // due.
        w.StepFor(0.6f);
        level.OnGoal(CXGoalType.Wall, CXColor.None, 2);
        // Runs past the point where the hook would have fired, otherwise its absence would prove
        // nothing.
        w.StepFor(4f);

        Assert.True(level.IsLevelCompleted);
        Assert.False(outOfMoves);
    }

    [Fact]
    public void EventHolds_EachHoldNeedsItsOwnRelease_AndAStrayReleaseFreesNothing()
    {
        using var w = new LevelWorld(3);
        var level = w.Level;
        // Two holds need two releases: after the first EnableEvents below one hold is left and the
        // level stays blocked.
        level.DisableEvents();
        level.DisableEvents();
        level.EnableEvents();
        Assert.False(level.EventsEnabled);
        Assert.True(level.m_BottomBlackLayer!.GameObject.ActiveSelf);
        // While a hold is in force the tap must not reach the field, so its pointer flag stays
        // false.
        level.OnInputPointerUp(ScreenOf(w, 3, 3));
        Assert.False(w.Field.m_OnPointerUp);

        level.EnableEvents();
        Assert.True(level.EventsEnabled);
        Assert.False(level.m_BottomBlackLayer.GameObject.ActiveSelf);
        level.EnableEvents();
        Assert.Contains(w.Puzzle.Logged, e => e.Text.Contains("without a hold", StringComparison.Ordinal));
        // Shows that the stray release wasn't counted. Had it taken the count to -1, this hold
        // would only bring it back to 0 and the events would stay enabled.
        level.DisableEvents();
        Assert.False(level.EventsEnabled);
        level.EnableEvents();
        level.OnInputPointerUp(ScreenOf(w, 3, 3));
        Assert.True(w.Field.m_OnPointerUp);
    }

    private static CXUseBoosterButton Booster(LevelWorld w)
    {
        var bottom = w.Level.m_ActorsControl!.Transform.Parent!;
        // The control needs a parent of its own, because selecting a booster moves that parent,
        // not the control alone, to the top layer.
        var holder = new GameObject("Boosters", bottom).AddComponent<Engine.UI.RectTransform>();
        // The hammer is unlocked past level 9; the control reads its lock when it is enabled.
        CXSettings.LastLevel = 20;
        var go = new GameObject("Hammer", holder.Transform);
        // Kept inactive until BoosterType is set: enabling reads the lock, and that depends on the
        // type and on LastLevel.
        go.SetActive(false);
        var button = go.AddComponent<CXUseBoosterButton>();
        button.BoosterType = CXBoosterType.Hammer;
        go.SetActive(true);
        // Level play works with the controls in this list, so the new one has to be added to it.
        w.Level.m_BoosterButtons.Add(button);
        return button;
    }

    [Fact]
    public void BoosterSelection_DimsTheBoard_ATapPicksTheTarget_AndTheBoosterIsUsedOnceTheDimmingHasGone()
    {
        using var w = new LevelWorld(3);
        // The items must be at rest first, so that cell (2, 2) holds the item that the tap will
        // hit.
        w.Settle();
        var level = w.Level;
        var button = Booster(w);
        var used = new List<(CXBoosterType, CXItem?)>();
        // Records the use instead of acting on the board, so the test itself has to report the end
        // of the action further down.
        level.BoosterActions = (type, item) => used.Add((type, item));
        int stock = CXSettings.GetBoosterCount(CXBoosterType.Hammer);

        button.OnClick();
        // 0.3 seconds is enough for the dimming to finish, so the layers can be checked at their
        // full alpha of 0.8.
        w.StepFor(0.3f);

        var panel = level.m_BlackPanel!;
        Assert.True(button.Selected);
        Assert.Equal(CXGamePlay.ActionType.Booster, level.m_ActionType);
        Assert.Equal(1f, panel.m_T);
        Assert.Equal(0.8f, level.m_TopBlackLayer!.Color.A, 3);
        Assert.True(level.m_MiddleBlackLayer!.GameObject.ActiveSelf);
        Assert.Equal(0.8f, level.m_MiddleBlackLayer.Color.A, 3);
        Assert.Same(level.TopLayer!.Transform, button.Transform.Parent!.Parent);
        // While a booster waits for its target the board takes no taps.
        level.OnInputPointerUp(ScreenOf(w, 2, 2));
        Assert.False(w.Field.m_OnPointerUp);

        // Remembered before the tap, to compare the picked item and the used one with what lay in
        // the cell at that time.
        var target = w.Cell(2, 2).Item;
        Press(w, ScreenOf(w, 2, 2));
        Assert.Same(target, level.m_BoosterClickedItem);
        // Picking the target only starts the fade-out. The booster is used when the panel has gone
        // inactive, not at the tap.
        w.StepUntil(() => !panel.GameObject.ActiveSelf, 60);

        Assert.Equal(new[] { (CXBoosterType.Hammer, target) }, used);
        Assert.Equal(stock - 1, CXSettings.GetBoosterCount(CXBoosterType.Hammer));
        Assert.Equal(CXGamePlay.ActionType.None, level.m_ActionType);
        Assert.NotSame(level.TopLayer.Transform, button.Transform.Parent!.Parent);
        // The bottom panel stays blocked after the booster is used. OnBoosterActionFinished has to
        // be called to release it and to clear the selected control.
        Assert.True(level.m_BottomBlackLayer!.GameObject.ActiveSelf);
        level.OnBoosterActionFinished();
        Assert.False(level.m_BottomBlackLayer.GameObject.ActiveSelf);
        Assert.Null(level.m_SelectedBoosterButton);
    }

    [Fact]
    public void BoosterSelection_TappedAgain_FadesOutInAnEighthOfASecondAndUsesNothing()
    {
        using var w = new LevelWorld(3);
        var level = w.Level;
        var button = Booster(w);
        bool used = false;
        level.BoosterActions = (_, _) => used = true;
        int stock = CXSettings.GetBoosterCount(CXBoosterType.Hammer);
        button.OnClick();
        w.StepFor(0.3f);

        button.OnClick();
        // Just over the 0.125 seconds of the fade, as it ends on a whole frame.
        w.StepFor(0.14f);

        Assert.False(level.m_BlackPanel!.GameObject.ActiveSelf);
        Assert.False(level.m_TopBlackLayer!.GameObject.ActiveSelf);
        Assert.False(button.Selected);
        Assert.False(used);
        // The stock is charged on use, not on selection, so cancelling has nothing to give back.
        Assert.Equal(stock, CXSettings.GetBoosterCount(CXBoosterType.Hammer));
        Assert.Equal(CXGamePlay.ActionType.None, level.m_ActionType);
        level.OnInputPointerUp(ScreenOf(w, 2, 2));
        Assert.True(w.Field.m_OnPointerUp);
    }

    [Fact]
    public void DimmingPanel_HiddenFast_ClearsItsStateSoTheNextShowFadesInAgain()
    {
        using var w = new LevelWorld(3);
        var panel = w.Level.m_BlackPanel!;
        panel.Show(true);
        w.StepFor(0.3f);

        // No frame is stepped before the next check: the panel has to be inactive when this call
        // returns.
        panel.HideFast();
        Assert.False(panel.GameObject.ActiveSelf);
        panel.Show(true);
        // Short of the full fade. A panel that had kept its finished state would no longer be
        // animating here, so this shows that the fade began again from the start.
        w.StepFor(0.1f);

        Assert.True(panel.GameObject.ActiveSelf);
        Assert.True(panel.IsAnimating);
    }

    [Fact]
    public void Replay_StartsTheSameLevelOverInPlace_WithoutANewStartEvent()
    {
        using var w = new LevelWorld(10);
        var level = w.Level;
        // Kept for comparison after the replay, which must reset the level inside this scene and
        // not load a new one.
        var scene = SceneManager.GetSceneByName(CXGamePlay.SceneName);
        // These calls change the moves, the score, a goal and the count of added moves, so each
        // value checked below has something to be reset from.
        level.OnMove();
        level.OnMove();
        level.AddScores(500);
        level.OnGoal(CXGoalType.Wall, CXColor.None, 0);
        level.AddMoves(5);

        level.ReplayLevel();

        Assert.Same(level, CXGamePlay.Instance);
        Assert.Same(scene, SceneManager.GetSceneByName(CXGamePlay.SceneName));
        Assert.Equal((26, 0, 0), (level.Moves, level.LevelScore, level.AddMovesCount));
        Assert.Equal("26", level.m_MovesControl!.m_MovesText!.Value);
        // Both the logical and the visible count go back to nine. If only one did, the label and
        // the win check would disagree.
        Assert.Equal((9, 9), (level.m_GoalsContainer!.Items[0].Count, level.m_GoalsContainer.Items[0].VisibleCount));
        Assert.Equal(0, level.m_ScoresBarControl!.m_Scores);
        Assert.Single(w.Analytics.Events, e => e.Name == AnalyticsLevelEvents.LevelStart);
        w.Settle();
        // All 81 cells of the 9 by 9 board hold an item again once the refilled board has come to
        // rest.
        Assert.Equal(81, w.Field.m_Cells.Cast<CXCell>().Count(c => c.Item is not null));
    }

    [Theory]
    [InlineData(999, 0)]
    [InlineData(1000, 1)]
    [InlineData(2499, 1)]
    [InlineData(2500, 2)]
    [InlineData(4500, 3)]
    public void LevelStars_CountTheThresholdsTheScoreReaches(int score, int stars)
    {
        using var w = new LevelWorld(2);
        // Written directly to hit the edges: a score equal to a threshold counts, so 2499 gives
        // one star and 2500 gives two.
        w.Level.m_Scores = score;
        Assert.Equal(stars, w.Level.LevelStars);
    }

    [Fact]
    public void AddedMoves_GoOnPlaying_AndFromTheSecondTimeDropARocket()
    {
        using var w = new LevelWorld(3);
        var level = w.Level;
        var drops = new List<int>();
        // Adds one number for each call of the hook, 0 when the table holds no rocket, so a call
        // without a rocket can be told from no call.
        level.BoosterDrops = table => drops.Add(table.TryGetValue(CXBoosterType.Rocket, out int n) ? n : 0);
        level.m_Moves = 1;
        level.OnMove();
        Assert.True(level.m_BottomBlackLayer!.GameObject.ActiveSelf);

        // Besides adding the moves, this lifts the block that the last move put on the bottom
        // panel.
        level.AddMoves(5);
        Assert.Equal(5, level.Moves);
        Assert.False(level.m_BottomBlackLayer.GameObject.ActiveSelf);
        Assert.Empty(drops);
        level.AddMoves(5);
        Assert.Equal(new[] { 1 }, drops);
        Assert.Equal(2, level.AddMovesCount);
        level.ReplayLevel();
        Assert.Equal(0, level.AddMovesCount);
        drops.Clear();
        level.AddMoves(5);
        // The count was cleared by the replay, so this is a first time again. Only a rocket is
        // ruled out; a drop without one would be allowed.
        Assert.DoesNotContain(1, drops);
    }

    [Fact]
    public void StartExtraMoves_GiveThreeMovesAndAFreeStartRocket()
    {
        using var w = new LevelWorld(10);
        int rockets = CXSettings.GetBoosterCount(CXBoosterType.Rocket);
        // The start table is static, so what earlier play left in it is cleared before the extra
        // moves are set. Both must happen before the replay, which applies them.
        CXGamePlay.ResetStartBoosters();
        CXGamePlay.SetStartExtraMoves();

        w.Level.ReplayLevel();

        // 26 moves from the record and 3 extra.
        Assert.Equal(29, w.Level.Moves);
        Assert.Equal(1, CXGamePlay.StartBoostersTable[CXBoosterType.Rocket]);
        Assert.Equal(rockets, CXSettings.GetBoosterCount(CXBoosterType.Rocket));
    }
}
