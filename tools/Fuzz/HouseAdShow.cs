namespace Fuzz;

using System.Xml;
using Engine;
using Engine.Video;
using Mondrels.Content;
using Mondrels.Services.HouseAds;

/// <summary>
/// The house-ad slider over a downloaded bundle, without a window: the slider is made as the menu
/// scene makes it, its description read from the bundle the way its first show reads it (a bundle
/// without one, or one that is not XML, builds nothing), its pages built (pictures, skeletons,
/// videos on the scripted player) and shown for some seconds, so the pages slide and play.
/// </summary>
public static class HouseAdShow
{
    private const float Dt = 0.1f;
    // Past the default slide time: every page of a short slider comes round once.
    private const int FramesShown = 80;

    /// <summary>Accepted when the description gave at least one page.</summary>
    public static Outcome Show(FuzzWorld world, string bundlePath)
    {
        var menu = new GameObject("AdMenu").AddComponent<AdMenu>();
        try
        {
            menu.VideoPlayerFactory = static go =>
            {
                var player = go.AddComponent<ScriptedVideoPlayer>();
                player.ScriptedDurationMs = 4000;
                return player;
            };
            world.Loop.Step(Dt);
            using (var bundle = new BundleResourceManager(bundlePath, true))
            {
                var text = bundle.HasBundle ? bundle.LoadText(AdMenu.DescriptionFile) : "";
                if (text.Length == 0)
                    return Outcome.Refused;
                var doc = new XmlDocument();
                try
                {
                    doc.LoadXml(text);
                }
                catch (XmlException)
                {
                    return Outcome.Refused;
                }
                menu.Build(doc.DocumentElement!, bundle);
            }
            if (menu.Pages.Count == 0)
                return Outcome.Refused;
            menu.GameObject.SetActive(true);
            for (int i = 0; i < FramesShown; i++)
                world.Loop.Step(Dt);
            return Outcome.Accepted;
        }
        finally
        {
            EngineObject.Destroy(menu.GameObject);
            world.Loop.Step(Dt);
        }
    }
}
