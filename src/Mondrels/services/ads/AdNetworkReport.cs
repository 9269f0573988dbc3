namespace Mondrels.Services.Ads;

/// <summary>What an ad network's software reports about one kind of its ads.</summary>
public enum AdNetworkReportKind
{
    /// <summary>An ad asked for with <see cref="IAdNetworkSdk.Load"/> is ready.</summary>
    Loaded,
    /// <summary>A load ended without an ad (<see cref="AdNetworkReport.Code"/>, <see cref="AdNetworkReport.Message"/>).</summary>
    LoadFailed,
    /// <summary>For a kind the network keeps loaded itself: whether an ad is ready now (<see cref="AdNetworkReport.Available"/>).</summary>
    Availability,
    /// <summary>The ad covers the screen.</summary>
    Opened,
    /// <summary>The ad earned its reward (<see cref="AdNetworkReport.Amount"/> of <see cref="AdNetworkReport.RewardName"/>).</summary>
    Rewarded,
    /// <summary>The ad was closed.</summary>
    Closed,
    /// <summary>A show request was refused (<see cref="AdNetworkReport.Code"/>, <see cref="AdNetworkReport.Message"/>).</summary>
    ShowFailed,
    /// <summary>The offer wall credited the user (<see cref="AdNetworkReport.Amount"/> now, <see cref="AdNetworkReport.TotalCredits"/> in all).</summary>
    Credited,
}

/// <summary>One report of an ad network's software.</summary>
public readonly record struct AdNetworkReport(AdType Ad, AdNetworkReportKind Kind)
{
    public bool Available { get; init; }
    public int Code { get; init; }
    public string Message { get; init; } = "";
    public int Amount { get; init; }
    public string RewardName { get; init; } = "";
    public int TotalCredits { get; init; }
}
