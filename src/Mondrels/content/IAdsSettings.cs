namespace Mondrels.Content;

/// <summary>The ad facade's settings that the remote parameters steer.</summary>
public interface IAdsSettings
{
    /// <summary>Minimum time in seconds between two interstitials.</summary>
    float InterstitialShowMinTime { get; set; }

    void SetInterstitialPriority(string[] networks);

    void SetRewardedVideoPriority(string[] networks);
}
