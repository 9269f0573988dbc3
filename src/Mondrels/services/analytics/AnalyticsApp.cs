namespace Mondrels.Services.Analytics;

/// <summary>The analytics service's handle of the app, given once its dependencies check out.</summary>
public sealed record AnalyticsApp(string Name);
