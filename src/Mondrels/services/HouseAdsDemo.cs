namespace Mondrels.Services;

using Engine;
using Mondrels.Content;

/// <summary>
/// The house-ad demo scene (<c>--scene house-ads-demo</c>): the menu scene as it starts, plus this
/// object, which applies a downloaded catalogue and shows the house-ad slider as soon as its bundle
/// has been downloaded.
/// <para>Lifecycle: Update asks the slider to show each frame until it does, then destroys itself.</para>
/// </summary>
public sealed class HouseAdsDemo : Behaviour
{
    public const string SceneName = "house-ads-demo";

    [BuildScene(SceneName)]
    public static void Build(Scene scene)
    {
        MondrelsApp.BuildMenuScene(scene);
        new GameObject("HouseAdsDemo").AddComponent<HouseAdsDemo>();
    }

    protected override void Update()
    {
        // A freshly downloaded catalogue waits for the main menu to apply it; this scene applies it itself.
        if (SyncManager.Instance is { NeedUpdateXml: true } sync)
            sync.UpdateXml();
        if (AdMenu.Show(true))
            Destroy(this);
    }
}
