namespace Mondrels.Scenes;

/// <summary>Zarvo's talking scene with a back button.</summary>
public class ZarvoScene : TalkingScene
{
    protected override void OnAwake()
    {
        base.OnAwake();
        CreateBackButton();
    }
}
