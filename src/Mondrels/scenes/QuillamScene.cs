namespace Mondrels.Scenes;

/// <summary>Quillam's talking scene with a back button.</summary>
public class QuillamScene : TalkingScene
{
    protected override void OnAwake()
    {
        base.OnAwake();
        CreateBackButton();
    }
}
