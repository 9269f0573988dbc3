namespace Mondrels.Scenes;

using Engine;
using Mondrels.Content;
using Image = Engine.UI.Image;

/// <summary>A side button of a scene: the range it plays or the scene it opens, and its rewarded-video badge.</summary>
public sealed class AnimButtonScript : Behaviour
{
    public BossAnimation? Animation;
    public BossSceneData? Scene;
    public VideoBadgeItemScript? VideoBudge;
    /// <summary>The button's picture, which the scene's own picture replaces.</summary>
    public Image? m_Image;

    public void SetAnimation(BossAnimation? animation)
    {
        Animation = animation;
        if (animation is { IsUnlocked: true } && VideoBudge is not null)
            VideoBudge.Visible = false;
    }

    public void SetScene(BossSceneData? scene)
    {
        Scene = scene;
        if (scene is { IsUnlocked: true } && VideoBudge is not null)
            VideoBudge.Visible = false;
    }
}
