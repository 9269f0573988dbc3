namespace Mondrels.Services.Analytics;

/// <summary>The usage-analytics service: a dependency check before first use, then events of one named parameter.</summary>
public interface IAnalytics
{
    /// <summary>
    /// Checks what the service needs; <paramref name="done"/> gets the status and, when available,
    /// the app's handle. It may run on a worker thread.
    /// </summary>
    void CheckDependencies(Action<AnalyticsStatus, AnalyticsApp?> done);

    void LogEvent(string name, string parameterName, string parameterValue);
}
