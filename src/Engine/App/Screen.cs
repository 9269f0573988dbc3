namespace Engine;

/// <summary>The app's view in pixels.</summary>
public static class Screen
{
    private static ApplicationState S => EngineContext.Current.App;

    public static int Width => S.ScreenWidth;
    public static int Height => S.ScreenHeight;
    /// <summary>The screen's safe area in pixels (origin bottom left): the whole screen unless the host or a test sets one.</summary>
    public static Rect SafeArea => S.SafeArea ?? new Rect(0, 0, S.ScreenWidth, S.ScreenHeight);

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
