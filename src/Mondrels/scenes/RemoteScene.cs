namespace Mondrels.Scenes;

/// <summary>The scene class of every remote scene: the talking scene with a back button.</summary>
public class RemoteScene : TalkingScene
{
    protected override void OnAwake()
    {
        base.OnAwake();
        CreateBackButton();
    }
}
