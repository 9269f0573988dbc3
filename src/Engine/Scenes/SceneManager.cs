/*
 * Passes calls to the current context's SceneSystem, looked up anew each time. LoadScene builds
 * the scene before returning, while the async calls only queue a request for a later frame's scene
 * phase.
 */
namespace Engine;

/// <summary>Static access to the current context's scenes.</summary>
public static class SceneManager
{
    private static SceneSystem S => EngineContext.Current.Scenes;

    public static void RegisterBuildScene(string name, Action<Scene> builder) => S.RegisterBuildScene(name, builder);
    public static bool IsSceneInBuild(string name) => S.IsInBuild(name);
    /// <summary>
    /// Throws for a name not in the build, where LoadSceneAsync logs and returns null.
    /// </summary>
    public static Scene LoadScene(string name) => S.LoadNow(name);
    public static AsyncOperation? LoadSceneAsync(string name) => S.LoadAsync(name);
    public static AsyncOperation? UnloadSceneAsync(string name) => S.UnloadAsync(name);
    public static AsyncOperation? UnloadSceneAsync(Scene scene) => S.UnloadAsync(scene);
    public static Scene? GetActiveScene() => S.ActiveScene;
    /// <summary>
    /// Ignored when the scene is not loaded.
    /// </summary>
    public static void SetActiveScene(Scene scene) => S.SetActiveScene(scene);
    /// <summary>
    /// With several loaded scenes of one name, the earliest loaded is returned.
    /// </summary>
    public static Scene? GetSceneByName(string name) => S.GetSceneByName(name);
    public static int SceneCount => S.LoadedScenes.Count;
    public static IReadOnlyList<Scene> LoadedScenes => S.LoadedScenes;
}
