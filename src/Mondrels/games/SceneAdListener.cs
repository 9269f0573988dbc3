namespace Mondrels.Games;

using Mondrels.Scenes;
using Mondrels.Services.Ads;

/// <summary>
/// Hands the ad facade's reports to a scene's hooks while the scene is open: the reward to
/// <see cref="BaseScene.OnRewardedVideoDidiFinish"/>, the ad's start and end to the scene's suspend and resume.
/// </summary>
public sealed class SceneAdListener : IAdListener
{
    private readonly BaseScene m_Scene;

    public SceneAdListener(BaseScene scene) => m_Scene = scene;

    /// <summary>The scene this listener speaks for.</summary>
    public BaseScene Scene => m_Scene;

    public void OnRewardedVideoDidiFinish(AdNetwork network, string placement)
    {
        if (m_Scene)
            m_Scene.OnRewardedVideoDidiFinish();
    }

    public void OnAdDidStart(AdNetwork network, string placement)
    {
        if (m_Scene)
            m_Scene.OnAdDidStart(network, placement);
    }

    public void OnAdDidFinish(AdNetwork network, string placement)
    {
        if (m_Scene)
            m_Scene.OnAdDidFinish(network, placement);
    }
}
