namespace Mondrels.Tests.Games;

using System.Collections.Concurrent;
using System.Numerics;
using ContentBuilder.Sample;
using ContentBuilder.Sample.Bosses;
using ContentBuilder.Sample.Games;
using Engine;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Games;
using Mondrels.Scenes;
using Mondrels.Shell;
using Mondrels.Tests.Content;

/// <summary>
/// One stick or fly game of the sample set, open in a fresh context: the menu scene's texts, options,
/// settings, templates and event system, a boss whose game scene's bundle is the content builder's
/// sample bundle for that game (its "scene.xml" optionally replaced), and the game's engine scene
/// loaded and started. The screen is the 1080 x 1920 reference; the random source is seeded.
/// </summary>
internal sealed class ArcadeWorld : IDisposable
{
    public const float Dt = CatalogueWorld.Dt;
    public static readonly Vector2 ScreenCentre = new(540, 960);

    private static readonly ConcurrentDictionary<string, Lazy<string>> ms_Staged = new();
    private static readonly string ms_StagingRoot = Path.Combine(Path.GetTempPath(), "mondrels-arcade-" + Environment.ProcessId);

    public readonly CatalogueWorld World = new();
    public readonly BossData Boss;
    public readonly BossSceneData Data;
    public BaseGame Game = null!;

    static ArcadeWorld()
    {
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(ms_StagingRoot, true); }
            catch (IOException) { }
        };
    }

    public ArcadeWorld(string scene, Func<string, string>? editSceneXml = null, int seed = 7)
    {
        Engine.Random.InitState(seed);
        World.AddMenuScene(games: true);

        var sample = ArcadeSamples.Find(scene);
        Boss = MondrelsData.AddBoss(sample.Boss, "tb", "Main", BossPost.President, CountryID.None, SystemLanguage.English, false, true);
        Data = Boss.AddGame(scene);
        Data.UpdateXml(Utility.ParseXml($"<s id='{scene}' t='1' g='1'><f n='m.bnd' s='1' h='b'/></s>").DocumentElement!);
        Directory.CreateDirectory(Data.RootFolder);
        using (var folder = new TempDir())
        {
            SampleBuilder.CopyTree(Staged(sample), folder.Path);
            if (editSceneXml is not null)
                File.WriteAllText(folder.Combine("scene.xml"), editSceneXml(File.ReadAllText(folder.Combine("scene.xml"))));
            Assert.True(FileBundle.BuildFromFolder(folder.Path, Data.RootFolder + BossKeys.FileData));
        }
        MondrelsData.CurrentBoss = Boss;
        Boss.CurrentSceneData = Data;
        BuildSceneList.RegisterAll();
        SceneManager.LoadScene(scene);
        Step();
        Game = Boss.CurrentScene!.GetComponent<BaseGame>()!;
        for (int i = 0; i < 10 && !Game.IsLoaded; i++)
            Step();
        Assert.True(Game.IsLoaded);
        Assert.False(Game.HasError);
    }

    /// <summary>The sample bundle's contents of a game, drawn once per test run.</summary>
    private static string Staged(ArcadeSamples.Game game) => ms_Staged.GetOrAdd(game.Scene, _ => new Lazy<string>(() =>
    {
        var tree = new SampleTree(Path.Combine(ms_StagingRoot, game.Scene));
        ArcadeSamples.Stage(tree, SampleCast.Find(game.Boss), game, SampleBuilder.DefaultSeed);
        return ArcadeSamples.BundleFolder(tree, game);
    })).Value;

    public void Step(int frames = 1) => World.Step(frames);

    /// <summary>Steps until <paramref name="done"/> holds (at most <paramref name="maxFrames"/>); the frames it took.</summary>
    public int StepUntil(Func<bool> done, int maxFrames = 3000) => World.StepUntil(done, maxFrames);

    public void Press(Vector2? at = null)
    {
        World.Loop.Context.Input.PointerDown(1, at ?? ScreenCentre);
        Step();
    }

    public void Release(Vector2? at = null)
    {
        World.Loop.Context.Input.PointerUp(1, at ?? ScreenCentre);
        Step();
    }

    public void Tap(Vector2? at = null)
    {
        Press(at);
        Release(at);
    }

    public void Dispose() => World.Dispose();
}
