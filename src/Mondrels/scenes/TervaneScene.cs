namespace Mondrels.Scenes;

/// <summary>Tervane's talking scene with a back button.</summary>
public class TervaneScene : TalkingScene
{
    protected override void OnAwake()
    {
        base.OnAwake();
        CreateBackButton();
    }
}
