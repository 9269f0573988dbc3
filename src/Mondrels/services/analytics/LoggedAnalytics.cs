namespace Mondrels.Services.Analytics;

using Engine;

/// <summary>Analytics that check out at once and only log their events: the default and the desktop's stand-in.</summary>
public sealed class LoggedAnalytics : IAnalytics
{
    public void CheckDependencies(Action<AnalyticsStatus, AnalyticsApp?> done) =>
        Task.Run(() => done(AnalyticsStatus.Available, new AnalyticsApp("[DEFAULT]")));

    public void LogEvent(string name, string parameterName, string parameterValue) =>
        Log.Info($"Analytics event {name}: {parameterName} = {parameterValue}");
}
