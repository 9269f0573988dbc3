namespace Mondrels.StandIns;

/// <summary>Stand-in for the ad facade's listener until the ad layer lands: how a screen learns of ad events.</summary>
public interface IAdListener
{
    void OnRewardedVideoDidiFinish(AdNetwork? network, string placement);

    void OnAdDidStart(AdNetwork? network, string placement);

    void OnAdDidFinish(AdNetwork? network, string placement);
}
