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
/// blowing up every few frames, in a level made endless; the cups game's player starts a round, waits
/// for the shuffles to end and taps the coin's cup up to the level it can follow, another cup above it.
/// Each game's bundle is its built sample one; the machete and cups games run on the scripted player
/// (the cups game's with its sample video's length, rate and size, keeping no record of its seeks); sounds go to a silent output. The setup plays a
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

    [Params("TervaneStickGame", "PopGame", "MorlekMacheteGame", "TervaneShellGame")]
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
        // The cups game's ranges are read only for a scene with a video, as its catalogue entry lists it.
        bool cups = Game == VideoGameScenes.ShellGame;
        string video = cups ? $"<f n='{BossKeys.FileVideo}' s='1' h='a'/>" : "";
        scene.UpdateXml(Utility.ParseXml($"<s id='{Game}' t='1' g='1'>{video}<f n='{BossKeys.FileData}' s='1' h='b'/></s>").DocumentElement!);
        Directory.CreateDirectory(scene.RootFolder);
        var sample = Path.Combine(checkout, "content", "server", "def", boss, Game);
        if (!File.Exists(Path.Combine(sample, BossKeys.FileData)))
            throw new InvalidOperationException("no sample content: run scripts/setup");
        File.Copy(Path.Combine(sample, BossKeys.FileData), scene.RootFolder + BossKeys.FileData);
        if (cups)
            File.Copy(Path.Combine(sample, BossKeys.FileVideo), scene.RootFolder + BossKeys.FileVideo);
        MondrelsData.CurrentBoss = data;
        data.CurrentSceneData = scene;
        BuildSceneList.RegisterAll();
        if (Game == VideoGameScenes.MacheteGame)
            SceneManager.RegisterBuildScene(Game, s => BossSceneTemplate.Build<MorlekMacheteGame>(s.Name, AddPlayer));
        if (cups)
            SceneManager.RegisterBuildScene(Game, s => BossSceneTemplate.Build<TervaneShellGame>(s.Name, AddCupsPlayer));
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
            TervaneShellGame shell => CupsPlayer(shell),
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

    // A long video for the machete game; the sample cups video: 8.72 s. Both at 25 pictures a second,
    // 540 x 960, keeping no record of their seeks over minutes of play.
    private static IVideoPlayer AddPlayer(GameObject go) => AddScriptedPlayer(go, 120_000);
    private static IVideoPlayer AddCupsPlayer(GameObject go) => AddScriptedPlayer(go, 8720);

    private static ScriptedVideoPlayer AddScriptedPlayer(GameObject go, int durationMs)
    {
        var player = go.AddComponent<ScriptedVideoPlayer>();
        player.ScriptedDurationMs = durationMs;
        player.ScriptedFrameRate = 25;
        player.ScriptedWidth = 540;
        player.ScriptedHeight = 960;
        player.RecordSeeks = false;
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
        TervaneShellGame shell => $"{shell.State}, level {shell.Level}, score {shell.Score}, {m_cupRounds} rounds played ({m_cupWins} won)",
        _ => "",
    };

    private void Press(bool down)
    {
        var at = new Vector2(m_loop.Context.App.ScreenWidth / 2f, m_loop.Context.App.ScreenHeight / 2f);
        Press(down, at);
    }

    private void Press(bool down, Vector2 at)
    {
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

    private int m_cupRounds, m_cupWins;

    /// <summary>The highest level whose shuffles the cups player follows: it wins below it and loses at it.</summary>
    private const int CupsSkill = 3;

    // Taps through the tap areas as a finger would, one frame down and the next up: above the cups to
    // start a round; once the shuffles are over and the boss waits, after a moment's look, the coin's cup
    // below its skill's level and the next cup at it; then waits for the reveal to settle. Its level and
    // score go up and down between the last two levels, the best reached during the warm-up.
    private Action CupsPlayer(TervaneShellGame game)
    {
        var canvas = game.m_VideoFrame?.Canvas ?? throw new InvalidOperationException("the cups game has no video picture");
        var at = new Vector2[TervaneShellGame.CupCount + 1];
        foreach (var area in game.m_ClickAreas)
        {
            var rect = ((Engine.UI.RectTransform)area.Transform).WorldRect();
            at[area.Value + 1] = canvas.WorldToScreen(new Vector3(rect.Center, 0));
        }
        if (game.m_ClickAreas.Count != at.Length)
            throw new InvalidOperationException($"the cups game has {game.m_ClickAreas.Count} tap areas");
        // Above the cups, on the whole screen's area only.
        var start = at[0] - new Vector2(0, m_loop.Context.App.ScreenHeight / 4f);
        bool held = false;
        Vector2 heldAt = default;
        int waited = 0;
        return () =>
        {
            if (held)
            {
                Press(false, heldAt);
                held = false;
                return;
            }
            bool tap = false;
            switch (game.State)
            {
                case TervaneShellGame.States.Default:
                    heldAt = start;
                    tap = true;
                    break;
                case TervaneShellGame.States.Result when game.m_Level == game.m_RealLevel:
                    if (++waited < 20)
                        break;
                    waited = 0;
                    bool right = game.Level < CupsSkill;
                    int cup = right ? game.CoinPos : (game.CoinPos + 1) % TervaneShellGame.CupCount;
                    heldAt = at[cup + 1];
                    tap = true;
                    m_cupRounds++;
                    if (right)
                        m_cupWins++;
                    break;
            }
            if (tap)
            {
                Press(true, heldAt);
                held = true;
            }
        };
    }
}
