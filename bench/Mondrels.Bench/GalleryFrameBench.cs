namespace Mondrels.Bench;

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;
using Engine.Video;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Games;
using Mondrels.Scenes;
using Mondrels.Shell;

/// <summary>
/// One frame of the shooting gallery without the GPU: 20 figures with their shadows on screen, the
/// finger held and moving so the aim crosses into another cell of the grid and the scene seeks the
/// "gun" range to that cell's frame every frame (the scripted player's playback rules without
/// decoding), shots and their smoke, the UI and the render queue. The game is the sample Tervane
/// gallery's own bundle.
/// </summary>
[MemoryDiagnoser]
public class GalleryFrameBench
{
    public const int Figures = 20;
    private EngineLoop m_loop = null!;
    private string m_data = "";
    private TervaneTerrorGame m_game = null!;
    private int m_step;

    [GlobalSetup]
    public void Setup()
    {
        m_loop = Open(out m_data);
        m_game = (TervaneTerrorGame)MondrelsData.CurrentBoss!.CurrentScene!.GetComponent<BaseGame>()!;
        var g = m_game;
        g.GameMenu!.OnPlayButton();
        m_loop.Step(1f / 60f);
        g.OnAnimationFinished(g.m_CurrentAnimation!);
        g.OnAnimationFinished(g.m_CurrentAnimation!);
        if (g.State != TervaneTerrorGame.States.Play || !g.IsSightVisible)
            throw new InvalidOperationException("the gallery did not start its level");
        // Twenty figures at once, too tough to fall and held still on screen.
        g.CurrentLevel = new TervaneTerrorGame.LevelData { TerTypes = [0, 1, 2], TersCount = Figures, Life = 1e9f, BornTime = 1e-4f };
        g.LevelTerrorists = Figures;
        g.m_TerroristBornTime = 1e-4f;
        for (int i = 0; i < 200 && g.Terrorists.Count < Figures; i++)
            m_loop.Step(1f / 60f);
        if (g.Terrorists.Count != Figures)
            throw new InvalidOperationException($"{g.Terrorists.Count} figures instead of {Figures}");
        for (int i = 0; i < Figures; i++)
        {
            var t = g.Terrorists[i];
            t.Velocity = Vector2.Zero;
            t.SetPosition(new Vector2(-4f + 8f * (i % 5) / 4f, -2f + 7f * (i / 5) / 3f));
        }
        g.OnPointerDownWorld(Vector2.Zero);
        g.m_GunVel = 1000f;
        m_loop.Run(120);
        Console.WriteLine($"// {g.Terrorists.Count} figures, {Engine.Rendering.RenderSystem.For(m_loop.Context).Queue.Draws.Count} draws a frame, range {g.m_CurrentAnimation?.ID}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SceneManager.UnloadSceneAsync(VideoGameScenes.TerrorGame);
        m_loop.Run(2);
        Directory.Delete(m_data, true);
    }

    /// <summary>One frame in which the aim moves to the next cell of the grid.</summary>
    [Benchmark]
    public void Frame()
    {
        int cell = m_step++ % 81;
        var (x, y) = ContentBuilder.Sample.Games.GameScenes.GunCell(cell % 9, cell / 9);
        m_game.SetGunMoveTo(new Vector2(x, y));
        m_loop.Step(1f / 60f);
    }

    private static EngineLoop Open(out string data)
    {
        var checkout = SampleBossWorld.Checkout();
        var bundle = SampleBossWorld.SampleBundle(checkout, VideoGameScenes.TerrorGame);
        data = BenchFolder.Create("gallery-frame");
        var loop = SampleBossWorld.NewLoop(data);
        SampleBossWorld.AddManagers(checkout, builtinPictures: true, games: true);
        var boss = SampleBossWorld.AddTervane(bundle, VideoGameScenes.TerrorGame, 1);
        SceneManager.RegisterBuildScene(VideoGameScenes.TerrorGame, s => BossSceneTemplate.Build<TervaneTerrorGame>(s.Name, go =>
        {
            var player = go.AddComponent<ScriptedVideoPlayer>();
            player.ScriptedDurationMs = 12_000;
            player.ScriptedFrameRate = 25;
            player.ScriptedWidth = 540;
            player.ScriptedHeight = 960;
            return player;
        }));
        SceneManager.LoadScene(VideoGameScenes.TerrorGame);
        loop.Run(120);
        var root = boss.CurrentScene?.GetComponent<TervaneTerrorGame>();
        if (root is not { IsLoaded: true, HasError: false })
            throw new InvalidOperationException("the gallery did not open");
        return loop;
    }
}
