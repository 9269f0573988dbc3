namespace Mondrels.Services.Analytics;

using Engine;
using Mondrels.Services.Ports;

/// <summary>
/// Starts the analytics service and holds its app handle. Each part of the app that reports an
/// event calls the service itself; this object only checks the service's dependencies once, while
/// the catalogue model sets up.
/// </summary>
public sealed class UsageAnalyticsManager : Behaviour
{
    /// <summary>The analytics service's handle of the app; null until the service is ready.</summary>
    public static AnalyticsApp? App => ServicesState.Current.AnalyticsApp;

    public static void Init()
    {
        Log.Info("Analytics: checking dependencies");
        // The check may answer on a worker thread: it only stores the handle and logs.
        var state = ServicesState.Current;
        Platform.Get<IAnalytics>().CheckDependencies((status, app) =>
        {
            if (status == AnalyticsStatus.Available && app is not null)
            {
                state.AnalyticsApp = app;
                Log.Info("Analytics ready");
            }
            else
            {
                Log.Error("Could not resolve all analytics dependencies: " + status);
            }
        });
    }

    /// <summary>Reports one event of the app through the analytics service.</summary>
    public static void LogEvent(string name, string parameterName, string parameterValue) =>
        Platform.Get<IAnalytics>().LogEvent(name, parameterName, parameterValue);
}
