namespace Mondrels.Scenes;

/// <summary>Varnetti's talking scene with a back button.</summary>
public class VarnettiScene : TalkingScene
{
    protected override void OnAwake()
    {
        base.OnAwake();
        CreateBackButton();
    }
}
