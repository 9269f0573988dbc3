namespace Mondrels.Services;

/// <summary>The ad networks as the shell asks about them before it offers a rewarded video.</summary>
public interface IAdNetworks
{
    /// <summary>True when some network has a rewarded video loaded and ready to show.</summary>
    bool IsRewardedVideoReady { get; }

    /// <summary>Asks every network to load its ads again.</summary>
    void ReloadAll();
}
