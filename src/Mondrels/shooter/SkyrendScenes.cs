namespace Skyrend;

using Engine;
using Mondrels.Games;

/// <summary>The shooter's engine scenes: its main scene "GameSkyrend" and the level scene "SYLevel" loaded on top of it.</summary>
public static class SkyrendScenes
{
    /// <summary>Enters both scenes through the app's one registration call.</summary>
    public static void Register(Action<string, Action<Scene>> register)
    {
        register(GameSkyrend.SceneName, static scene => GameSceneTemplate.Build<GameSkyrend>(scene.Name, AddManagers));
        register(SYLevel.SceneName, static scene => SYLevelScene.Build(scene));
    }

    // The scene components beside the root: switches, templates, roster and music.
    private static void AddManagers(GameSkyrend game)
    {
        var go = game.GameObject;
        go.AddComponent<SYOptions>();
        go.AddComponent<SYPrefabs>();
        go.AddComponent<SYMondrels>();
        go.AddComponent<SYMusicManager>();
    }
}
