namespace Mondrels.Games;

using Engine;
using Engine.Video;
using Mondrels.Scenes;

/// <summary>
/// The engine scenes of the games played on a boss's video, each built like a boss scene around its
/// game class with the ffmpeg player; the loader opens them by the game scene's id.
/// </summary>
public static class VideoGameScenes
{
    public const string ShellGame = nameof(TervaneShellGame);
    public const string TerrorGame = nameof(TervaneTerrorGame);
    public const string MacheteGame = nameof(MorlekMacheteGame);

    [BuildScene(ShellGame)]
    public static void BuildShellGame(Scene scene) => BossSceneTemplate.Build<TervaneShellGame>(scene.Name, AddPlayer);

    [BuildScene(TerrorGame)]
    public static void BuildTerrorGame(Scene scene) => BossSceneTemplate.Build<TervaneTerrorGame>(scene.Name, AddPlayer);

    [BuildScene(MacheteGame)]
    public static void BuildMacheteGame(Scene scene) => BossSceneTemplate.Build<MorlekMacheteGame>(scene.Name, AddPlayer);

    private static IVideoPlayer AddPlayer(GameObject go) => go.AddComponent<VideoPlayer>();
}
