namespace Mondrels.Tests.Games;

using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Games;
using Mondrels.Scenes;
using Mondrels.Shell;
using Mondrels.Tests.Content;

/// <summary>
/// A game scene in a fresh context: the menu scene's texts, options, settings, templates and event
/// system, one boss with a main scene and a game scene "Game" whose bundle holds a plain description,
/// and the game's engine scene built around <see cref="TestGame"/>. The screen is the 1080 x 1920
/// reference, so view pixels are canvas units.
/// </summary>
internal sealed class GameWorld : IDisposable
{
    public const float Dt = CatalogueWorld.Dt;
    public const string GameScene = "Game";

    public readonly CatalogueWorld World = new();
    public readonly BossData Boss;
    public readonly BossSceneData Data;
    public TestGame Game = null!;
    public readonly List<LogEntry> Logged = new();
    private readonly IDisposable m_Capture;

    public GameWorld(Action<TestGame>? configure = null, bool load = true)
    {
        m_Capture = Log.Capture(Logged.Add);
        World.AddMenuScene(games: true);

        Boss = MondrelsData.AddBoss("tester", "ts", "Main", BossPost.President, CountryID.None, SystemLanguage.English, false, true);
        Data = AddGame(Boss, GameScene);
        MondrelsData.CurrentBoss = Boss;
        Boss.CurrentSceneData = Data;
        SceneManager.RegisterBuildScene(GameScene, s => Game = GameSceneTemplate.Build(s.Name, configure));
        if (load)
            Load();
    }

    /// <summary>A game scene of <paramref name="boss"/> from a catalogue entry, with a bundle holding a plain description.</summary>
    public static BossSceneData AddGame(BossData boss, string id, string attributes = "")
    {
        var data = new BossSceneData(boss);
        data.UpdateXml(Utility.ParseXml($"<s id='{id}' t='1' {attributes}><f n='m.bnd' s='1' h='b'/></s>").DocumentElement!);
        boss.Scenes.Add(data);
        Directory.CreateDirectory(data.RootFolder);
        using var folder = new TempDir();
        folder.Write("scene.xml", $"<scene id='{id}'/>");
        Assert.True(FileBundle.BuildFromFolder(folder.Path, data.RootFolder + "m.bnd"));
        return data;
    }

    public void Load()
    {
        SceneManager.LoadScene(GameScene);
        Step();
        for (int i = 0; i < 10 && !Game.IsLoaded; i++)
            Step();
        Assert.True(Game.IsLoaded);
    }

    public void Step(int frames = 1) => World.Step(frames);

    /// <summary>A pointer going down, dragged by one pixel and up again at a view pixel, one frame each.</summary>
    public void Touch(Vector2 at)
    {
        var input = World.Loop.Context.Input;
        input.PointerDown(1, at);
        Step();
        input.PointerMove(1, at + new Vector2(40, 0));
        Step();
        input.PointerUp(1, at + new Vector2(40, 0));
        Step();
    }

    public void PressBack()
    {
        World.Loop.Context.Input.PressBack();
        Step();
    }

    public bool MenuShown => Game.GameMenu is { } menu && menu.GameObject.ActiveSelf;

    public void Dispose()
    {
        m_Capture.Dispose();
        World.Dispose();
    }
}

/// <summary>The game base as a game uses it, recording its hooks.</summary>
internal sealed class TestGame : BaseGame
{
    public readonly List<string> Journal = new();
    public int GameSteps;
    public Action<float>? DuringStep;
    /// <summary>Runs last in the game's set-up.</summary>
    public Action<TestGame>? DuringAwake;

    protected override void OnAwake()
    {
        base.OnAwake();
        PhysicsAutoSimulation = false;
        CreatePauseButton();
        CreateScoreItems();
        DuringAwake?.Invoke(this);
    }

    public override void OnGameUpdate(float dT)
    {
        GameSteps++;
        DuringStep?.Invoke(dT);
        base.OnGameUpdate(dT);
    }

    public override void OnGamePaused(bool paused)
    {
        Journal.Add("paused " + paused);
        base.OnGamePaused(paused);
    }

    public override void OnFinishDialogShown()
    {
        Journal.Add("finish shown");
        base.OnFinishDialogShown();
    }

    public override void OnGameReplay()
    {
        Journal.Add("replay");
        GamePause(false);
    }

    public override void OnPointerDownWorld(Vector2 point) => Journal.Add($"down {point.X:0.##},{point.Y:0.##}");
    public override void OnPointerUpWorld(Vector2 point) => Journal.Add($"up {point.X:0.##},{point.Y:0.##}");
    public override void OnDragWorld(Vector2 point) => Journal.Add("drag");

}
