namespace Mondrels.Services.Ads;

/// <summary>How one stand-in ad network behaves.</summary>
public sealed record StandInAdSettings
{
    /// <summary>Loads bring an ad; false: every load ends with "no fill".</summary>
    public bool Fill { get; init; } = true;

    /// <summary>Seconds from a load request to its answer.</summary>
    public float LoadDelay { get; init; } = 1f;

    /// <summary>How many loads, from the first, end with a network error before loads behave as <see cref="Fill"/> says.</summary>
    public int FailLoads { get; init; }

    /// <summary>A rewarded video reports its reward after its close (some networks do) instead of before it.</summary>
    public bool RewardAfterClose { get; init; }

    /// <summary>Seconds the ad plays before it has earned its reward (or, for the others, before it ends).</summary>
    public float AdSeconds { get; init; } = 5f;
}
