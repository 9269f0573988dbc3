namespace Skyrend;

using Engine;
using Mondrels.Services.Ads;

/// <summary>
/// The store tab: its rewarded video gives 500 coins. It listens to the ad service only while the
/// tab is active, so a video watched for a revive or a doubling in a level pays the store nothing.
/// </summary>
public sealed class SYStoreMenu : Behaviour, IAdListener
{
    public const int VideoCoins = 500;

    protected override void OnEnable() => AdsManager.AddListener(this);

    protected override void OnDisable() => AdsManager.RemoveListener(this);

    public void OnButtonRewardedVideo() => AdsManager.ShowRewardedVideoNext();

    public void OnRewardedVideoDidiFinish(AdNetwork network, string placement)
    {
        SYMusicManager.PlayOneShot(SYVictoryMenu.AddCoinsSound);
        SYSettings.AddCoins(VideoCoins);
        SYGarage.Instance?.UpdateAlarms();
    }

    public void OnAdDidStart(AdNetwork network, string placement) { }

    public void OnAdDidFinish(AdNetwork network, string placement) { }
}
