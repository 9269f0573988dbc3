namespace Integration.Tests.Games;

using Crumblix;
using Engine;
using Mondrels;
using Mondrels.Content;
using Mondrels.Desktop;
using Mondrels.Shell.Loader;
using static Integration.Tests.Games.PuzzleWindow;

/// <summary>
/// The block puzzle of the boss "yorvan" opened from the games list through the app's loader, against
/// the embedded content server over the checkout's sample content, on the desktop's half-size portrait
/// screen: the map with its music, the play control's level road through the puzzle's own loading
/// screen and back, and the way out of the puzzle, all by taps on the screen.
/// </summary>
public sealed class PuzzleGameTests : IDisposable
{
    private const float Dt = 1f / 60;
    private readonly string m_Data = Directory.CreateTempSubdirectory("mondrels-puzzle-").FullName;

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

    [Fact]
    public void Puzzle_FromTheGamesList_PlaysALevelRoadAndLeaves()
    {
        var engine = new EngineLoop();
        Log.ConsoleEnabled = false;
        var ctx = engine.Context;
        Engine.Random.InitState(5);
        SampleApp.Prepare(ctx, m_Data);
        using var server = Program.StartContent(null, ctx);
        Assert.NotNull(server);
        MondrelsApp.RegisterScenes();
        var menuScene = SceneManager.LoadScene(MondrelsApp.MenuScene);
        SampleApp.WaitForCatalogue(engine, CXGame.SceneName, "the puzzle");
        var data = MondrelsData.FindScene(CXGame.SceneName)!;
        Assert.Equal("yorvan", data.Boss.ID);
        Assert.Contains(data, MondrelsData.ScenesInGames);

        // The map, with its music.
        LoadingMenuScript.Instance!.LoadBossGame(data, true);
        SampleApp.Pump(engine, () => CXGame.Instance is { IsLoaded: true } && !LoadingMenuScript.Instance.IsVisible, 60, "the puzzle's map");
        var game = CXGame.Instance!;
        Assert.False(game.HasError);
        var sound = CXSoundManager.Instance!;
        var music = sound.m_MusicAudioSource!;
        Assert.NotNull(sound.m_MenuMusic);
        Assert.Same(sound.m_MenuMusic, music.Clip);
        Assert.True(music.IsPlaying);
        Assert.Equal("Level 1", game.PlayButton!.GetComponentsInChildren<Engine.UI.Text>().Select(t => t.Value).Last());

        // The play control opens the prelevel dialog; its play control the loading screen with a loading tip, held while the level loads and for at least 1.8 s.
        var loading = game.LoadingMenu!;
        Tap(engine, game.PlayButton.GameObject);
        var prelevel = Assert.IsType<CXPrelevelDialog>(game.DialogManager!.CurrentDialog);
        SampleApp.Pump(engine, () => !prelevel.IsAnimating, 10, "the prelevel dialog");
        Tap(engine, prelevel.Transform.Find("PlayButton")!.GameObject);
        Assert.True(loading.GameObject.ActiveSelf);
        Assert.StartsWith("CXLoadingTip", loading.CurrentTip!.Name);
        Assert.True(loading.m_LoadingTips.Count >= 2);
        SampleApp.Pump(engine, () => SceneManager.GetSceneByName(CXGamePlay.SceneName) is { IsLoaded: true }, 20, "the level scene");
        Assert.Equal(2, SceneManager.LoadedScenes.Count(s => s.Name is CXGame.SceneName or CXGamePlay.SceneName));
        Assert.False(game.m_Panel!.GameObject.ActiveSelf);
        SampleApp.Pump(engine, () => !loading.GameObject.ActiveSelf, 20, "the loading screen gone");
        Assert.True(Time.UnscaledTime - loading.StartLoadingTime >= 1.8f);
        Assert.Same(sound.m_GameMusic, music.Clip);
        Assert.True(music.IsPlaying);

        // The first level's board with its start rockets and bombs; a tap on the rocket sweeps its row and costs a move.
        var level = CXGamePlay.Instance!;
        var field = CXGameField.Instance!;
        Assert.Equal(81, field.m_Cells.Cast<CXCell>().Count(c => c.Item is not null));
        var rocket = Assert.IsType<CXRocketItem>(field.m_Cells[1, 2].Item);
        PuzzleTipPlay.PlayLevel1Tip(engine, level);
        int moves = level.Moves;
        var at = level.GameCamera!.WorldToScreenPoint(field.m_Cells[1, 2].Transform.Position);
        engine.Context.Input.PointerDown(1, new System.Numerics.Vector2(at.X, at.Y));
        engine.Step(Dt);
        engine.Context.Input.PointerUp(1, new System.Numerics.Vector2(at.X, at.Y));
        SampleApp.Pump(engine, () => rocket.IsUsed && field.m_Cells[8, 2].Item is null, 5, "the rocket's sweep");
        Assert.Equal(moves - 1, level.Moves);
        SampleApp.Pump(engine, () => field.m_Cells.Cast<CXCell>().All(c => c.Item is { Falling: false }) && field.m_EnableClickCounter == 0, 10, "the board refilled");

        // Back to the map through the settings fold-out, its quit control and the confirmation's, with the map's music.
        Tap(engine, level.m_SettingsButton!.GameObject);
        Assert.Equal(CXGamePlay.ActionType.Settings, level.m_ActionType);
        var quit = level.m_SettingsDialog!.Transform.Find("QuitButton")!;
        SampleApp.Pump(engine, () => !quit.GetComponent<CXSettingsButtonAnimation>()!.IsAnimating && quit.LocalPosition.X == 0f, 10, "the settings folded out");
        Tap(engine, quit.GameObject);
        var dialogs = level.DialogManager!;
        Assert.IsType<CXQuitLevelDialog>(dialogs.CurrentDialog);
        Tap(engine, level.ExitButton!.GameObject);
        Assert.True(loading.GameObject.ActiveSelf);
        Assert.Equal(CXLoadingMenu.JobType.ExitLevel, loading.Job);
        SampleApp.Pump(engine, () => !loading.GameObject.ActiveSelf, 20, "the map again");
        Assert.Null(SceneManager.GetSceneByName(CXGamePlay.SceneName));
        Assert.True(game.m_Panel.GameObject.ActiveSelf);
        Assert.Same(sound.m_MenuMusic, music.Clip);
        Assert.True(music.IsPlaying);

        // The back key does not leave the puzzle; its exit control does.
        ctx.Input.PressBack();
        for (int i = 0; i < 30; i++)
            engine.Step(Dt);
        Assert.Same(game, CXGame.Instance);
        Assert.True(game.GameObject.ActiveInHierarchy);
        Tap(engine, game.ExitButton!.GameObject);
        SampleApp.Pump(engine, () => SceneManager.LoadedScenes.Count == 1 && !LoadingMenuScript.Instance.IsVisible, 20, "the puzzle closed");
        Assert.Same(menuScene, SceneManager.LoadedScenes.Single());
    }
}
