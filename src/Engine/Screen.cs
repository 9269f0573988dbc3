/*
 * Looks up the current context's ApplicationState on every access and caches nothing; size is
 * read-only here, while sleep timeout and orientation write through to that state.
 */
namespace Engine;

/// <summary>The app's view in pixels.</summary>
public static class Screen
{
    private static ApplicationState S => EngineContext.Current.App;

    public static int Width => S.ScreenWidth;
    public static int Height => S.ScreenHeight;
    public static int SleepTimeout
    {
        get => S.SleepTimeout;
        set => S.SleepTimeout = value;
    }
    public static ScreenOrientation Orientation
    {
        get => S.Orientation;
        set => S.Orientation = value;
    }
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}
