namespace Mondrels.Services.Analytics;

using Engine;

/// <summary>
/// The place of a social network's event logging. This build reports nothing there: every
/// logging call does nothing. Its visibility callback pauses game time while the app is hidden,
/// though nothing connects it.
/// </summary>
public sealed class SocialAnalyticsManager : Behaviour
{
    public static SocialAnalyticsManager? Instance => ServicesState.Current.SocialAnalytics;

    protected override void Awake() => ServicesState.Current.SocialAnalytics = this;

    protected override void OnDestroy()
    {
        if (ServicesState.Current.SocialAnalytics == this)
            ServicesState.Current.SocialAnalytics = null;
    }

    public static void LogViewedContent(string contentType)
    {
    }

    public static void LogAchievedLevel(string level, bool success)
    {
    }

    public static void LogUnlockedAchievement(string achievement)
    {
    }

    public static void LogEvent(string name, IReadOnlyDictionary<string, object>? parameters)
    {
    }

    public void OnInitComplete()
    {
    }

    /// <summary>Game time stops while the app is hidden and runs again when it shows.</summary>
    public void OnVisibilityChanged(bool isGameShown) => Time.TimeScale = isGameShown ? 1f : 0f;
}
