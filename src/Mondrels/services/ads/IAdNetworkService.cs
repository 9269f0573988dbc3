namespace Mondrels.Services.Ads;

/// <summary>The ad networks' software installed on the device.</summary>
public interface IAdNetworkService
{
    /// <summary>The software of <paramref name="network"/>; the same object each time for the same network.</summary>
    IAdNetworkSdk Open(AdNetworkType network);
}
