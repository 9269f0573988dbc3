/*
 * Looks up the current context's state anew at each access and keeps no copy, so values follow
 * whichever context is current.
 */
namespace Engine;

/// <summary>Static access to the current context's app state.</summary>
public static class Application
{
    private static ApplicationState S => EngineContext.Current.App;

    public static string PersistentDataPath => S.PersistentDataPath;
    public static string Version => S.Version;
    public static bool IsPaused => S.IsPaused;
    public static bool IsFocused => S.IsFocused;
    public static int TargetFrameRate
    {
        get => S.TargetFrameRate;
        set => S.TargetFrameRate = value;
    }
    /// <summary>
    /// Only sets QuitRequested; repeated calls are harmless and log once.
    /// </summary>
    public static void Quit() => S.RequestQuit();
}
