namespace Mondrels.Services.Ads;

/// <summary>
/// A screen that wants to hear about full-screen ads, registered with <see cref="AdsManager.AddListener"/>.
/// Calls come on the frame loop's thread; the placement is always "".
/// </summary>
public interface IAdListener
{
    /// <summary>The ad earned its reward: grant it now.</summary>
    void OnRewardedVideoDidiFinish(AdNetwork network, string placement);

    /// <summary>A full-screen ad opened.</summary>
    void OnAdDidStart(AdNetwork network, string placement);

    /// <summary>The ad closed.</summary>
    void OnAdDidFinish(AdNetwork network, string placement);
}
