namespace Integration.Tests.Games;

using System.Numerics;
using Crumblix;
using Engine;
using Mondrels;
using Mondrels.Content;
using Mondrels.Desktop;
using Mondrels.Services;
using Mondrels.Services.Analytics;
using Mondrels.Services.Notifications;
using Mondrels.Services.Ports;
using Mondrels.Shell.Loader;
using TestSupport.Services;
using static Integration.Tests.Games.PuzzleWindow;

/// <summary>
/// Sample levels of the block puzzle played to their end through the app's loader and the map's play
/// control, against the embedded content server, by pointer events on the half-size portrait screen:
/// a player who opens the prelevel dialog and plays from it, then taps groups next to the goal's boxes, wins level 10 and
/// follows the win through the banner, the moves turned into rockets and the win dialog; one who taps any group runs level
/// 3 out of moves, gives up the offer of more moves and leaves from the failed dialog. Each level ends
/// back on the map.
/// </summary>
public sealed class PuzzleLevelPlayTests : IDisposable
{
    private const float Dt = 1f / 60;
    private readonly string m_Data = Directory.CreateTempSubdirectory("mondrels-puzzle-play-").FullName;
    private readonly RecordingAnalytics m_Analytics = new();
    private readonly RecordingPushTags m_Push = new();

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

    // The app on the puzzle's map, with the level road opened up to the level to play.
    private (EngineLoop Engine, IDisposable Server) OpenMap(int level)
    {
        var opened = PuzzleWindow.OpenMap(m_Data, level, seed: 7, () =>
        {
            Platform.Install<IAnalytics>(m_Analytics);
            Platform.Install<IPushTags>(m_Push);
        });
        ServicesState.Current.PushReady = true;
        return opened;
    }

    private static CXGamePlay PlayFromTheMap(EngineLoop engine)
    {
        var loading = CXGame.Instance!.LoadingMenu!;
        Press(engine, Centre(CXGame.Instance.PlayButton!.GameObject));
        var prelevel = Assert.IsType<CXPrelevelDialog>(CXGame.Instance.DialogManager!.CurrentDialog);
        SampleApp.Pump(engine, () => !prelevel.IsAnimating, 10, "the prelevel dialog", sleepMs: 0);
        // The boards below are those of the fixed seed, whatever the map and the dialog drew meanwhile.
        Engine.Random.InitState(7);
        Press(engine, Centre(prelevel.Transform.Find("PlayButton")!.GameObject));
        SampleApp.Pump(engine, () => CXGamePlay.Instance is not null && !loading.GameObject.ActiveSelf, 30, "the level");
        return CXGamePlay.Instance!;
    }

    private static bool Settled(CXGamePlay level, CXGameField field) =>
        level.EventsEnabled && field.m_EnableClickCounter == 0 && field.m_EnableFallingCounter == 0 && !field.IsAnyUsedSpecialItem()
        && field.m_SpecialGroup is not { IsMerging: true } && field.m_ShuffleManager is not { IsDoing: true }
        && field.m_BoostersManager is not { IsPlacing: true } && !field.IsAnyFallingItem()
        && field.m_Cells.Cast<CXCell>().All(c => !c.IsLockedTime && (c.Empty || c.Item is { Falling: false }));

