namespace Mondrels.Tests.Services.HouseAds;

using Engine;
using Engine.UI;
using Engine.Video;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Services;
using Mondrels.Services.Analytics;
using Mondrels.Services.HouseAds;
using Mondrels.Services.Ports;
using TestSupport.Services;

/// <summary>
/// A fresh app with the house-ad slider: the service kit, the templates, a catalogue whose
/// "in_ads" is "promo" and whose files list the given bundle names, bundles written into the
/// remote-files folder with current sidecars, and scripted video players.
/// </summary>
internal sealed class HouseAdWorld : IDisposable
{
    public const float Dt = 0.1f;

    public readonly ServicesTestKit App = new(texts: false);
    public readonly RecordingAnalytics Analytics = new();
    public readonly List<ScriptedVideoPlayer> Players = new();

    public HouseAdWorld(params string[] listed)
    {
        Platform.Install<IAnalytics>(Analytics);
        ServicesState.Current.PushReady = true;
        new GameObject("TemplateRegistry").AddComponent<TemplateRegistry>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        AdTemplates.Register();
        var files = string.Concat(listed.Select(n => $"<f n=\"{n}\" s=\"1\" h=\"h-{n}\"/>"));
        var root = Utility.ParseXml($"<mondrels><par_and in_ads=\"promo\"/><files>{files}</files></mondrels>").DocumentElement!;
        MondrelsData.RemoteParams.UpdateXml(root);
        RemoteFilesManager.UpdateXml(root);
    }

    public void Dispose() => App.Dispose();

    /// <summary>Writes a bundle holding "ads.xml" as the cached, current remote file <paramref name="name"/>.</summary>
    public void Bundle(string name, string adsXml)
    {
        var stage = App.Data.Combine("stage/" + name);
        Directory.CreateDirectory(stage);
        File.WriteAllText(Path.Combine(stage, "ads.xml"), adsXml);
        var path = App.Data.Combine("files/" + name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Assert.True(FileBundle.BuildFromFolder(stage, path));
        HashSidecar.WriteFileHashS(path, "h-" + name);
    }

    /// <summary>The slider of the menu scene, after its first frame.</summary>
    public AdMenu Menu()
    {
        var menu = new GameObject("AdMenu").AddComponent<AdMenu>();
        menu.VideoPlayerFactory = go =>
        {
            var player = go.AddComponent<ScriptedVideoPlayer>();
            player.ScriptedDurationMs = 4000;
            Players.Add(player);
            return player;
        };
        Frame();
        return menu;
    }

    public void Frame() => App.Frame();

    public void Run(double seconds) => App.Run(seconds);

    /// <summary>Three picture pages, the second with its own slide time when <paramref name="secondSlide"/> is above 0.</summary>
    public static string ThreePages(string rootAttributes = "", float secondSlide = 0) => $"""
        <ads {rootAttributes}>
          <pages>
            <a><image image="a.png"/></a>
            <b auto_slide="{secondSlide.ToString(System.Globalization.CultureInfo.InvariantCulture)}"><image image="b.png"/></b>
            <c><image image="c.png"/></c>
            <skipped><text text="no picture"/></skipped>
          </pages>
        </ads>
        """;
}
