/*
 * Stands in for the analytics service in tests, answering the dependency check from a settable
 * status and recording events in call order, whatever that status is.
 */
namespace TestSupport.Services;

using Mondrels.Services.Analytics;

/// <summary>Analytics whose dependency check answers <see cref="Status"/> at once; keeps every event.</summary>
internal sealed class RecordingAnalytics : IAnalytics
{
    public AnalyticsStatus Status { get; set; } = AnalyticsStatus.Available;

    public int Checks { get; private set; }

    public List<(string Name, string Parameter, string Value)> Events { get; } = new();

    public void CheckDependencies(Action<AnalyticsStatus, AnalyticsApp?> done)
    {
        Checks++;
        // The callback runs before this method returns, and gets an app only when the status is
        // Available.
        done(Status, Status == AnalyticsStatus.Available ? new AnalyticsApp("test") : null);
    }

    public void LogEvent(string name, string parameterName, string parameterValue) => Events.Add((name, parameterName, parameterValue));
}
