namespace Mondrels.Games;

using Engine;
using Mondrels.Games.Fly;
using Mondrels.Games.Stick;

/// <summary>
/// Enters the stick and fly games into the build-scene table, each engine scene named after its game
/// class, which is also the id of the catalogue's game scene that opens it.
/// </summary>
public static class ArcadeGames
{
    public static void RegisterGames()
    {
        Add<TervaneStickGame>();
        Add<ZarvoStickGame>();
        Add<MorlekStickGame>();
        Add<QuillamStickGame>();
        Add<VarnettiStickGame>();
        Add<BaseFlyGame>();
        Add<GameFly>();
        Add<TervaneFlyGame>();
        Add<ZarvoFlyGame>();
        Add<QuillamFlyGame>();
        Add<MorlekFlyGame>();
    }

    /// <summary>The engine scene's name for <typeparamref name="T"/>.</summary>
    public static string SceneName<T>() where T : BaseGame => typeof(T).Name;

    private static void Add<T>() where T : BaseGame, new() =>
        SceneManager.RegisterBuildScene(typeof(T).Name, static scene => GameSceneTemplate.Build<T>(scene.Name));
}
