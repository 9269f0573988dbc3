namespace Engine;

/// <summary>App-level state of a context: data folder, quit request, frame rate, screen sleep and orientation, pause and focus.</summary>
public sealed class ApplicationState
{
    public string PersistentDataPath { get; set; } = Path.Combine(Path.GetTempPath(), "mondrels-data");
    public int TargetFrameRate { get; set; } = 60;
    public bool QuitRequested { get; internal set; }
    public bool IsPaused { get; internal set; }
    public bool IsFocused { get; internal set; } = true;
    public string Version { get; set; } = "1.0.0";

    /// <summary>Screen size in pixels of the app's view (set by the host).</summary>
    public int ScreenWidth { get; set; } = 1080;
    public int ScreenHeight { get; set; } = 1920;

    /// <summary>
    /// The part of the screen clear of notches and system bars, in pixels (origin bottom left);
    /// null for the whole screen. The desktop window has none; tests set one to stand in for a phone.
    /// </summary>
    public Rect? SafeArea { get; set; }

    /// <summary>Seconds before the screen may sleep; negative: never.</summary>
    public int SleepTimeout { get; set; } = -2;

    /// <summary>The orientation asked for; the desktop window keeps its own shape and only records it.</summary>
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.Portrait;

    public void RequestQuit()
    {
        if (!QuitRequested)
            Log.Info("Quit requested");
        QuitRequested = true;
    }
}
