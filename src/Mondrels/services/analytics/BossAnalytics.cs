namespace Mondrels.Services.Analytics;

using Engine;
using Mondrels.Foundation;
using Mondrels.Services.Ports;

/// <summary>
/// Counts how the app is used, for timing prompts and house ads: this launch's number, and the
/// boss scenes and games opened in this launch and in all. The counts live in the main settings
/// file and in the engine context's <see cref="ServicesState"/>; nothing is sent anywhere. An
/// object of the menu scene made after <see cref="Settings"/>.
/// </summary>
public sealed class BossAnalytics : Behaviour
{
    public const string kSessionCount = "session_count";
    public const string kTotalScenes = "total_scenes";

    private static ServicesState State => ServicesState.Current;

    /// <summary>The number of this launch: 1 on the first launch of an install.</summary>
    public static int SessionCount => State.SessionCount;

    /// <summary>Boss scenes and games opened since this launch began.</summary>
    public static int SessionSceneCount => State.SessionSceneCount;

    /// <summary>Boss scenes and games opened since the install.</summary>
    public static int TotalSceneCount => State.TotalSceneCount;

    /// <summary>Seconds of real time since the app started.</summary>
    public static float SessionElapsedTime => (float)RealTime.SinceStartup;

    protected override void Awake()
    {
        var state = State;
        state.SessionCount = Settings.GetInt(kSessionCount, 0) + 1;
        Settings.SetInt(kSessionCount, state.SessionCount);
        state.TotalSceneCount = Settings.GetInt(kTotalScenes, 0);
        Log.Info($"Launch {state.SessionCount}, {state.TotalSceneCount} scenes opened before");
    }

    /// <summary>A boss scene or game is setting up: one more in this launch and in all.</summary>
    public static void _OnSceneStarted()
    {
        var state = State;
        state.SessionSceneCount++;
        state.TotalSceneCount++;
        Settings.SetInt(kTotalScenes, state.TotalSceneCount);
    }
}
