namespace Mondrels.Services.Ads;

/// <summary>
/// One ad network's software on the device, as its adapter drives it. Every answer comes later,
/// as a <see cref="Reported"/> call on the frame loop's thread (a network whose callbacks arrive
/// elsewhere posts them to the frame loop first); no call reports synchronously.
/// </summary>
public interface IAdNetworkSdk
{
    AdNetworkType Network { get; }

    /// <summary>The network's reports, in the order it made them.</summary>
    event Action<AdNetworkReport>? Reported;

    /// <summary>Starts the network's software for the app with <paramref name="appId"/>.</summary>
    void Start(string appId, bool testMode);

    /// <summary>Asks for one ad of <paramref name="ad"/> from <paramref name="adUnitId"/>; Loaded or LoadFailed follows.</summary>
    void Load(AdType ad, string adUnitId);

    /// <summary>The network loads ads of <paramref name="ad"/> itself, again after each show, and reports their Availability.</summary>
    void KeepLoaded(AdType ad);

    /// <summary>Shows the loaded ad of <paramref name="ad"/>: Opened, then Rewarded and Closed; ShowFailed when none is loaded.</summary>
    void Show(AdType ad);

    /// <summary>The app was paused or resumed.</summary>
    void SetPaused(bool paused);
}
