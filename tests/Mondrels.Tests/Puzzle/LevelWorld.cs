namespace Mondrels.Tests.Puzzle;

using System.Numerics;
using Crumblix;
using Engine;
using Mondrels.Services.Analytics;
using Mondrels.Services.Ports;
using TestSupport.Services;

/// <summary>
/// A sample level played in the puzzle's real level scene: the puzzle world without a loading
/// minimum, the level <c>index</c> loaded through the map's road and the loading screen closed, its
/// tutorial tip switched off unless asked for.
/// Taps go to the board as pointer-ups at a cell's place on the screen.
/// </summary>
internal sealed class LevelWorld : IDisposable
{
    public readonly PuzzleWorld Puzzle = new(load: false);
    /// <summary>The analytics events sent from the level's start on.</summary>
    public readonly RecordingAnalytics Analytics = new();

    /// <param name="tips">Whether the level's tutorial tip runs; off, so that the board takes taps from the start.</param>
    /// <param name="record">A level record written as level <paramref name="index"/> before it loads.</param>
    public LevelWorld(int index, bool tips = false, string? record = null)
    {
        if (record is not null)
            Puzzle.WriteLevel(index, record);
        Platform.Install<IAnalytics>(Analytics);
        SceneManager.RegisterBuildScene(CXGame.SceneName, scene => CXSceneTemplate.Build(scene, o =>
        {
            o.FastLoading = true;
            o.TotalLevels = Math.Max(o.TotalLevels, index);
        }));
        Puzzle.Load();
        if (!tips)
            CXParams.Init(Mondrels.Foundation.Utility.ParseXml("<s><par_and show_tips='0'/></s>").DocumentElement, "", "en", false);
        CXSettings.LastLevel = index;
        CXGamePlay.LevelIndex = index;
        Puzzle.Game.LoadLevel();
        var menu = Puzzle.Game.LoadingMenu!;
        Puzzle.StepUntil(() => Puzzle.LevelLoaded && !menu.GameObject.ActiveSelf, 300);
        Level.onSpecialCombo += () => SpecialCombos++;
        Level.onBoosterActionFinished += () => BoosterActionsFinished++;
    }

    /// <summary>The combos and the finished booster actions the level was told of.</summary>
    public int SpecialCombos, BoosterActionsFinished;

    public CXGamePlay Level => CXGamePlay.Instance ?? throw new InvalidOperationException("no level");

    public CXGameField Field => CXGameField.Instance ?? throw new InvalidOperationException("no board");

    public CXResourceManager Resources => CXResourceManager.Instance!;

    public CXCell Cell(int x, int y) => Field.m_Cells[x, y];

    public void Step(int frames = 1) => Puzzle.Step(frames);

    public int StepUntil(Func<bool> done, int maxFrames) => Puzzle.StepUntil(done, maxFrames);

    /// <summary>Steps for <paramref name="seconds"/> of game time.</summary>
    public void StepFor(float seconds)
    {
        float end = Time.CurrentTime + seconds;
        Puzzle.StepUntil(() => Time.CurrentTime >= end, 10000);
    }

    /// <summary>Waits until every column is full and nothing falls.</summary>
    public void Settle() => StepUntil(() => Field.m_Columns.All(c => c is null || (c.Items.Count == c.Cells.Count && c.Items.All(i => !i.Falling))), 2000);

    /// <summary>A pointer-up over the centre of cell (x, y), as level play passes it on.</summary>
    public void Tap(int x, int y)
    {
        var world = Cell(x, y).Transform.Position;
        var screen = Level.GameCamera!.WorldToScreenPoint(world);
        Field.OnPointerUp(new Vector2(screen.X, screen.Y));
        Step();
    }

    /// <summary>Clears the board and fills every board cell with red and green blocks in a checker (no group of two), then puts <paramref name="items"/> in place.</summary>
    public void Lay(params (CXItemType Type, int X, int Y)[] items)
    {
        Field.DestroyAllItems();
        for (int y = 8; y >= 0; y--)
            for (int x = 0; x < 9; x++)
            {
                if (Cell(x, y).Empty)
                    continue;
                int i = Array.FindIndex(items, it => it.X == x && it.Y == y);
                if (i >= 0)
                    Field.CreateItem(items[i].Type, x, y, CXColor.Blue, 0);
                else
                    Field.CreateBlock(x, y, (x + y) % 2 == 0 ? CXColor.Red : CXColor.Green);
            }
    }

    /// <summary>A pointer pressed and released at <paramref name="screen"/> through the app's input, one frame each.</summary>
    public void Press(Vector2 screen)
    {
        var input = Puzzle.World.Loop.Context.Input;
        input.PointerDown(1, screen);
        Step();
        input.PointerUp(1, screen);
        Step();
    }

    /// <summary>The screen point over the centre of cell (x, y).</summary>
    public Vector2 ScreenOf(int x, int y)
    {
        var p = Level.GameCamera!.WorldToScreenPoint(Cell(x, y).Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    public void Dispose() => Puzzle.Dispose();
}
