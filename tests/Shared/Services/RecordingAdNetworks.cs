namespace TestSupport.Services;

using Mondrels.Services;

/// <summary>Ad networks whose rewarded-video state the test sets; counts the reload requests.</summary>
internal sealed class RecordingAdNetworks : IAdNetworks
{
    public bool IsRewardedVideoReady { get; set; }

    public int Reloads { get; private set; }

    public void ReloadAll() => Reloads++;
}
