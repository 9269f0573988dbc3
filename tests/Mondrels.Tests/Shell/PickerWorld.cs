namespace Mondrels.Tests.Shell;

using System.Text;
using Engine;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Services.Ports;
using Mondrels.Shell.Dialogs;
using Mondrels.Shell.Picker;
using Mondrels.Tests.Content;
using TestSupport.Services;

/// <summary>
/// The menu scene's objects the shell's panels need, in their start-up order, over a temporary
/// data folder: options (local test, so the sync client makes no request), settings, texts, the
/// sync client pointed at <paramref name="serverUrl"/>, the templates, the click sound, the event
/// system, recording links and clipboard, and the scene picker. <see cref="Boss"/> makes a boss
/// from a catalogue fragment.
/// </summary>
internal sealed class PickerWorld : IDisposable
{
    public const float Dt = 1f / 60;

    public readonly EngineLoop Loop = new();
    public readonly TempDir Data = new();
    public readonly ManualClock Clock = new();
    public readonly RecordingLinks Links = new();
    public readonly RecordingClipboard Clipboard = new();
    public readonly GameOptions Options;
    public StoreMenuScript Store = null!;

    public PickerWorld(string serverUrl = "http://127.0.0.1:9/", bool picker = true)
    {
        Loop.Context.App.PersistentDataPath = Data.Path;
        Loop.Context.App.ScreenWidth = 1080;
        Loop.Context.App.ScreenHeight = 1920;
        Resources.AddRoot(Path.Combine(AppContext.BaseDirectory, "Resources"));
        Platform.Install<IRealTimeClock>(Clock);
        Platform.Install<ILinks>(Links);
        Platform.Install<IClipboard>(Clipboard);
        MondrelsData.CurrentResourceResolution = new ResourceResolution("def", serverUrl + "def/", 16f / 9f);
        Options = new GameObject("GameOptions").AddComponent<GameOptions>();
        Options.LocalTest = true;
        new GameObject("Settings").AddComponent<Settings>();
        new GameObject("Languages").AddComponent<Languages>();
        new GameObject("SyncManager").AddComponent<SyncManager>();
        new GameObject("TemplateRegistry").AddComponent<TemplateRegistry>();
        ShellTemplates.Register();
        PickerPanels.Register();
        new GameObject("Globals").AddComponent<Globals>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        if (picker)
            Store = PickerPanels.Create(null);
    }

    public void Dispose() => Data.Dispose();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            Clock.Step(Loop, Dt);
    }

    /// <summary>Frames for <paramref name="seconds"/> of game and real time.</summary>
    public void Run(double seconds) => Clock.Run(Loop, seconds, Dt);

    /// <summary>
    /// A boss "id" with a main scene and then, in this order, <paramref name="scenes"/> scenes
    /// ("s1"...) and <paramref name="games"/> games ("g1"...) interleaved as listed, each with an
    /// icon file; <paramref name="extra"/> is added inside the boss element.
    /// </summary>
    public static BossData Boss(string id, int scenes, int games, string extra = "")
    {
        var boss = MondrelsData.AddBoss(id, id[..1], "main", BossPost.President, CountryID.None, SystemLanguage.Unknown, false, true);
        var xml = new StringBuilder($"<mondrels ver=\"1\"><boss id=\"{id}\"><s id=\"main\" t=\"0\" en=\"Main\" ct=\"1000\" />");
        int ct = 900;
        for (int i = 1; i <= Math.Max(scenes, games); i++)
        {
            if (i <= scenes)
                xml.Append($"<s id=\"s{i}\" t=\"0\" en=\"Scene {i}\" ct=\"{ct--}\"><f n=\"i.png\" s=\"10\" h=\"h\" /></s>");
            if (i <= games)
                xml.Append($"<s id=\"g{i}\" t=\"1\" en=\"Game {i}\" ct=\"{ct--}\"><f n=\"i.png\" s=\"10\" h=\"h\" /></s>");
        }
        xml.Append(extra).Append("</boss></mondrels>");
        boss.UpdateXml(Utility.ParseXml(xml.ToString())!.DocumentElement!);
        return boss;
    }

    /// <summary>Names of the items of a list, in grid order.</summary>
    public static string[] Ids(IEnumerable<StoreSceneButtonScript> items) => items.Select(i => i.Item!.ID).ToArray();

    /// <summary>A 2x2 PNG.</summary>
    public static byte[] Png() => Mondrels.Tests.Resources.TestPictures.Png(2, 2);
}
