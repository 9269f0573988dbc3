namespace Mondrels;

using Crumblix;
using Engine;
using Mondrels.Games;
using Mondrels.Games.Fly;
using Mondrels.Games.Stick;
using Mondrels.Scenes;
using Mondrels.Services.Ads;
using Skyrend;

/// <summary>
/// The one list of the app's build scenes and the one call that enters a scene into the build
/// table. A game enters its main scene here, and each level scene it loads additively on top of
/// it, with <see cref="Register"/> (or <see cref="RegisterGame{T}"/> and
/// <see cref="RegisterVideoGame{T}"/> for a main scene built by the game templates). The table is
/// what "does this scene exist in the build" asks; the order below is the table's order.
/// </summary>
public static class BuildSceneList
{
    /// <summary>Fills the build-scene table of the current context with every scene of the app.</summary>
    public static void RegisterAll()
    {
        Register(MondrelsApp.MenuScene, MondrelsApp.BuildMenuScene);

        // Each built-in boss's main scene and the remote scene, around the boss's own scene class.
        foreach (var name in BossSceneTemplate.SceneNames())
            Register(name, BossSceneTemplate.BuildBossScene);

        // Games without a video; each engine scene is named after its game class, which is also the
        // id of the catalogue's game scene that opens it.
        RegisterGame<PopGame>(PopGame.SceneName);
        RegisterGame<TervaneStickGame>();
        RegisterGame<ZarvoStickGame>();
        RegisterGame<MorlekStickGame>();
        RegisterGame<QuillamStickGame>();
        RegisterGame<VarnettiStickGame>();
        RegisterGame<BaseFlyGame>();
        RegisterGame<GameFly>();
        RegisterGame<TervaneFlyGame>();
        RegisterGame<ZarvoFlyGame>();
        RegisterGame<QuillamFlyGame>();
        RegisterGame<MorlekFlyGame>();

        // Feature scenes of the app.
        Register(TestAdsManager.SceneName, TestAdsManager.Build);

        // The space shooter: its main scene and the level scene it loads on top.
        SkyrendScenes.Register(Register);

        // Games played on a boss's video.
        RegisterVideoGame<TervaneShellGame>(VideoGameScenes.ShellGame);
        RegisterVideoGame<TervaneTerrorGame>(VideoGameScenes.TerrorGame);
        RegisterVideoGame<MorlekMacheteGame>(VideoGameScenes.MacheteGame);

        // The block puzzle: its main scene and the level scene it loads additively for each level.
        Register(CXGame.SceneName, static scene => CXSceneTemplate.Build(scene));
        Register(CXGamePlay.SceneName, CXGamePlay.Build);
    }

    /// <summary>Enters the scene <paramref name="name"/> into the current context's build; a second entry of a name replaces the first.</summary>
    public static void Register(string name, Action<Scene> builder) => SceneManager.RegisterBuildScene(name, builder);

    /// <summary>A game without a video (<see cref="GameSceneTemplate"/>), its engine scene named <paramref name="name"/> or after its class.</summary>
    public static void RegisterGame<T>(string? name = null) where T : BaseGame, new() =>
        Register(name ?? typeof(T).Name, static scene => GameSceneTemplate.Build<T>(scene.Name));

    /// <summary>A game on a boss's video, built like a boss scene around its game class with the ffmpeg player.</summary>
    public static void RegisterVideoGame<T>(string? name = null) where T : BaseGame, new() =>
        Register(name ?? typeof(T).Name, static scene => BossSceneTemplate.Build<T>(scene.Name, BossSceneTemplate.AddVideoPlayer));
}
