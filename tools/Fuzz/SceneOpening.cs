namespace Fuzz;

using System.Reflection;
using System.Runtime.ExceptionServices;
using Engine;
using Engine.Video;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Scenes;

/// <summary>
/// Opens a boss scene over a cached scene bundle the way the loader opens it, without a window:
/// the scene's catalogue entry becomes the boss's current scene, its engine scene is built around
/// the scene class the app uses for it (with the scripted video player in place of the ffmpeg
/// one), loaded and stepped until the scene reports itself ready (its description, texts, pictures
/// and sounds read), played for some frames and closed again.
/// </summary>
public static class SceneOpening
{
    private const float Dt = 1f / 60;
    // Far more than any valid bundle needs (a few frames); a scene that never gets ready keeps the loader waiting for ever.
    private const int MaxFramesToLoad = 600;
    private const int FramesPlayed = 30;

    /// <summary>Accepted when the scene got ready without its error notice; refused when it shows the notice.</summary>
    /// <exception cref="InvalidOperationException">The scene never reported itself ready: the loader would wait for ever.</exception>
    public static Outcome Open(FuzzWorld world, BossData boss, string sceneElement)
    {
        var data = new BossSceneData(boss) { IsMain = true };
        data.UpdateXml(Utility.ParseXml(sceneElement).DocumentElement!);
        MondrelsData.CurrentBoss = boss;
        boss.CurrentSceneData = data;
        var name = data.SceneName;
        var build = typeof(BossSceneTemplate).GetMethod(nameof(BossSceneTemplate.Build))!
            .MakeGenericMethod(BossSceneTemplate.SceneClass(name));
        BaseScene? root = null;
        SceneManager.RegisterBuildScene(name, s =>
        {
            try
            {
                root = (BaseScene)build.Invoke(null, [s.Name, (Func<GameObject, IVideoPlayer>)AddPlayer])!;
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
        });
        var scene = SceneManager.LoadScene(name);
        try
        {
            int frames = 0;
            while (root is not { IsLoaded: true })
            {
                if (frames++ >= MaxFramesToLoad)
                    throw new InvalidOperationException($"scene {name} was not ready after {MaxFramesToLoad} frames");
                world.Loop.Step(Dt);
            }
            for (int i = 0; i < FramesPlayed; i++)
                world.Loop.Step(Dt);
            return root.HasError ? Outcome.Refused : Outcome.Accepted;
        }
        finally
        {
            SceneManager.UnloadSceneAsync(scene);
            world.Loop.Step(Dt);
            world.Loop.Step(Dt);
            boss.CurrentSceneData = null;
            MondrelsData.CurrentBoss = null;
        }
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
}
