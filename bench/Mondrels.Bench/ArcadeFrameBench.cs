namespace Mondrels.Bench;

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Audio;
using Engine.Video;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Games;
using Mondrels.Games.Stick;
using Mondrels.Scenes;
using Mondrels.Shell;

/// <summary>
/// One frame of an arcade game in steady play, without the GPU, each played by a scripted player
/// that taps as a person would: the stick game holds the finger until the stick reaches the middle
/// of the next platform and lets go, so the boss crosses platform after platform; the pop game taps
/// the highest bubble a few times a second; the machete game taps the waiting figure nearest to
/// blowing up every few frames, in a level made endless. Each game's bundle is its built sample one;
/// the machete game runs on the scripted player; sounds go to a silent output. The setup plays a
/// minute of frames in real time, then 30 s more, and prints the frame thread's bytes a frame over those.
/// </summary>
[MemoryDiagnoser]
public class ArcadeFrameBench
{
    private const float Dt = 1f / 60;
    private const int SteadyFrames = 1800;

    private EngineLoop m_loop = null!;
    private string m_data = "";
    private BaseGame m_game = null!;
    private Action m_player = null!;
    private int m_frame;
    private readonly NullAudioOutput m_output = new();

    [Params("TervaneStickGame", "PopGame", "MorlekMacheteGame")]
    public string Game { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        var checkout = SampleBossWorld.Checkout();
        m_data = BenchFolder.Create("arcade-frame");
        m_loop = SampleBossWorld.NewLoop(m_data);
        Engine.Random.InitState(5);
        SampleBossWorld.AddManagers(checkout, builtinPictures: true, games: true);
        // Sounds are mixed as in the app, so a played sound's voice comes back.
        AudioSystem.Current.SetOutput(m_output);
        string boss = Game == VideoGameScenes.MacheteGame ? "morlek" : "tervane";
        var data = MondrelsData.AddBoss(boss, "ab", boss == "morlek" ? "MorlekScene" : "TervaneScene", BossPost.President, CountryID.None, SystemLanguage.English, false, true);
        var scene = data.AddGame(Game);
        scene.UpdateXml(Utility.ParseXml($"<s id='{Game}' t='1' g='1'><f n='m.bnd' s='1' h='b'/></s>").DocumentElement!);
        Directory.CreateDirectory(scene.RootFolder);
        var bundle = Path.Combine(checkout, "content", "server", "def", boss, Game, BossKeys.FileData);
        if (!File.Exists(bundle))
            throw new InvalidOperationException("no sample content: run scripts/setup");
        File.Copy(bundle, scene.RootFolder + BossKeys.FileData);
        MondrelsData.CurrentBoss = data;
        data.CurrentSceneData = scene;
        BuildSceneList.RegisterAll();
        if (Game == VideoGameScenes.MacheteGame)
            SceneManager.RegisterBuildScene(Game, s => BossSceneTemplate.Build<MorlekMacheteGame>(s.Name, AddPlayer));
        SceneManager.LoadScene(Game);
        for (int i = 0; i < 600 && data.CurrentScene?.GetComponent<BaseGame>() is not { IsLoaded: true }; i++)
            m_loop.Step(Dt);
        m_game = data.CurrentScene?.GetComponent<BaseGame>() is { IsLoaded: true, HasError: false } g
            ? g : throw new InvalidOperationException(Game + " did not open");
        m_player = m_game switch
        {
            BaseStickGame stick => StickPlayer(stick),
            PopGame pop => PopPlayer(pop),
            MorlekMacheteGame whack => WhackPlayer(whack),
            _ => throw new InvalidOperationException("no player for " + Game),
        };

        // Past every buffer's growth, then the measured stretch of play, paced like the window so the
        // mixer takes the sounds as they come.
        Paced(2 * SteadyFrames);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Paced(SteadyFrames);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"// {Game}: {Progress()}, {Engine.Rendering.RenderSystem.For(m_loop.Context).Queue.Draws.Count} draws a frame, "
            + $"{bytes / (double)SteadyFrames:0.0} B a frame on the frame thread ({bytes} B in all)");
    }

    private static IVideoPlayer AddPlayer(GameObject go)
    {
        var player = go.AddComponent<ScriptedVideoPlayer>();
        player.ScriptedDurationMs = 120_000;
        player.ScriptedFrameRate = 25;
        player.ScriptedWidth = 540;
        player.ScriptedHeight = 960;
        return player;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SceneManager.UnloadSceneAsync(Game);
        m_loop.Run(2);
        AudioSystem.For(m_loop.Context).SetOutput(null);
        m_output.Dispose();
        Directory.Delete(m_data, true);
    }

    // The step is made by the warm-up, outside what is measured.
    private void Paced(int frames) => PacedSteps.Count(m_pacedFrame ??= Frame, Dt, frames);

    private Action? m_pacedFrame;

    /// <summary>One frame with the player's taps.</summary>
    [Benchmark]
    public void Frame()
    {
        m_frame++;
        m_player();
        m_loop.Step(Dt);
    }

    private string Progress() => m_game switch
    {
        BaseStickGame stick => $"{stick.State}, score {stick.Score}",
        PopGame pop => $"score {pop.Score}",
        MorlekMacheteGame whack => $"{whack.State}, score {whack.Score}, {whack.ActiveTerrorists} figures",
        _ => "",
    };

    private void Press(bool down)
    {
        var at = new Vector2(m_loop.Context.App.ScreenWidth / 2f, m_loop.Context.App.ScreenHeight / 2f);
        if (down)
            m_loop.Context.Input.PointerDown(1, at);
        else
            m_loop.Context.Input.PointerUp(1, at);
    }

    // Holds until the stick's tip would land in the middle of the resting target platform; a lost run is played again.
    private Action StickPlayer(BaseStickGame game)
    {
        bool held = false;
        float length = 0f;
        return () =>
        {
            if (game.State == BaseStickGame.States.Die)
            {
                game.OnGameReplay();
                return;
            }
            if (!held && game.State == BaseStickGame.States.Start && game.RightPlatform.State == BaseStickGame.PlatformActor.States.Default)
            {
                length = (game.RightPlatform.LeftX + game.RightPlatform.RightX) / 2f - (BaseStickGame.GameX + BaseStickGame.StickActor.DefaultDX);
                Press(true);
                held = true;
            }
            else if (held && game.RightStick.Length >= length)
            {
                Press(false);
                held = false;
            }
        };
    }

    // Taps the highest bubble every 15 frames, more often than they come, so none gets away.
    private Action PopPlayer(PopGame game)
    {
        return () =>
        {
            if (game.IsPaused)
                throw new InvalidOperationException("a bubble got away");
            if (m_frame % 15 != 0)
                return;
            SpriteObject? highest = null;
            var bubbles = game.Bubbles;
            for (int i = 0; i < bubbles.Count; i++)
                if (bubbles[i].Visible && (highest is null || bubbles[i].PositionY > highest.PositionY))
                    highest = bubbles[i];
            if (highest is not null)
                game.OnPointerDownWorld(highest.Position);
        };
    }

    // Starts the level, keeps it endless, then taps the waiting figure with the least time left every 8 frames.
    private Action WhackPlayer(MorlekMacheteGame game)
    {
        game.Settings?.SetBool(MorlekMacheteGame.kMacheteTutorial, true);
        game.GameMenu!.OnPlayButton();
        m_loop.Step(Dt);
        game.OnAnimationFinished(game.m_CurrentAnimation!);
        game.OnAnimationFinished(game.m_CurrentAnimation!);
        if (game.State != VideoBoostGame.States.Play || game.CurrentLevel is null)
            throw new InvalidOperationException($"the machete game did not start its level: {game.State}");
        game.CurrentLevel.TersCount = int.MaxValue;
        game.LevelTerrorists = 1_000_000;
        return () =>
        {
            if (game.State != VideoBoostGame.States.Play)
                throw new InvalidOperationException($"the machete game left its level: {game.State}");
            if (m_frame % 8 != 0)
                return;
            MorlekMacheteGame.TerroristActor? next = null;
            foreach (var ter in game.Terrorists)
                if (ter is { State: MorlekMacheteGame.TerroristActor.States.Wait } && (next is null || ter.Time < next.Time))
                    next = ter;
            if (next is not null)
                game.OnPointerDownWorld(game.HitPoints[next.HitPoint]);
        };
    }
}
