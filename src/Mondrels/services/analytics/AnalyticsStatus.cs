namespace Mondrels.Services.Analytics;

/// <summary>The outcome of the analytics service's dependency check.</summary>
public enum AnalyticsStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailableUpdating,
    UnavailableOther,
}
