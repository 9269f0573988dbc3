namespace Mondrels.Bench;

using BenchmarkDotNet.Attributes;
using ContentBuilder.Sample;
using ContentBuilder.Sample.Bosses;
using ContentBuilder.Sample.Games;
using Engine;
using Engine.UI;
using Mondrels;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Games;
using Mondrels.Games.Fly;
using Mondrels.Scenes;
using Mondrels.Shell;

/// <summary>
/// One frame of Morlek's fly game, with its three storks, without the GPU: the game base's flush and
/// script-stepped 2D physics, the figure's and storks' steps, the parallax layers and, in flight, the
/// pipes with their probes and scoring; the skeletons' animation, the UI and the render queue. The
/// game's bundle is the sample one. Hovering is the game before the first tap; in the flying case the
/// "params" give no gravity and put the figure behind the pipes' turning point, so the run never ends
/// while the pipes keep coming round.
/// </summary>
[MemoryDiagnoser]
public class FlyGameBench
{
    private const string Scene = "MorlekFlyGame";
    private EngineLoop m_loop = null!;
    private string m_data = "";

    [Params(false, true)]
    public bool Flying { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_data = BenchFolder.Create("fly-game");
        m_loop = SampleBossWorld.NewLoop(Path.Combine(m_data, "data"));
        var ctx = m_loop.Context;
        Engine.Random.InitState(5);
        SampleBossWorld.AddManagers(SampleBossWorld.Checkout(), builtinPictures: false, games: true);

        var sample = ArcadeSamples.Find(Scene);
        var tree = new SampleTree(Path.Combine(m_data, "staging"));
        ArcadeSamples.Stage(tree, SampleCast.Find(sample.Boss), sample, SampleBuilder.DefaultSeed);
        var folder = ArcadeSamples.BundleFolder(tree, sample);
        if (Flying)
        {
            var xml = Path.Combine(folder, BossSceneData.SceneXml);
            File.WriteAllText(xml, File.ReadAllText(xml).Replace("def_pos=\"-2\"", "def_pos=\"-10\"", StringComparison.Ordinal)
                .Replace("gravity=\"24\"", "gravity=\"0\"", StringComparison.Ordinal)
                .Replace("tap_velocity=\"8\"", "tap_velocity=\"0\"", StringComparison.Ordinal));
        }
        var boss = MondrelsData.AddBoss(sample.Boss, "mk", "MorlekScene", BossPost.President, CountryID.None, SystemLanguage.English, false, true);
        var scene = boss.AddGame(Scene);
        scene.UpdateXml(Utility.ParseXml($"<s id='{Scene}' t='1'><f n='m.bnd' s='1' h='b'/></s>").DocumentElement!);
        Directory.CreateDirectory(scene.RootFolder);
        if (!FileBundle.BuildFromFolder(folder, scene.RootFolder + BossKeys.FileData))
            throw new InvalidOperationException("can't pack the game's bundle");
        MondrelsData.CurrentBoss = boss;
        boss.CurrentSceneData = scene;
        BuildSceneList.RegisterAll();
        SceneManager.LoadScene(Scene);
        m_loop.Run(10);
        var game = boss.CurrentScene?.GetComponent<MorlekFlyGame>()
            ?? throw new InvalidOperationException("the fly game did not open");
        if (Flying)
            game.OnPointerDownWorld(default);
        // Past every buffer's growth and several turns of the pipes and clouds.
        m_loop.Run(3600);
        var expected = Flying ? BaseFlyGame.States.Play : BaseFlyGame.States.Start;
        if (game.State != expected || game.Storks.Count != 3 || !game.IsLoaded || game.HasError)
            throw new InvalidOperationException($"the fly game is in {game.State}, not {expected}");
        Console.WriteLine($"// {game.State}, {Engine.Rendering.RenderSystem.For(ctx).Queue.Draws.Count} draws a frame");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SceneManager.UnloadSceneAsync(Scene);
        m_loop.Run(2);
        Directory.Delete(m_data, true);
    }

    [Benchmark]
    public void Frame() => m_loop.Step(1f / 60f);
}
