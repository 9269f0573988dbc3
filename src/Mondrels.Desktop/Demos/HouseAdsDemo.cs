namespace Mondrels.Desktop.Demos;

using Engine;
using Mondrels.Services.HouseAds;

/// <summary>
/// The house-ad demo scene (<c>--scene house-ads-demo</c>): the menu scene as it starts (whose main
/// menu applies a downloaded catalogue), plus this object, which shows the house-ad slider as soon as
/// its bundle has been downloaded.
/// <para>Lifecycle: Update asks the slider to show each frame until it does, then destroys itself.</para>
/// </summary>
public sealed class HouseAdsDemo : Behaviour
{
    public const string SceneName = "house-ads-demo";

    public static void Build(Scene scene)
    {
        MondrelsApp.BuildMenuScene(scene);
        new GameObject("HouseAdsDemo").AddComponent<HouseAdsDemo>();
    }

    protected override void Update()
    {
        if (AdMenu.Show(true))
            Destroy(this);
    }
}