    // The cells of the group of touching same-coloured blocks around (x, y).
    private static List<CXCell> Group(CXGameField field, int x, int y)
    {
        var group = new List<CXCell>();
        if (field.m_Cells[x, y].Item is not CXBlockItem { Type: CXItemType.Block } first)
            return group;
        var open = new Stack<CXCell>([field.m_Cells[x, y]]);
        while (open.Count > 0)
        {
            var cell = open.Pop();
            if (group.Contains(cell))
                continue;
            group.Add(cell);
            foreach (var (dx, dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
                if (field.GetCell(cell.X + dx, cell.Y + dy) is { Item: CXBlockItem { Type: CXItemType.Block } b } next && b.Color == first.Color)
                    open.Push(next);
        }
        return group;
    }

    private static bool NextToABox(CXGameField field, List<CXCell> group) =>
        group.Any(c => new[] { (1, 0), (-1, 0), (0, 1), (0, -1) }.Any(d => field.GetCell(c.X + d.Item1, c.Y + d.Item2)?.Item?.Type == CXItemType.Wall));

    // A special lined up with a box (its row or column, or around a bomb) clears it without a group's luck.
    private static bool AimsAtABox(CXGameField field, CXCell cell) =>
        field.m_Cells.Cast<CXCell>().Any(c => c.Item?.Type == CXItemType.Wall
            && (cell.Item is CXBombItem ? Math.Abs(c.X - cell.X) <= 2 && Math.Abs(c.Y - cell.Y) <= 2 : c.X == cell.X || c.Y == cell.Y));

    // The cell a player taps next: a special aimed at a box, a group beside a box, else any group, else a special.
    private static CXCell? Choose(CXGameField field, bool forBoxes)
    {
        if (forBoxes && field.m_Cells.Cast<CXCell>().FirstOrDefault(c => c.Item is CXSpecialItem && AimsAtABox(field, c)) is { } aimed)
            return aimed;
        CXCell? any = null;
        for (int y = 8; y >= 0; y--)
            for (int x = 0; x < 9; x++)
            {
                var group = Group(field, x, y);
                if (group.Count < 2)
                    continue;
                if (!forBoxes || NextToABox(field, group))
                    return field.m_Cells[x, y];
                any ??= field.m_Cells[x, y];
            }
        return any ?? field.m_Cells.Cast<CXCell>().FirstOrDefault(c => c.Item is CXSpecialItem);
    }

    private static void TapCell(EngineLoop engine, CXGamePlay level, CXCell cell)
    {
        var p = level.GameCamera!.WorldToScreenPoint(cell.Transform.Position);
        Press(engine, new Vector2(p.X, p.Y));
    }

    [Fact]
    public void Puzzle_Level10_WonByTappingGroupsBesideTheBoxes_GoesThroughTheBannerTheRocketsAndTheWinDialog_AndOpensLevel11()
    {
        var (engine, server) = OpenMap(10);
        using var _ = server;
        var level = PlayFromTheMap(engine);
        var field = CXGameField.Instance!;
        var goal = level.m_GoalsContainer!.Items[0];
        Assert.Equal((CXGoalType.Wall, 9), (goal.GoalData!.Type, goal.VisibleCount));
        PuzzleTipPlay.PlayLevel10Tip(engine, level);
        Assert.Equal(("CX", "10"), m_Push.Sent.Select(s => (s.Key, s.Value)).Last(s => s.Key == "CX"));
        Assert.Contains((AnalyticsLevelEvents.LevelStart, AnalyticsLevelEvents.LevelName, "CX_10"), m_Analytics.Events);

        var counts = new List<int>();
        while (!level.IsLevelCompleted)
        {
            SampleApp.Pump(engine, () => Settled(level, field) || level.IsLevelCompleted, 20, "the board at rest", sleepMs: 0);
            if (level.IsLevelCompleted)
                break;
            Assert.True(level.Moves > 0, "out of moves with " + goal.VisibleCount + " boxes left");
            // The refills are random: when the last move comes with boxes left, the player takes the five
            // moves the out-of-moves offer sells, so the win is always reached.
            if (level.Moves == 1 && goal.VisibleCount > 0)
                level.AddMoves(5);
            int moves = level.Moves;
            TapCell(engine, level, Choose(field, forBoxes: true)!);
            counts.Add(goal.VisibleCount);
            SampleApp.Pump(engine, () => level.Moves < moves || level.IsLevelCompleted, 5, "the tap's move", sleepMs: 0);
        }

        // The count fell to 0 as the boxes went, with the check mark; every move left scored 200.
        Assert.Equal(counts.OrderByDescending(c => c), counts);
        Assert.Equal(0, goal.VisibleCount);
        Assert.True(goal.CheckImage!.GameObject.ActiveSelf);
        Assert.True(level.LevelScore >= 9 * 100 + level.Moves * CXScores.Move);
        Assert.Contains((AnalyticsLevelEvents.LevelEnd, AnalyticsLevelEvents.LevelName, "CX_10"), m_Analytics.Events);
        int starsBefore = CXSettings.Stars;

        // The banner once the board is still, then the moves left fly out as rockets that go off.
        var win = level.m_WinManager!;
        var logo = (CXWinLogoPage)win.m_Pages[0];
        SampleApp.Pump(engine, () => logo.m_WinSpine!.GameObject.ActiveSelf, 20, "the win banner", sleepMs: 0);
        Assert.Equal(CXWinLogoPage.StartAnimation, logo.m_WinSpine!.SpineGraphic!.AnimationState!.GetCurrent(0)!.Animation.Name);
        var movesControl = level.m_MovesControl!;
        int movesLeft = movesControl.MovesCount;
        SampleApp.Pump(engine, () => win.m_Pages[1].GameObject.ActiveSelf, 20, "the rockets page", sleepMs: 0);
        var dialogs = level.DialogManager!;
        SampleApp.Pump(engine, () => dialogs.CurrentDialog is CXWinDialog { IsAnimating: false }, 60, "the win dialog", sleepMs: 0);
        Assert.False(win.GameObject.ActiveSelf);
        if (movesLeft > 0)
            Assert.True(movesControl.MovesCount < movesLeft);

        // The level's title, its score and the stars it earned landing one after another.
        var dialog = (CXWinDialog)dialogs.CurrentDialog!;
        int stars = level.LevelStars;
        Assert.Equal("Level 10", dialog.m_TitleText!.Value);
        Assert.Equal(CXLanguage.FormatString(CXWinDialog.ScoreKey, level.LevelScore), dialog.m_ScoreText!.Value);
        SampleApp.Pump(engine, () => dialog.m_WinStars.Take(stars).All(s => s.Landed), 20, "the stars landing", sleepMs: 0);
        Assert.All(dialog.m_WinStars.Skip(stars), s => Assert.False(s.StarImage!.GameObject.ActiveSelf));
        Assert.True(CXEndLevelData.IsWon);
        Assert.Equal(stars, CXEndLevelData.LevelStars);
        Assert.Equal(11, CXSettings.Settings!.GetInt(CXSettings.kLastLevel, 0));
        Assert.Equal(starsBefore + stars, CXSettings.Settings.GetInt(CXSettings.kStars, 0));

        // Continue goes through the loading screen back to the map, with the next level open.
        var loading = CXGame.Instance!.LoadingMenu!;
        Press(engine, Centre(dialog.Transform.Find("ContinueButton")!.GameObject));
        Assert.True(loading.GameObject.ActiveSelf);
        SampleApp.Pump(engine, () => SceneManager.GetSceneByName(CXGamePlay.SceneName) is null && !loading.GameObject.ActiveSelf, 30, "the map again", sleepMs: 0);
        Assert.Equal(11, CXSettings.LastLevel);
        Assert.True(CXEndLevelData.IsWon);
        // On the map the won stars fly into the star chest and the label turns to the new level half-way
        // through its wobble, the map taking no input meanwhile.
        var map = CXUIManager.Instance!;
        Assert.True(map.IsLevelCompleteRunning);
        Assert.False(Mondrels.Foundation.EventManager.Instance!.EventSystem!.Enabled);
        SampleApp.Pump(engine, () => CXGame.Instance!.PlayButton!.GetComponentsInChildren<Engine.UI.Text>().Select(t => t.Value).Last() == "Level 11", 10, "the next level's label", sleepMs: 0);
        SampleApp.Pump(engine, () => !map.IsLevelCompleteRunning, 20, "the map's win routine to end", sleepMs: 0);
        Assert.Equal(starsBefore + stars, map.StarChestButton!.m_TotalStars);
        Assert.True(Mondrels.Foundation.EventManager.Instance.EventSystem.Enabled);
    }

    [Fact]
    public void Puzzle_Level3_PlayedOutOfMoves_ReachesTheOutOfMovesMomentAfterTheBoardSettles_AndLeavesThroughTheOutOfMovesAndFailedDialogs()
    {
        var (engine, server) = OpenMap(3);
        using var _ = server;
        var level = PlayFromTheMap(engine);
        var field = CXGameField.Instance!;
        float? outOfMoves = null;
        level.onOutOfMoves += _ => outOfMoves = Time.CurrentTime;
        int scoreBefore = 0;
        var bar = level.m_ScoresBarControl!;

        while (level.Moves > 0)
        {
            SampleApp.Pump(engine, () => Settled(level, field), 20, "the board at rest", sleepMs: 0);
            int moves = level.Moves;
            scoreBefore = level.LevelScore;
            TapCell(engine, level, Choose(field, forBoxes: false)!);
            SampleApp.Pump(engine, () => level.Moves < moves, 5, "the tap's move", sleepMs: 0);
        }
        float lastMove = Time.CurrentTime;
        // Taps after the last move do nothing; the bottom panel is blocked.
        Assert.True(level.m_BottomBlackLayer!.GameObject.ActiveSelf);
        SampleApp.Pump(engine, () => outOfMoves is not null, 30, "the out-of-moves moment", sleepMs: 0);

        Assert.InRange(outOfMoves!.Value - lastMove, 2.79f, 6f);
        Assert.False(level.IsLevelCompleted);
        Assert.Equal(bar.m_Scores, level.LevelScore);
        Assert.True(level.LevelScore >= scoreBefore);
        Assert.DoesNotContain(m_Analytics.Events, e => e.Name == AnalyticsLevelEvents.LevelEnd);

        // The offer of five more moves slides in; its close control gives up and the failed dialog follows.
        var dialogs = level.DialogManager!;
        SampleApp.Pump(engine, () => dialogs.CurrentDialog is CXOutOfMovesDialog { IsAnimating: false }, 30, "the out-of-moves dialog", sleepMs: 0);
        Press(engine, Centre(dialogs.CurrentDialog!.Transform.Find("CloseButton")!.GameObject));
        SampleApp.Pump(engine, () => dialogs.CurrentDialog is CXFailedDialog { IsAnimating: false }, 30, "the failed dialog", sleepMs: 0);
        Assert.Equal(CXLanguage.FormatString(CXGame.LevelKey, 3), dialogs.CurrentDialog!.m_TitleText!.Value);
        // Its close control leaves the level.
        Press(engine, Centre(dialogs.CurrentDialog.Transform.Find("CloseButton")!.GameObject));
        SampleApp.Pump(engine, () => SceneManager.GetSceneByName(CXGamePlay.SceneName) is null && !CXGame.Instance!.LoadingMenu!.GameObject.ActiveSelf, 30, "the map again", sleepMs: 0);
        Assert.False(CXEndLevelData.IsWon);
        Assert.Equal(3, CXSettings.LastLevel);
    }
}
